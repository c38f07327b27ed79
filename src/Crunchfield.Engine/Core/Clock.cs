namespace Crunchfield.Engine;

/// <summary>The runtime's clocks; read through <see cref="Time"/>.</summary>
internal sealed class Clock
{
    public double Time;
    public double UnscaledTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public int FrameCount;
    /// <summary>
    /// Scaled seconds not yet consumed by fixed steps; RunFrame zeroes it when a frame reaches ten
    /// steps.
    /// </summary>
    public double FixedAccumulator;
    public bool InFixedStep;
    public double RealtimeSinceStartup;

    /// <summary>Set by a replay's playback: the next frame's unscaled time exactly as recorded, instead of one more frame's length.</summary>
    public double? PinnedUnscaledTime;
}
