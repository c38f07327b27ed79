using Crunchfield.Engine;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// An exception nothing caught: the whole of it goes to the log file, and one line to the console saying where to look.
/// Hooked for every thread and for tasks whose failure nobody observed.
/// </summary>
public static class CrashLog
{
    /// <summary>Exit code of a session that ended in an unhandled exception.</summary>
    public const int ExitCode = 70;

    private static string? logPath;

    /// <param name="path">The log file the console line points to.</param>
    /// <param name="windowed">Also shows the line in a message box: a windowed player may have no console.</param>
    public static void Install(string? path, bool windowed = false)
    {
        logPath = path;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            string line = Report(ex, Console.Error);
            if (windowed) NativeMessageBox.Show(line);
        };
        // A failed preload must not pass unnoticed, nor take the game down: it is logged only.
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Error($"A background task failed: {e.Exception}");
            e.SetObserved();
        };
    }

    /// <summary>Writes <paramref name="e"/> in full to the log (not echoed) and one line to <paramref name="console"/>; returns that line.</summary>
    public static string Report(Exception e, TextWriter console)
    {
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Log.Error($"Unhandled exception: {e}");
        Log.EchoToConsole = echo;
        string where = logPath is null ? "" : $"; details are in {logPath}";
        string message = string.Join(' ', e.Message.Split((char[])['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
        string line = $"crunchfield: the game stopped after an error ({e.GetType().Name}: {message}){where}";
        try
        {
            console.WriteLine(line);
            console.Flush();
        }
        catch (IOException)
        {
            // No console left to tell; the log has it.
        }
        return line;
    }
}
