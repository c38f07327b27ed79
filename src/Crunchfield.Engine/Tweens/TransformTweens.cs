using System.Numerics;

namespace Crunchfield.Engine.Tweens;

/// <summary>Tweens of a transform's position, scale and rotation. Each has the transform as its target.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 position, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, position, duration).SetTarget(t);

    /// <summary>Moves the world height only.</summary>
    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration).SetTarget(t);

    public static Tween LocalMoveTo(this Transform t, Vector3 localPosition, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, localPosition, duration).SetTarget(t);

    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration).SetTarget(t);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration).SetTarget(t);

    public static Tween ScaleTo(this Transform t, Vector3 localScale, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, localScale, duration).SetTarget(t);

    public static Tween ScaleTo(this Transform t, float uniformScale, float duration) => t.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tween RotateTo(this Transform t, Quaternion rotation, float duration) =>
        Tweens.To(() => t.Rotation, v => t.Rotation = v, rotation, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles in degrees, along the shortest arc.</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerDegrees, float duration) => t.RotateTo(GameMath.Euler(eulerDegrees), duration);

    public static Tween LocalRotateTo(this Transform t, Quaternion localRotation, float duration) =>
        Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, localRotation, duration).SetTarget(t);

    /// <summary>Turns by Euler angles in degrees about the transform's own axes, from where it is when the tween starts (a full 360° spins once).</summary>
    public static Tween RotateBy(this Transform t, Vector3 eulerDegrees, float duration) => Tweens.Add(new RotateByTween(t, eulerDegrees, duration));

    /// <summary>Turns to face a world point, re-aiming while the transform moves; world up.</summary>
    public static Tween RotateToLookAt(this Transform t, Vector3 worldPoint, float duration) => Tweens.Add(new LookAtTween(t, worldPoint, duration));

    /// <summary>Ends the running tweens targeting this transform; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
