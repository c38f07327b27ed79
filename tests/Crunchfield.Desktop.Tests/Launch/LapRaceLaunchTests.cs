/*
 * Plays lap races through the executable and compares what it prints with what it stores. Set
 * fills the save before the race and Dump reads it afterwards, each by running the prefs tool on
 * the same folder, so the tests see only what was really written to disk. Script finds the driving
 * scripts in the source tree.
 */
using System.Text.RegularExpressions;
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>The executable running lap races from a data folder set up with the `prefs` tool, as a player's save would be.</summary>
public sealed class LapRaceLaunchTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    /// <summary>
    /// Returns only after the tool has exited, so the value is stored before the next call or the
    /// game opens the same folder. A failed write stops the test here.
    /// </summary>
    private void Set(string key, string type, string value)
    {
        var (code, output) = DesktopExecutable.Run(["prefs", "set", key, type, value, "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));
        Assert.True(code == 0, output);
    }

    private Dictionary<string, string> Dump()
    {
        var (_, output) = DesktopExecutable.Run(["prefs", "dump", "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));
        // A usable line has three fields split by tabs; the first becomes the key and the third
        // the value. Other lines are dropped, and a repeated key would throw.
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).Where(p => p.Length == 3)
            .ToDictionary(p => p[0], p => p[2]);
    }

    private static string Script(string name)
    {
        // Climbs from the folder of the test binaries until one holds the solution file, so the
        // scripts are read from the source tree and need no copying.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Crunchfield.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "tests", "Crunchfield.Desktop.Tests", "Scripts", name);
    }

    [Fact]
    public void A_two_lap_race_on_track_1_ends_in_a_result_line_and_stores_its_coins_trophies_and_best_lap()
    {
        Directory.CreateDirectory(folder);
        Set("Laps", "int", "2");
        Set("RaceType", "string", "Circuit");
        Set("Opponents", "int", "4");

        var (code, output) = DesktopExecutable.Run(["--scene", "Track # 1", "--headless", "--autopilot", "--mute", "--seed", "3", "--data-dir", folder],
            timeout: TimeSpan.FromMinutes(2));

        Assert.True(code == 0, output[^Math.Min(output.Length, 3000)..]);
        // Groups 1 to 4 are place, coins, trophies and best lap; the last three are compared with
        // the save below.
        var line = Regex.Match(output, @"result: place=(\d) coins=(\d+) trophies=(\d+) .*bestlap=(\d\d:\d\d:\d\d) seconds=[\d.]+");
        Assert.True(line.Success, output[^Math.Min(output.Length, 3000)..]);
        var prefs = Dump();
        // A save without the key counts as 0 coins, which agrees with a result line of coins=0.
        Assert.Equal(line.Groups[2].Value, prefs.GetValueOrDefault("Currency", "0"));
        Assert.Equal(line.Groups[3].Value, prefs["Trophies"]);
        Assert.Equal(line.Groups[4].Value, prefs["BestTimeTrack # 1"]);
    }

    /// <summary>
    /// The fee is 200 coins: with exactly 200 the player enters and keeps 200 - 200 = 0, with 199
    /// the entry fails and all 199 stay.
    /// </summary>
    [Theory]
    [InlineData(200, "tournament-entry.txt", "0")]
    [InlineData(199, "tournament-short.txt", "199")]
    public void Tournament_1_takes_its_fee_only_from_a_player_who_has_it(int coins, string script, string left)
    {
        Directory.CreateDirectory(folder);
        Set("PrivacyPolicySet", "int", "1");
        Set("Currency", "int", coins.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var (code, output) = DesktopExecutable.Run(["--headless", "--mute", "--data-dir", folder, "--script", Script(script)], timeout: TimeSpan.FromMinutes(2));

        Assert.True(code == 0, output[^Math.Min(output.Length, 3000)..]);
        Assert.Equal(left, Dump()["Currency"]);
    }

    public void Dispose() => temp.Dispose();
}
