/*
 * Begin stores the starting world rotation, and Evaluate blends from it towards an aim recomputed
 * from the current position.
 */
using System.Numerics;

namespace Crunchfield.Engine.Tweens;

/// <summary>Turns a transform to face a world point, re-aiming at every step as the transform moves (world up).</summary>
internal sealed class LookAtTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 point;
    private Quaternion start;

    public LookAtTween(Transform transform, Vector3 point, float duration)
        : base(duration)
    {
        this.transform = transform;
        this.point = point;
        Target = transform;
    }

    internal override bool RunsLast => true;

    internal override void Begin() => start = transform.Rotation;

    internal override void Evaluate(float eased, float progress, int loop, double seconds)
    {
        var dir = point - transform.Position;
        // Closer than about 1e-6 to the point there is no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        var aim = GameMath.LookRotation(dir, Vector3.UnitY);
        // Full progress sets the aim itself, bypassing the blend and its rounding.
        transform.Rotation = progress >= 1f ? aim : Quaternion.Slerp(start, aim, eased);
    }
}
