/*
 * Checks that RaceSetup.FromPrefs turns stored preferences into a race, and that unusable ones
 * give the default race with a single warning. The keys are written first and the log is cleared
 * just before reading, so only warnings from FromPrefs count.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Platform.Tests.Racing;

public sealed class RaceSetupTests
{
    [Fact]
    public void The_five_keys_as_the_menu_writes_them_give_the_race_without_a_warning()
    {
        using var host = new HeadlessHost();
        Prefs.SetString("PlayerVehicle", "Buggy3");
        Prefs.SetString("RaceType", "Elimination");
        Prefs.SetString("AiDifficulty", "Hard");
        Prefs.SetInt("Opponents", 7);
        Prefs.SetInt("Laps", 3);
        Log.ClearCapture();
        Assert.Equal(new RaceSetup(RaceType.Elimination, OpponentDifficulty.Hard, 7, 3, "Buggy3"), RaceSetup.FromPrefs());
        Assert.DoesNotContain(Log.Capture, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The all-null row stores no keys and still expects one warning, not four. "3" is refused
    /// although .NET enum parsing accepts numbers, and "hard" fails on case alone. The valid values
    /// in the other rows equal the defaults, so one expected result fits every row.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData("Sprint", "Easy", 4, 1)]
    [InlineData("3", "Easy", 4, 1)]
    [InlineData("Circuit", "Custom", 4, 1)]
    [InlineData("Circuit", "hard", 4, 1)]
    [InlineData("Circuit", "Easy", 12, 1)]
    [InlineData("Circuit", "Easy", -1, 1)]
    [InlineData("Circuit", "Easy", 4, 0)]
    [InlineData("Circuit", "Easy", 4, 5000)]
    public void A_missing_or_unknown_key_falls_back_to_one_lap_of_Circuit_against_four_easy_cars_with_one_warning(
        string? type, string? difficulty, int? opponents, int? laps)
    {
        using var host = new HeadlessHost();
        if (type is not null) Prefs.SetString("RaceType", type);
        if (difficulty is not null) Prefs.SetString("AiDifficulty", difficulty);
        if (opponents is { } n) Prefs.SetInt("Opponents", n);
        if (laps is { } l) Prefs.SetInt("Laps", l);
        Log.ClearCapture();

        var setup = RaceSetup.FromPrefs();
        Assert.Equal((RaceType.Circuit, OpponentDifficulty.Easy, 4, 1), (setup.RaceType, setup.Difficulty, setup.Opponents, setup.Laps));
        Assert.Single(Log.Capture, e => e.Level == LogLevel.Warning);
    }
}
