using System.Numerics;

namespace Crunchfield.Engine.Tweens;

/// <summary>Turns a transform by Euler angles about its own axes, from the rotation it has when the tween starts.</summary>
internal sealed class RotateByTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 euler;
    private Quaternion start;

    public RotateByTween(Transform transform, Vector3 euler, float duration)
        : base(duration)
    {
        this.transform = transform;
        this.euler = euler;
        Target = transform;
    }

    internal override void Begin() => start = transform.LocalRotation;

    // Euler(angles × t) rather than a slerp, so a 360° turn really goes round instead of standing still.
    internal override void Evaluate(float eased, float progress, int loop, double seconds) =>
        transform.LocalRotation = start * GameMath.Euler(euler * eased);
}
