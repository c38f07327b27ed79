using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Race;

/// <summary>What a built circuit gives the race scene: its line, gates and grid.</summary>
public sealed class TrackLayout
{
    public required Transform Root { get; init; }
    public required TrackPath Path { get; init; }
    /// <summary>What the race controller measures laps on.</summary>
    public required RaceTrack Track { get; init; }
    /// <summary>Distances along the line of the checkpoint gates after the start line.</summary>
    public required float[] Checkpoints { get; init; }
    /// <summary>The starting grid, pole position first.</summary>
    public required (Vector3 Position, Quaternion Rotation)[] Grid { get; init; }
}
