using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crunchfield.Engine;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> is the full length including both caps, along the
/// local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(1e-3f, value);
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(1e-3f, value);
            MarkShapeDirty();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        // The library's capsule lies along Y and its length excludes the caps.
        var shape = new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
        var turn = direction switch
        {
            0 => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        into.Add(Place(shape, Vector3.Zero, turn * Matrix4x4.CreateTranslation(Center) * toBody));
    }
}
