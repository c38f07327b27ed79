using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>
/// The executable playing seeded derby 3 (the autopilot wins at 168.8 s: place 1, 3000 coins, 100 EXP, level 1), left
/// at four moments by quitting or by a kill -9, and its save read back with the `prefs` tool.
/// </summary>
public sealed class DerbySettlementLaunchTests
{
    private const string Marker = "settle-marker.png";

    // The script's lines that bring the match to each moment and freeze it there (Esc pauses the derby).
    private static readonly (string Moment, bool Won, string Lines)[] Moments =
    [
        ("before the last hit", false, "wait 150\nkey Escape"),
        ("just after the last hit", true, "wait 166\nexpect-pref DerbyWins 1\nkey Escape"),
        ("during the count-up", true, "wait 160\nwait-for ResultsPanel 30\nwait 1"),
        ("during the EXP panel", true, "wait 160\nwait-for ResultsPanel 30\nwait 6"),
    ];

    [Fact]
    public void A_derby_win_is_kept_whole_by_a_quit_or_a_kill_at_any_moment_after_the_last_hit()
    {
        var runs = Moments.SelectMany(m => new[] { (m.Moment, m.Won, m.Lines, Kill: false), (m.Moment, m.Won, m.Lines, Kill: true) }).ToArray();
        // Side by side: each run is its own process with its own save.
        var results = new string?[runs.Length];
        Parallel.For(0, runs.Length, i =>
        {
            var (moment, won, lines, kill) = runs[i];
            using var folder = new TempFolder();
            string script = folder.File("leave.txt");
            File.WriteAllText(script, lines + "\n" + (kill ? KilledRun.MarkAndHold(folder.Path, Marker) : "quit\n"));
            var (output, killed) = Play(folder.Path, script, kill);
            var prefs = KilledRun.Dump(folder.Path);
            string Get(string key) => prefs.GetValueOrDefault(key, "0");
            var expected = won ? ("1", "3000", "100", "1", "0") : ("0", "0", "0", "0", "0");
            var stored = (Get("DerbyWins"), Get("Currency"), Get("totalEarnedExp"), Get("playerCurLevel"), Get("curExp"));
            results[i] = stored == expected && killed == kill ? null
                : $"{moment}, {(kill ? "kill -9" : "quit")}: stored {stored}, expected {expected}, killed {killed}\n{output[^Math.Min(output.Length, 1500)..]}";
        });
        Assert.True(results.All(r => r is null), string.Join("\n\n", results.Where(r => r is not null)));
    }

    private static (string Output, bool Killed) Play(string folder, string script, bool kill) =>
        KilledRun.Play(["--headless", "--autopilot", "--mute", "--seed", "3", "--scene", "Durby Mode2", "--data-dir", folder, "--script", script],
            folder, kill ? Marker : null);
}
