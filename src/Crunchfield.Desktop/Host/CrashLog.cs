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

    public static void Install(string? path)
    {
        logPath = path;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex, Console.Error);
        };
        // A failed preload must not pass unnoticed, nor take the game down: it is logged only.
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Error($"A background task failed: {e.Exception}");
            e.SetObserved();
        };
    }

    /// <summary>Writes <paramref name="e"/> in full to the log (not echoed) and one line to <paramref name="console"/>.</summary>
    public static void Report(Exception e, TextWriter console)
    {
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Log.Error($"Unhandled exception: {e}");
        Log.EchoToConsole = echo;
        string where = logPath is null ? "" : $"; details are in {logPath}";
        string message = string.Join(' ', e.Message.Split((char[])['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
        try
        {
            console.WriteLine($"crunchfield: the game stopped after an error ({e.GetType().Name}: {message}){where}");
            console.Flush();
        }
        catch (IOException)
        {
            // No console left to tell; the log has it.
        }
    }
}
