namespace Crunchfield.Engine;

/// <summary>
/// The engine's log: every line goes to the console, to the log file in the data folder once one is
/// attached, and to an in-memory capture that tests read: the current run's (see <see cref="EngineRuntime.Current"/>),
/// so tests side by side read only their own lines, or one for lines logged outside any run.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogEntry> CapturedOutsideRuns = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>When false, lines are captured and written to the file but not to the console.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>The least level echoed to the console; lower lines still go to the file and the capture.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The attached log file, or null.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return filePath; }
    }

    /// <summary>Writes a line to the file and the capture only: the caller tells the console in its own words.</summary>
    public static void WriteQuietly(LogLevel level, string message)
    {
        lock (Gate)
        {
            bool echo = EchoToConsole;
            EchoToConsole = false;
            try
            {
                Write(level, message);
            }
            finally
            {
                EchoToConsole = echo;
            }
        }
    }

    private static List<LogEntry> Captured => EngineRuntime.Current?.LogCapture ?? CapturedOutsideRuns;

    /// <summary>Every line logged in this run (or outside any run) since the last <see cref="ClearCapture"/>.</summary>
    public static IReadOnlyList<LogEntry> Capture
    {
        get { lock (Gate) return Captured.ToArray(); }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Never throws: a log file that fails (a full disk, a removed drive) is dropped and the console carries on.</summary>
    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Time.FrameCount);
        string? dropped = null;
        lock (Gate)
        {
            // The capture is bounded so a soak run that logs every frame cannot grow without end.
            if (Captured.Count >= 100_000) Captured.RemoveRange(0, 50_000);
            Captured.Add(entry);
            string line = Format(entry);
            if (EchoToConsole && level >= ConsoleLevel) WriteConsole(level, line);
            if (file is not null)
            {
                try
                {
                    file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
                {
                    dropped = $"The log file {filePath} cannot be written ({e.Message}); the log goes to the console only.";
                    DetachFileLocked();
                }
            }
        }
        // Said once, on the console and in the capture; with the file gone this cannot fail again.
        if (dropped is not null)
        {
            bool echo = EchoToConsole;
            if (!echo) WriteConsole(LogLevel.Warning, Format(new LogEntry(LogLevel.Warning, dropped, entry.Frame)));
            Write(LogLevel.Warning, dropped);
        }
    }

    private static void WriteConsole(LogLevel level, string line)
    {
        try
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed console (the terminal went away) must not take the game with it.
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
                filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                WriteConsole(LogLevel.Warning, $"[warning] log file {path} cannot be written: {e.Message}");
            }
        }
    }

    public static void DetachFile()
    {
        lock (Gate) DetachFileLocked();
    }

    private static void DetachFileLocked()
    {
        var closing = file;
        file = null;
        filePath = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Closing flushes what is buffered; on a full disk that fails too, and the lines are lost either way.
        }
    }

    private static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Info => e.Message,
        LogLevel.Warning => "[warning] " + e.Message,
        _ => "[error] " + e.Message,
    };
}
