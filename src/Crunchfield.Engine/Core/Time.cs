namespace Crunchfield.Engine;

/// <summary>The engine's clocks. Inside a fixed step, <see cref="DeltaTime"/> is the fixed delta.</summary>
public static class Time
{
    private static Clock? C => EngineRuntime.Current?.Clock;

    /// <summary>Scaled seconds since the last frame (the fixed delta inside a fixed step).</summary>
    public static float DeltaTime => C is { } c ? (c.InFixedStep ? c.FixedDeltaTime * c.TimeScale : c.DeltaTime) : 0f;

    public static float UnscaledDeltaTime => C?.UnscaledDeltaTime ?? 0f;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static float GameTime => (float)(C?.Time ?? 0);

    public static double TimeAsDouble => C?.Time ?? 0;

    public static float UnscaledTime => (float)(C?.UnscaledTime ?? 0);

    public static float TimeScale
    {
        get => C?.TimeScale ?? 1f;
        set
        {
            if (C is { } c) c.TimeScale = MathF.Max(0f, value);
        }
    }

    public static float FixedDeltaTime
    {
        get => C?.FixedDeltaTime ?? 0.02f;
        set
        {
            if (C is { } c && value > 0f) c.FixedDeltaTime = value;
        }
    }

    public static int FrameCount => C?.FrameCount ?? 0;

    public static float RealtimeSinceStartup => (float)(C?.RealtimeSinceStartup ?? 0);
}
