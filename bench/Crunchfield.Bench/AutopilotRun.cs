using System.Diagnostics;
using Crunchfield.Engine;

namespace Crunchfield.Bench;

/// <summary>
/// Plays a loaded headless scene until its autopilot prints a result line: simulated and wall seconds, and the game
/// thread's bytes per frame once the scene has been up a second (its build left out).
/// </summary>
public static class AutopilotRun
{
    /// <summary>What one run measured; <see cref="Ended"/> is false when no result came within 900 simulated seconds.</summary>
    public readonly record struct Measure(bool Ended, float Simulated, double Wall, double BytesPerFrame);

    /// <summary>Plays to the result; <paramref name="measuring"/> is called when the counted frames begin.</summary>
    public static Measure Play(HeadlessHost host, Func<string?> resultLine, Stopwatch watch, Action? measuring = null)
    {
        float start = Time.UnscaledTime;
        host.StepSeconds(1f);
        measuring?.Invoke();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int framesBefore = Time.FrameCount;
        bool ended = host.RunUntil(() => resultLine() is not null, 900f);
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)Math.Max(1, Time.FrameCount - framesBefore);
        return new Measure(ended, Time.UnscaledTime - start, watch.Elapsed.TotalSeconds, bytesPerFrame);
    }
}
