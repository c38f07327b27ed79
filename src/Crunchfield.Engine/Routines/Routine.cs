/*
 * Holds what RoutineScheduler must remember about one routine between resumptions: its iterator,
 * the wait it last yielded, and the frame and time worked out from that wait.
 */
namespace Crunchfield.Engine;

/// <summary>A handle on a running routine.</summary>
public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator<Wait> body, bool unscaled)
    {
        Owner = owner;
        Body = body;
        Unscaled = unscaled;
    }

    internal Component? Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal bool Unscaled { get; }

    internal Wait? Current { get; set; }

    internal double ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>
    /// Only clears the flag; the scheduler skips the routine from then on and drops it after its
    /// next pass.
    /// </summary>
    public void Stop() => IsRunning = false;
}
