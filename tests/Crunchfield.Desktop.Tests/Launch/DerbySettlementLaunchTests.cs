using System.Diagnostics;
using System.Text;
using Crunchfield.Desktop.Tests.Window;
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
            File.WriteAllText(script, lines + "\n" + (kill ? $"screenshot {folder.File(Marker)}\nwait 600\n" : "quit\n"));
            string output = Play(folder.Path, script, kill);
            var prefs = Dump(folder.Path);
            string Get(string key) => prefs.GetValueOrDefault(key, "0");
            var expected = won ? ("1", "3000", "100", "1", "0") : ("0", "0", "0", "0", "0");
            var stored = (Get("DerbyWins"), Get("Currency"), Get("totalEarnedExp"), Get("playerCurLevel"), Get("curExp"));
            results[i] = stored == expected ? null
                : $"{moment}, {(kill ? "kill -9" : "quit")}: stored {stored}, expected {expected}\n{output[^Math.Min(output.Length, 1500)..]}";
        });
        Assert.True(results.All(r => r is null), string.Join("\n\n", results.Where(r => r is not null)));
    }

    /// <summary>
    /// Plays the seeded derby with the script; with <paramref name="kill"/>, kills it (SIGKILL) once the script's marker
    /// reaches the game's log file (written line by line; the console shows warnings only).
    /// </summary>
    private static string Play(string folder, string script, bool kill)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopExecutable.AssemblyPath(), "--headless", "--autopilot", "--mute", "--seed", "3", "--scene", "Durby Mode2",
                     "--data-dir", folder, "--script", script })
            psi.ArgumentList.Add(a);
        var output = new StringBuilder();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var limit = TimeSpan.FromMinutes(3);
        var clock = Stopwatch.StartNew();
        string log = Path.Combine(folder, "crunchfield.log");
        while (kill && !process.HasExited && clock.Elapsed < limit)
        {
            if (Logged(log, Marker))
            {
                process.Kill();
                break;
            }
            Thread.Sleep(20);
        }
        if (!process.WaitForExit(limit)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lock (output) return output.ToString();
    }

    private static bool Logged(string log, string text)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false; // not written yet
        }
    }

    private static Dictionary<string, string> Dump(string folder)
    {
        var (_, output) = DesktopExecutable.Run(["prefs", "dump", "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).Where(p => p.Length == 3)
            .ToDictionary(p => p[0], p => p[2]);
    }
}
