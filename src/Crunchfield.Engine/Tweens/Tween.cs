namespace Crunchfield.Engine.Tweens;

/// <summary>
/// An animation over time: a property tween (made through <see cref="Tweens"/> or the transform extensions)
/// or a <see cref="Sequence"/> of them. A tween plays as soon as it is made, first advancing on the next
/// frame; it reads its start value when its delay is over, lands exactly on its end value, calls its
/// completion callback once and is then gone. Settings are chained with the extensions in
/// <see cref="TweenSettings"/> (<c>SetEase</c>, <c>SetDelay</c>, <c>SetLoops</c>, <c>OnComplete</c>...).
/// A tween whose target object is destroyed dies quietly, without callbacks.
/// </summary>
public abstract class Tween
{
    // A little slack so a 0.5 s tween stepped at 1/60 s ends on frame 30, not 31, despite float sums.
    private const double EndTolerance = 1e-5;

    private double elapsed;
    private float duration;

    internal Tween(float duration)
    {
        Duration = duration;
    }

    /// <summary>Seconds one loop takes, not counting the delay.</summary>
    public float Duration
    {
        get => duration;
        internal set => duration = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Seconds waited before the tween starts (and reads its start value).</summary>
    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Tweens.DefaultEase;

    /// <summary>Number of loops; -1 loops for ever (inside a sequence it counts as 1).</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs on real time, ignoring the game's time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The object this tween animates, used by <see cref="Tweens.Kill"/>; a destroyed target ends the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>True once the tween reached its end (after its last loop).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True while the tween is active, not paused and past its delay.</summary>
    public bool IsPlaying => IsActive && !IsPaused && IsStarted;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0, elapsed - Delay);

    internal bool IsKilled { get; private set; }

    internal bool IsStarted { get; private set; }

    internal Sequence? Parent { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StartCallback { get; set; }

    internal int EffectiveLoops => Loops < 0 && Parent is not null ? 1 : Loops == 0 ? 1 : Loops;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double TotalDuration => EffectiveLoops < 0 ? double.PositiveInfinity : Delay + (double)Duration * EffectiveLoops;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        IsKilled = true;
        OnKilled();
    }

    /// <summary>Jumps to the end (for endless loops: the end of a forward loop), calls the completion once, and ends the tween.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (EffectiveLoops >= 0) Goto(TotalDuration);
        else
        {
            EnsureStarted();
            Evaluate(1f, 1f, 0, Duration);
            UpdateCallback?.Invoke();
            Finish();
        }
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Advances a top-level tween by the clock it runs on.</summary>
    internal void Advance(float dt) => Goto(elapsed + dt);

    /// <summary>Moves the tween to <paramref name="time"/> seconds from its creation (delay included; negative = not reached).</summary>
    internal void Goto(double time)
    {
        if (IsKilled) return;
        elapsed = time;
        if (time < Delay || time < 0)
        {
            // Rewound before its start (a looping or yoyo sequence): put the start value back.
            if (IsStarted) Rewind();
            IsComplete = false;
            return;
        }
        if (IsComplete && Parent is null) return;
        EnsureStarted();

        double t = time - Delay;
        int loops = EffectiveLoops;
        bool done;
        int loop;
        double seconds; // into the current loop
        if (Duration <= 0f)
        {
            done = true;
            loop = Math.Max(0, loops - 1);
            seconds = Duration;
        }
        else if (loops >= 0 && t >= (double)Duration * loops - EndTolerance)
        {
            done = true;
            loop = loops - 1;
            seconds = Duration;
        }
        else
        {
            done = false;
            if (Parent is not null) IsComplete = false; // a yoyo or looping sequence plays it again
            loop = (int)Math.Floor(t / Duration);
            seconds = t - (double)loop * Duration;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) seconds = Duration - seconds;
        float progress = Duration <= 0f ? 1f : (float)(seconds / Duration);
        Evaluate(Easing.Evaluate(Ease, progress), progress, loop, seconds);
        UpdateCallback?.Invoke();
        if (done && !IsComplete) Finish();
    }

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    internal abstract void Begin();

    /// <summary>
    /// Applies the tween at <paramref name="eased"/> progress (<paramref name="progress"/> before easing, which is
    /// <paramref name="seconds"/> along the forward path of loop <paramref name="loop"/>).
    /// </summary>
    internal abstract void Evaluate(float eased, float progress, int loop, double seconds);

    /// <summary>Puts the state from before the start back (a looping or yoyo sequence going back over it).</summary>
    internal virtual void Rewind() => Evaluate(0f, 0f, 0, 0);

    internal virtual void OnKilled() { }

    /// <summary>True for tweens that must step after the others of the frame (aiming at a point while moving).</summary>
    internal virtual bool RunsLast => false;

    /// <summary>True when the target is a destroyed scene object, so the tween must stop touching it.</summary>
    internal bool TargetDestroyed => Target is EngineObject o && o.IsDestroyed;

    internal void KillQuietly()
    {
        IsKilled = true;
        OnKilled();
    }

    private void EnsureStarted()
    {
        if (IsStarted) return;
        IsStarted = true;
        Begin();
        StartCallback?.Invoke();
    }

    private void Finish()
    {
        IsComplete = true;
        CompleteCallback?.Invoke();
    }
}
