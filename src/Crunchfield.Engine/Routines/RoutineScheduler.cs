/*
 * Start runs a routine up to its first yield at once; later, each pass goes through Run, which
 * asks a predicate whether a routine's wait is over and calls Advance to move it to its next
 * yield. Advance stores the new wait with the frame and time that end it, both read from the
 * clock. Stopping, finishing or failing only clears IsRunning, and Run removes such routines after
 * its loop rather than during it.
 */
namespace Crunchfield.Engine;

/// <summary>Resumes routines whose wait is over: once per frame after the updates, and again at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> routines = new();
    private readonly Clock clock;

    public RoutineScheduler(Clock clock) => this.clock = clock;

    public int Count => routines.Count;

    public Routine Start(Component? owner, IEnumerator<Wait> body, bool unscaled)
    {
        var r = new Routine(owner, body, unscaled);
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warning($"A routine cannot start on inactive '{owner.GameObject.Name}' ({owner.GetType().Name}).");
            r.IsRunning = false;
            return r;
        }
        // Listed before its first step, so a StopAll called from inside the body already finds it.
        routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>Resumes every routine waiting on something other than the end of the frame or a fixed step.</summary>
    public void RunFrame() => Run(static (r, c) => r.Current is null || r.Current.WaitKind switch
    {
        Wait.Kind.NextFrame => c.FrameCount >= r.ResumeFrame,
        Wait.Kind.Seconds => (r.Unscaled ? c.UnscaledTime : c.Time) >= r.ResumeAt,
        Wait.Kind.SecondsRealtime => c.UnscaledTime >= r.ResumeAt,
        Wait.Kind.Until => r.Current.Condition!(),
        _ => false,
    });

    public void RunEndOfFrame() => Run(static (r, _) => r.Current?.WaitKind == Wait.Kind.EndOfFrame);

    public void RunFixedStep() => Run(static (r, _) => r.Current?.WaitKind == Wait.Kind.FixedStep);

    private void Run(Func<Routine, Clock, bool> due)
    {
        // The count is fixed before the loop: a routine started by another during this pass has
        // already run to its first yield in Start, and is not checked until the next pass.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || (r.Owner is { } o && o.IsDestroyed)) continue;
            bool ready;
            try
            {
                ready = due(r, clock);
            }
            catch (Exception e)
            {
                Log.Error($"A routine's wait condition threw on '{r.Owner?.GameObject.Name}': {e.Message}");
                r.IsRunning = false;
                continue;
            }
            if (ready) Advance(r);
        }
        routines.RemoveAll(r => !r.IsRunning || (r.Owner is { } o && o.IsDestroyed));
    }

    private void Advance(Routine r)
    {
        try
        {
            if (!r.Body.MoveNext())
            {
                r.IsRunning = false;
                return;
            }
        }
        catch (Exception e)
        {
            r.IsRunning = false;
            Log.Error($"Routine on '{r.Owner?.GameObject.Name}' ({r.Owner?.GetType().Name}) failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            if (EngineRuntime.Current?.Options.RethrowExceptions == true) throw;
            return;
        }
        var w = r.Body.Current ?? Wait.NextFrame;
        r.Current = w;
        // A wait yielded in frame 10 gets ResumeFrame 11, so a later pass in frame 10 leaves it
        // alone. Likewise Seconds(2) yielded at time 5 gives ResumeAt 7.
        r.ResumeFrame = clock.FrameCount + 1;
        r.ResumeAt = w.WaitKind switch
        {
            Wait.Kind.Seconds => (r.Unscaled ? clock.UnscaledTime : clock.Time) + w.Duration,
            Wait.Kind.SecondsRealtime => clock.UnscaledTime + w.Duration,
            _ => 0,
        };
    }
}
