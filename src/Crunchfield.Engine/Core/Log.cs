namespace Crunchfield.Engine;

/// <summary>
/// The engine's log: every line goes to the console, to the log file in the data folder once one is
/// attached, and to an in-memory capture that tests read.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogEntry> Captured = new();
    private static StreamWriter? file;

    /// <summary>When false, lines are captured and written to the file but not to the console.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Every line logged since the last <see cref="ClearCapture"/>.</summary>
    public static IReadOnlyList<LogEntry> Capture
    {
        get { lock (Gate) return Captured.ToArray(); }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Time.FrameCount);
        lock (Gate)
        {
            // The capture is bounded so a soak run that logs every frame cannot grow without end.
            if (Captured.Count >= 100_000) Captured.RemoveRange(0, 50_000);
            Captured.Add(entry);
            string line = Format(entry);
            if (EchoToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
    }

    /// <summary>True when a captured line contains the given text.</summary>
    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (Gate) return Captured.Any(e => (level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal));
    }

    public static void ClearCapture()
    {
        lock (Gate) Captured.Clear();
    }

    /// <summary>Appends every later line to the file at <paramref name="path"/>; a file that cannot be opened is reported and skipped.</summary>
    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            DetachFileLocked();
            try
            {
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] log file {path} cannot be written: {e.Message}");
            }
        }
    }

    public static void DetachFile()
    {
        lock (Gate) DetachFileLocked();
    }

    private static void DetachFileLocked()
    {
        file?.Dispose();
        file = null;
    }

    private static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Info => e.Message,
        LogLevel.Warning => "[warning] " + e.Message,
        _ => "[error] " + e.Message,
    };
}
