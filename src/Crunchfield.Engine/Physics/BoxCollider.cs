using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crunchfield.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            var clamped = Vector3.Max(value, new Vector3(1e-3f));
            if (size == clamped) return;
            size = clamped;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into) =>
        into.Add(Place(new BoxShape(size.ToJ()), Center, toBody));
}
