using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crunchfield.Engine;

/// <summary>
/// A shape that takes part in contacts and ray casts; a trigger reports entries instead of pushing back.
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or a parent (one compound body);
/// without one it is static geometry that follows its transform when code moves it.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.5f;
    private float bounciness;
    private bool ignoreStatic;

    /// <summary>A trigger makes no contacts; it reports the colliders that enter it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Sliding friction (0 ice .. 1 rubber). A rigidbody uses the average of its solid colliders.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>How much of the impact speed is returned (0 dead .. 1 fully elastic).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = GameMath.Clamp01(value);
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// When set, this collider makes no contacts with static geometry (colliders without a rigidbody): a car's
    /// wheel hit zones touch other cars but leave the ground to the suspension.
    /// </summary>
    public bool IgnoreStatic
    {
        get => ignoreStatic;
        set => ignoreStatic = value;
    }

    /// <summary>The rigidbody this collider moves with, or null for static geometry (known once the physics world has seen it).</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>World-space bounds of the collider's shapes as of the last physics update.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            var min = box.Min.ToV();
            var max = box.Max.ToV();
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToV());
                max = Vector3.Max(max, b.Max.ToV());
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    // ---- plumbing owned by the physics world ----------------------------------------------------

    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal Matrix4x4 RelativePose = Matrix4x4.Identity;
    internal int SeenVersion = -1;
    internal Vector3 SeenScale = Vector3.One;
    internal bool ShapeDirty = true;
    internal bool Registered;
    internal int PhysicsId;

    /// <summary>Volume-bearing colliders give the body its mass; triggers and triangle meshes do not.</summary>
    internal virtual bool HasVolume => !isTrigger;

    /// <summary>
    /// Builds this collider's physics shapes. <paramref name="toBody"/> maps the object's local space (origin at
    /// the object, its scale included) into the body's space.
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into);

    /// <summary>Fills the triangle details of a ray hit on one of this collider's shapes (mesh colliders only).</summary>
    internal virtual void FillTriangleHit(RigidBodyShape shape, ref RaycastHit hit)
    {
    }

    /// <summary>A shape of unit size at the origin placed by <paramref name="localOffset"/> and then <paramref name="toBody"/>.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 localOffset, in Matrix4x4 toBody)
    {
        var m = Matrix4x4.CreateTranslation(localOffset) * toBody;
        bool identityLinear = NearlyEqual(m.M11, 1) && NearlyEqual(m.M22, 1) && NearlyEqual(m.M33, 1)
            && NearlyEqual(m.M12, 0) && NearlyEqual(m.M13, 0) && NearlyEqual(m.M21, 0)
            && NearlyEqual(m.M23, 0) && NearlyEqual(m.M31, 0) && NearlyEqual(m.M32, 0);
        var t = m.Translation;
        if (identityLinear && t.LengthSquared() < 1e-12f) return shape;
        return new TransformedShape(shape, t.ToJ(), JitterConvert.ToJLinear(m));
    }

    private static bool NearlyEqual(float a, float b) => MathF.Abs(a - b) < 1e-6f;

    /// <summary>Asks the physics world to rebuild this collider's shapes before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Registered) EngineRuntime.Current?.FindSystem<PhysicsWorld>()?.MarkStructureDirty();
    }

    protected internal override void OnEnable() => EngineRuntime.Require().GetSystem<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDisable() => EngineRuntime.Current?.FindSystem<PhysicsWorld>()?.RemoveCollider(this);
}
