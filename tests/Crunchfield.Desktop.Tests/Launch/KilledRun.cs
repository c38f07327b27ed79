using Crunchfield.Desktop.Tests.Window;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>Runs the executable on a data folder and, when asked, kills it (SIGKILL) at the moment its script logs a marker.</summary>
public static class KilledRun
{
    /// <summary>What a process killed by SIGKILL exits with.</summary>
    private const int KilledExitCode = 137;

    /// <summary>
    /// Runs the game with <paramref name="args"/>; with a <paramref name="marker"/>, kills it once that text reaches the
    /// game's log file in <paramref name="folder"/> (written line by line; the console shows warnings only). Returns what
    /// it printed and whether it was killed.
    /// </summary>
    public static (string Output, bool Killed) Play(IEnumerable<string> args, string folder, string? marker)
    {
        string log = Path.Combine(folder, "crunchfield.log");
        var (code, output) = DesktopExecutable.Run(args, killWhen: marker is null ? null : () => Logged(log, marker));
        return (output, code == KilledExitCode);
    }

    /// <summary>The script lines that log <paramref name="marker"/> and then hold the game running until it is killed.</summary>
    public static string MarkAndHold(string folder, string marker) => $"screenshot {Path.Combine(folder, marker)}\nwait 600\n";

    /// <summary>The data folder's stored preferences, read with the `prefs dump` tool.</summary>
    public static Dictionary<string, string> Dump(string folder)
    {
        var (_, output) = DesktopExecutable.Run(["prefs", "dump", "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).Where(p => p.Length == 3)
            .ToDictionary(p => p[0], p => p[2]);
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
}
