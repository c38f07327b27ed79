/*
 * Stamps reported events with a time and session, keeps them in memory and appends them to the
 * database once initialised. Report queues events that come before Initialize, which opens the
 * file and then writes the queue in order. A queued event sits in both lists as the same object
 * until Write swaps the one in recent for a copy carrying its row id. Write takes no lock itself
 * and relies on its callers holding the gate.
 */
using Crunchfield.Engine;

namespace Crunchfield.Platform.Analytics;

/// <summary>One engine run's analytics state: its session, its event file and the events it has reported.</summary>
internal sealed class AnalyticsService : IEngineSystem, IDisposable
{
    internal const int RecentLimit = 10_000;

    private readonly object gate = new();
    private readonly List<AnalyticsEvent> recent = new();
    private readonly List<AnalyticsEvent> waiting = new();
    private readonly string session = Guid.NewGuid().ToString("N");
    private AnalyticsDatabase? database;
    private bool writeFailed;
    private bool disposed;

    public bool Initialized { get; private set; }

    public string? DatabasePath => database?.FilePath;

    public IReadOnlyList<AnalyticsEvent> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public void Initialize()
    {
        lock (gate)
        {
            if (Initialized || disposed) return;
            // Set before the open is tried, so a failed open is not retried and later events stay
            // in memory with Id 0.
            Initialized = true;
            string? folder = EngineRuntime.Current?.Options.DataFolder;
            if (!string.IsNullOrEmpty(folder))
            {
                string path = Path.Combine(folder, AnalyticsDatabase.FileName);
                try
                {
                    Directory.CreateDirectory(folder);
                    database = AnalyticsDatabase.Open(path);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning($"Analytics events will not be saved this run: {path} cannot be opened ({e.Message}).");
                }
            }
            foreach (var e in waiting) Write(e);
            waiting.Clear();
        }
    }

    public void Report(AnalyticsEvent e)
    {
        lock (gate)
        {
            if (disposed) return;
            e = e with { TimeUtc = DateTime.UtcNow, Session = session };
            if (Initialized) e = Write(e);
            else waiting.Add(e);
            // Drops the oldest half at once, so removal is rare: at 10,000 events 5,000 go, and
            // the new one makes 5,001.
            if (recent.Count >= RecentLimit) recent.RemoveRange(0, RecentLimit / 2);
            recent.Add(e);
        }
    }

    private AnalyticsEvent Write(AnalyticsEvent e)
    {
        if (database is null) return e;
        try
        {
            long id = database.Append(e);
            // Matched by reference because records compare by value. The result is -1 for an event
            // Report has not yet added, or a queued one already trimmed from recent.
            int at = recent.FindIndex(r => ReferenceEquals(r, e));
            var written = e with { Id = id };
            if (at >= 0) recent[at] = written;
            return written;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            if (!writeFailed) Log.Warning($"Analytics events cannot be written to {database.FilePath} ({ex.Message}); they are kept in memory.");
            // Limits the warning to the first failure; later events still attempt the append.
            writeFailed = true;
            return e;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (waiting.Count > 0)
                Log.Warning($"{waiting.Count} analytics event(s) were reported but analytics was never initialised; they were not saved.");
            waiting.Clear();
            database?.Dispose();
            database = null;
        }
    }
}
