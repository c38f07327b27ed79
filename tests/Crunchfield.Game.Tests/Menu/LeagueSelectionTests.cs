/*
 * Checks that three locks lift at rising trophy counts and that the matching map values are
 * stored. Create builds a component with three lock objects, stores the trophies before the scene
 * loads and runs two frames so that locks and preferences have settled. The caller owns the
 * returned host and must dispose it.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Menu;

namespace Crunchfield.Game.Tests.Menu;

public sealed class LeagueSelectionTests
{
    private static (HeadlessHost Host, leaugeSelection League) Create(int? trophies)
    {
        leaugeSelection? league = null;
        var host = new HeadlessHost([new SceneDefinition("Leagues", 0, () =>
        {
            var go = new GameObject("Leagues");
            league = go.AddComponent<leaugeSelection>();
            league.lock2 = new GameObject("Lock2", go.Transform);
            league.lock3 = new GameObject("Lock3", go.Transform);
            league.lock4 = new GameObject("Lock4", go.Transform);
        })]);
        // With null the key is left unset, which gives the same result as a count below the first
        // threshold.
        if (trophies is { } t) Prefs.SetInt("Trophies", t);
        host.LoadScene("Leagues");
        host.Step(2);
        return (host, league!);
    }

    /// <summary>
    /// The thresholds are 2000, 4000 and 6000. SelectedMap equals the number of lifted locks and
    /// StadiumUnlock is 4 minus that number: 4000 lifts two locks and gives 2 and 2.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, true, 0, 4)]
    [InlineData(1999, true, true, true, 0, 4)]
    [InlineData(2000, false, true, true, 1, 3)]
    [InlineData(3999, false, true, true, 1, 3)]
    [InlineData(4000, false, false, true, 2, 2)]
    [InlineData(6000, false, false, false, 3, 1)]
    [InlineData(250000, false, false, false, 3, 1)]
    public void Stadiums_open_at_the_trophy_thresholds(int? trophies, bool lock2, bool lock3, bool lock4, int selectedMap, int stadiumUnlock)
    {
        var (host, league) = Create(trophies);
        using var _ = host;
        Assert.Equal((lock2, lock3, lock4), (league.lock2!.ActiveSelf, league.lock3!.ActiveSelf, league.lock4!.ActiveSelf));
        Assert.Equal(selectedMap, Prefs.GetInt("SelectedMap", -1));
        Assert.Equal(stadiumUnlock, Prefs.GetInt("StadiumUnlock", -1));
    }

    [Fact]
    public void Locks_once_lifted_stay_lifted_when_trophies_fall()
    {
        var (host, league) = Create(4500);
        using var _ = host;
        Prefs.SetInt("Trophies", 100);
        host.Step(3);
        Assert.False(league.lock2!.ActiveSelf);
        Assert.False(league.lock3!.ActiveSelf);
        Assert.True(league.lock4!.ActiveSelf);
        // 2500 is below the 4000 that lock3 needs, so its earlier lifting is what keeps it open.
        Prefs.SetInt("Trophies", 2500);
        host.Step();
        Assert.False(league.lock3.ActiveSelf);
    }
}
