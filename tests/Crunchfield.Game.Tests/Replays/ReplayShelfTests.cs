/*
 * Checks the shelf's file naming, its limit on recent replays and its refusal of names that are
 * not plain replay file names. Each case works on a shelf in its own temporary folder.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Replays;
using Crunchfield.Testing;

namespace Crunchfield.Game.Tests.Replays;

public sealed class ReplayShelfTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// The time is built as local and stored as UTC; the expected names show local time, so they
    /// hold in whatever time zone the test runs.
    /// </summary>
    private static Replay Match(int minute, string result) => new()
    {
        Build = "b",
        Scene = "Durby Mode2",
        RecordedAtUtc = new DateTime(2027, 1, 5, 10, minute, 0, DateTimeKind.Local).ToUniversalTime(),
        ResultLine = result,
    };

    [Fact]
    public void The_last_twenty_are_kept_named_by_date_mode_and_place_and_a_saved_one_stays_for_good()
    {
        var shelf = ReplayShelf.In(folder.Path);
        string? first = shelf.Write(Match(0, "result: place=3 coins=1000"));
        Assert.Equal("2027-01-05_10-00-00_derby_place-3.replay", first);
        Assert.True(shelf.Save(first!));
        // Minutes 1 to 25 follow minute 0. With twenty kept, minutes 6 to 25 remain, so the oldest
        // unsaved name is 10-06; minute 0 survives through its saved copy alone.
        for (int m = 1; m <= 25; m++) shelf.Write(Match(m, m == 25 ? "result: unfinished seconds=4.0" : "result: place=1 coins=3000"));

        var list = shelf.List();
        Assert.Equal(ReplayShelf.Kept, list.Count(r => !r.Saved));
        Assert.Equal(("2027-01-05_10-25-00_derby_unfinished.replay", false), list[0]);
        Assert.Equal("2027-01-05_10-06-00_derby_place-1.replay", list.Where(r => !r.Saved).Last().Name);
        Assert.Contains((first!, true), list);
    }

    [Theory]
    [InlineData("../prefs.db")]
    [InlineData("../../x.replay")]
    [InlineData("saved/../../x.replay")]
    [InlineData("/etc/x.replay")]
    [InlineData("sub/x.replay")]
    [InlineData("x.png")]
    [InlineData(".replay")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_replay_file_name_leads_nowhere(string name)
    {
        var shelf = ReplayShelf.In(folder.Path);
        Assert.Null(shelf.PathOf(name, saved: false));
        Assert.Null(shelf.PathOf(name, saved: true));
        Assert.False(shelf.Save(name));
    }

    public void Dispose() => folder.Dispose();
}
