using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Race;

/// <summary>What a built circuit gives the race scene: its line, gates, grid and the AI's racing line.</summary>
public sealed class TrackLayout
{
    public required Transform Root { get; init; }
    public required TrackPath Path { get; init; }
    public required float HalfWidth { get; init; }
    /// <summary>Distances along the line of the checkpoint gates after the start line.</summary>
    public required float[] Checkpoints { get; init; }
    /// <summary>The starting grid, pole position first.</summary>
    public required (Vector3 Position, Quaternion Rotation)[] Grid { get; init; }
    /// <summary>The object named "Waypoints" whose children are the racing line.</summary>
    public required Transform Waypoints { get; init; }
}
