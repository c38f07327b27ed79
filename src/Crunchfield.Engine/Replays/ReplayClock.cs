namespace Crunchfield.Engine;

/// <summary>The runtime's clocks as they stood when a recorded scene became active, so a playback starts on the same times.</summary>
public readonly record struct ReplayClock(double Time, double UnscaledTime, int FrameCount, double FixedAccumulator, float TimeScale, float FixedDeltaTime);
