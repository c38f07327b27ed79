using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine;

/// <summary>
/// One recorded scene: how it started (build, scene, seed, switches, clocks and every stored preference it could read)
/// and each frame's length and input, with how it ended (the result line and the fingerprint of every body's pose),
/// which a playback must reproduce.
/// </summary>
public sealed record Replay
{
    /// <summary>The format this build writes; a file of a higher number comes from a newer game.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The build that recorded it: another build may simulate differently, so it is refused.</summary>
    public required string Build { get; init; }

    public required string Scene { get; init; }

    /// <summary>The run's seed.</summary>
    public int Seed { get; init; }

    /// <summary>Where the random streams stood when the scene became active.</summary>
    public RandomState Random { get; init; }

    /// <summary>The run's switches that shape a match (the autopilot, the arena asked for).</summary>
    public IReadOnlyList<string> Flags { get; init; } = [];

    public DateTime RecordedAtUtc { get; init; }

    public ReplayClock Clock { get; init; }

    public IReadOnlyList<PrefEntry> Prefs { get; init; } = [];

    public int Frames { get; init; }

    /// <summary>The frames as an <see cref="InputTapeWriter"/> wrote them, uncompressed.</summary>
    public byte[] Tape { get; init; } = [];

    public IReadOnlyList<ReplayMark> Marks { get; init; } = [];

    /// <summary>The scene's result line at the last frame ("result: place=…").</summary>
    public string ResultLine { get; init; } = "";

    public uint Fingerprint { get; init; }

    /// <summary>Recorded seconds of unscaled time (frames times their lengths).</summary>
    public double Seconds { get; init; }
}
