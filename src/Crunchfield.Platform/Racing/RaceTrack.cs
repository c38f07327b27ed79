using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// A closed circuit as the race controller sees it: the centre line, the checkpoint gates along it and the road's
/// width. The scene builds the road itself; this is what a lap is measured on.
/// </summary>
public sealed class RaceTrack : Component
{
    public TrackPath? path;

    /// <summary>Distances along the centre line of the gates between the start line and the finish, ascending.</summary>
    public float[] checkpoints = [];

    /// <summary>Half the road's width, metres.</summary>
    public float halfWidth = 6f;

    /// <summary>The gates of one lap: the checkpoints, then the start/finish line.</summary>
    public int GatesPerLap => checkpoints.Length + 1;

    /// <summary>Distance from the start (laps included) of overall gate <paramref name="gate"/> (0 is the first checkpoint).</summary>
    public float GateProgress(int gate)
    {
        if (path is null) return 0f;
        int lap = gate / GatesPerLap, within = gate % GatesPerLap;
        return lap * path.Length + (within < checkpoints.Length ? checkpoints[within] : path.Length);
    }

    /// <summary>A pose on the centre line at <paramref name="s"/>, <paramref name="lateral"/> metres to the right, facing the way of travel.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float s, float lateral = 0f, float lift = 0.6f)
    {
        if (path is null) return (Transform.Position, Transform.Rotation);
        var at = path.PointAt(s) + path.RightAt(s) * lateral + new Vector3(0f, lift, 0f);
        return (at, GameMath.LookRotation(path.TangentAt(s), Vector3.UnitY));
    }
}
