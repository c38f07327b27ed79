namespace Crunchfield.Engine;

/// <summary>Delayed and repeating calls on the scaled clock. A call fires in the first routine pass at or after its time.</summary>
internal sealed class TimedCallScheduler
{
    private sealed class Entry
    {
        public required Component? Owner;
        public required Action Call;
        public required double Due;
        public required float Interval; // < 0: once
        public required long Order;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    private readonly Clock clock;
    private readonly List<Entry> dueBuffer = new();
    private bool running;
    private long order;

    public TimedCallScheduler(Clock clock) => this.clock = clock;

    public int Count => entries.Count;

    public void Add(Component? owner, Action call, float delay, float interval) =>
        entries.Add(new Entry { Owner = owner, Call = call, Due = clock.Time + MathF.Max(0f, delay), Interval = interval, Order = order++ });

    public void Cancel(Component? owner, Action? call)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (call is null || e.Call.Equals(call))) e.Cancelled = true;
    }

    public bool IsPending(Component owner, Action? call) =>
        entries.Any(e => !e.Cancelled && e.Owner == owner && (call is null || e.Call.Equals(call)));

    public void Run()
    {
        if (entries.Count == 0) return;
        double now = clock.Time;
        // Earliest first, then in the order they were asked for; calls added while running wait for the next pass.
        // A call that steps the clock itself (a test host inside a call) gets its own list rather than the shared one.
        var due = running ? new List<Entry>() : dueBuffer;
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now) due.Add(e);
        due.Sort(ByDueThenOrder); // Order is unique, so the unstable sort still gives one order
        bool outer = !running;
        running = true;
        try
        {
            RunDue(due);
        }
        finally
        {
            due.Clear();
            if (outer) running = false;
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    private static readonly Comparison<Entry> ByDueThenOrder = static (a, b) =>
        a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    private static void RunDue(List<Entry> due)
    {
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Owner is { IsDestroyed: true })
            {
                e.Cancelled = true;
                continue;
            }
            if (e.Interval < 0f) e.Cancelled = true;
            else e.Due += e.Interval;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Error($"Timed call on '{e.Owner?.GameObject.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                if (EngineRuntime.Current?.Options.RethrowExceptions == true) throw;
            }
        }
    }
}
