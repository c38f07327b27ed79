using System.Numerics;

namespace Crunchfield.Game.Replays;

/// <summary>
/// The "TV" cameras. In an arena they stand on a ring high above the floor and the director cuts to the one nearest
/// the action; beside a track a camera is set down ahead of the action and stays put, turning to follow it, until the
/// action has gone too far from it. Either way a shot is held a few seconds before the next cut. Where the action is,
/// the viewer says: in a derby the two cars closest together, in a race the car followed.
/// </summary>
public sealed class TvDirector
{
    private const float MinShot = 2.5f, MaxShot = 7f, LeaveDistance = 38f;
    private const int RingCameras = 8;

    private readonly Vector3 centre;
    private readonly float ringRadius;
    private float shotTime = float.MaxValue;
    private int ringIndex = -1;

    /// <param name="ringRadius">The arena's ring of cameras around <paramref name="centre"/>; 0 for trackside cameras.</param>
    public TvDirector(Vector3 centre = default, float ringRadius = 0f)
    {
        this.centre = centre;
        this.ringRadius = ringRadius;
    }

    public Vector3 Position { get; private set; }

    /// <summary>Cuts made so far (each new shot is one).</summary>
    public int Cuts { get; private set; }

    /// <summary>Moves on <paramref name="seconds"/> of replay time with the action at <paramref name="action"/>, heading <paramref name="velocity"/>.</summary>
    public void Follow(Vector3 action, Vector3 velocity, float seconds)
    {
        shotTime += seconds;
        if (shotTime < MinShot) return;
        if (ringRadius > 0f) Ring(action);
        else Trackside(action, velocity);
    }

    private void Ring(Vector3 action)
    {
        int best = 0;
        float nearest = float.MaxValue;
        for (int i = 0; i < RingCameras; i++)
        {
            float d = Vector3.DistanceSquared(RingSpot(i), action);
            if (d < nearest) (nearest, best) = (d, i);
        }
        if (best == ringIndex && shotTime < MaxShot * 2f) return;
        // A long shot from one camera cuts to its neighbour for a change of angle.
        if (best == ringIndex) best = (best + 1) % RingCameras;
        ringIndex = best;
        Position = RingSpot(best);
        Cut();
    }

    private Vector3 RingSpot(int i)
    {
        float a = i * MathF.Tau / RingCameras;
        return centre + new Vector3(MathF.Cos(a) * ringRadius, ringRadius * 0.4f, MathF.Sin(a) * ringRadius);
    }

    private void Trackside(Vector3 action, Vector3 velocity)
    {
        if (shotTime < MaxShot && Vector3.Distance(Position, action) < LeaveDistance) return;
        var heading = new Vector3(velocity.X, 0f, velocity.Z);
        heading = heading.LengthSquared() > 1f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, heading);
        // Alternate sides, so consecutive shots do not look the same way.
        float s = (Cuts & 1) == 0 ? 1f : -1f;
        Position = action + heading * 18f + side * (11f * s) + Vector3.UnitY * 4.5f;
        Cut();
    }

    private void Cut()
    {
        shotTime = 0f;
        Cuts++;
    }
}
