namespace Crunchfield.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as a single tween (its delay, loops, ease and
/// completion apply to the whole). A tween put into a sequence is driven by it alone; an endless tween
/// counts as one loop there. Build the sequence in the frame it is made: it starts on the next one.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = new();
    private double length;
    private double lastInsert;
    private double lastTime = -1;
    private int lastLoop;

    internal Sequence()
        : base(0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(length, tween);

    /// <summary>Adds <paramref name="tween"/> at the same time as the previous addition, so they play together.</summary>
    public Sequence Join(Tween tween) => Add(lastInsert, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds into the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Add(Math.Max(0, atPosition), tween);

    /// <summary>Adds a gap of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds) => Add(length, new IntervalTween(seconds));

    /// <summary>Adds a call at the end of the timeline so far.</summary>
    public Sequence AppendCallback(Action callback) => Add(length, new CallbackTween(callback));

    /// <summary>Adds a call at <paramref name="atPosition"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float atPosition, Action callback) => Add(Math.Max(0, atPosition), new CallbackTween(callback));

    private Sequence Add(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null || tween.IsStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a fresh tween that belongs to no other sequence can be added to a sequence.");
        if (IsStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
        tween.Parent = this;
        entries.Add(new Entry(tween, at));
        lastInsert = at;
        length = Math.Max(length, at + tween.TotalDuration);
        Duration = (float)length;
        return this;
    }

    internal override void Begin()
    {
        lastLoop = 0;
        lastTime = -1;
    }

    internal override void Evaluate(float eased, float progress, int loop, double seconds)
    {
        if (loop != lastLoop)
        {
            if (LoopType == LoopType.Restart)
            {
                RunTo(length);
                RunTo(-1);
            }
            lastLoop = loop;
        }
        // Unshaped timing straight from the clock keeps the children's times exact.
        RunTo(Ease == Ease.Linear ? Math.Min(seconds, length) : length * eased);
    }

    internal override void Rewind()
    {
        RunTo(-1);
        lastLoop = 0;
    }

    internal override void OnKilled()
    {
        foreach (var e in entries) e.Tween.KillQuietly();
    }

    /// <summary>Moves every child to the timeline position; going backward, later children first so earlier ones restore the start values.</summary>
    private void RunTo(double time)
    {
        if (time >= lastTime)
            for (int i = 0; i < entries.Count; i++) Step(entries[i], time);
        else
            for (int i = entries.Count - 1; i >= 0; i--) Step(entries[i], time);
        lastTime = time;
    }

    private static void Step(Entry e, double time)
    {
        var t = e.Tween;
        if (t.IsKilled) return;
        if (t.TargetDestroyed)
        {
            t.KillQuietly();
            return;
        }
        double local = time - e.Start;
        double clamped = local < 0 ? -1 : Math.Min(local, t.TotalDuration);
        if (clamped == e.LastTime) return;
        e.LastTime = clamped;
        if (clamped < 0 && !t.IsStarted) return;
        t.Goto(clamped);
    }

    private sealed class Entry(Tween tween, double start)
    {
        public Tween Tween { get; } = tween;
        public double Start { get; } = start;
        public double LastTime { get; set; } = double.NegativeInfinity;
    }
}
