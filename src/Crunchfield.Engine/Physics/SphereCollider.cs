using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crunchfield.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            float clamped = MathF.Max(1e-3f, value);
            if (radius == clamped) return;
            radius = clamped;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(radius), Center, toBody));
}
