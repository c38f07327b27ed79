using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Crunchfield.Engine;

/// <summary>
/// One body in the physics library's world: a rigidbody with its compound colliders, or a single static collider.
/// The library's body sits at the centre of mass; <see cref="ComLocal"/> is that point's offset from the object's
/// origin in the object's rotated frame.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld world;
    private readonly List<RigidBodyShape> scratch = new();

    public PhysicsBody(PhysicsWorld world, Rigidbody? owner, Collider? staticCollider)
    {
        this.world = world;
        Owner = owner;
        StaticCollider = staticCollider;
        J = world.World.CreateRigidBody();
        J.Tag = this;
        J.Damping = (0f, 0f);
        if (owner is null)
        {
            J.MotionType = MotionType.Static;
        }
        else
        {
            J.AffectedByGravity = owner.UseGravity;
            J.EnableCcd = owner.ContinuousCollision;
            J.AllowedMotion = Rigidbody.ToAllowedMotion(owner.Constraints);
            ApplyMotionType();
        }
        var t = Transform;
        CurrentPosition = PreviousPosition = t.Position;
        CurrentRotation = PreviousRotation = t.Rotation;
        J.Position = CurrentPosition.ToJ();
        J.Orientation = CurrentRotation.ToJ();
    }

    public RigidBody J { get; }

    public Rigidbody? Owner { get; }

    public Collider? StaticCollider { get; }

    public List<Collider> Colliders { get; } = new();

    public bool ShapesDirty = true;

    public Vector3 ComLocal;

    /// <summary>The transform's version right after the physics world last wrote it; any other version means code moved it.</summary>
    public int WrittenVersion = -1;

    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.Identity;

    /// <summary>True while the transform holds an interpolated pose written at <see cref="InterpolatedVersion"/>.</summary>
    public bool Interpolated;
    public int InterpolatedVersion;

    public Vector3 VelocityBefore;
    public Vector3 AngularVelocityBefore;
    public Vector3 ComBefore;

    public GameObject Object => Owner?.GameObject ?? StaticCollider!.GameObject;

    public Transform Transform => Object.Transform;

    public ulong Id => J.RigidBodyId;

    public bool IsStatic => Owner is null;

    /// <summary>Static or kinematic: velocities come from code, not from the solver.</summary>
    public bool IsFixed => Owner is null || Owner.IsKinematic;

    public void ApplyMotionType()
    {
        if (Owner is null) return;
        J.MotionType = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!Owner.IsKinematic)
        {
            J.Velocity = Owner.StoredVelocity.ToJ();
            J.AngularVelocity = Owner.StoredAngularVelocity.ToJ();
        }
        J.SetActivationState(true);
    }

    /// <summary>Angular velocity change from an angular impulse, in world space, honouring frozen rotation axes.</summary>
    public Vector3 AngularResponse(Vector3 angularImpulse)
    {
        var q = J.Orientation.ToQ();
        var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q));
        var w = Vector3.Transform(JitterConvert.Mul(J.InverseInertia, local), q);
        var allowed = J.AllowedMotion;
        if ((allowed & MotionAxes.AngularX) == 0) w.X = 0;
        if ((allowed & MotionAxes.AngularY) == 0) w.Y = 0;
        if ((allowed & MotionAxes.AngularZ) == 0) w.Z = 0;
        return w;
    }

    public void WakeIfMoving(Vector3 v)
    {
        if (!J.IsActive && v.LengthSquared() > 1e-12f) J.SetActivationState(true);
    }

    /// <summary>Puts the library's body where the object is now (after a teleport by code, or a centre-of-mass change).</summary>
    public void PlaceAtTransform()
    {
        var t = Transform;
        // Between steps the transform may hold a drawn (interpolated) pose; the simulated one is the truth then.
        bool drawn = Interpolated && t.Version == InterpolatedVersion;
        var pos = drawn ? CurrentPosition : t.Position;
        var rot = drawn ? CurrentRotation : t.Rotation;
        J.Position = (pos + Vector3.Transform(ComLocal, rot)).ToJ();
        J.Orientation = rot.ToJ();
        CurrentPosition = PreviousPosition = pos;
        CurrentRotation = PreviousRotation = rot;
    }

    /// <summary>Rebuilds every shape of the body from its colliders, then its mass, inertia and surface.</summary>
    public void Rebuild()
    {
        foreach (var c in Colliders) world.UnmapShapes(c);
        J.ClearShapes(MassInertiaUpdateMode.Preserve);

        foreach (var c in Colliders) c.RelativePose = PhysicsWorld.RelativePose(c, this);

        if (Owner is { } rb)
        {
            ComLocal = rb.FixedCenterOfMass ?? AutomaticCenterOfMass();
        }
        else ComLocal = Vector3.Zero;

        var shift = Matrix4x4.CreateTranslation(-ComLocal);
        float friction = 0f, bounce = 0f;
        int surfaces = 0;
        foreach (var c in Colliders)
        {
            c.Shapes.Clear();
            try
            {
                c.BuildShapes(c.RelativePose * shift, c.Shapes);
            }
            catch (Exception e)
            {
                Log.Warning($"{c.GetType().Name} on '{c.GameObject.Name}' has no usable shape: {e.Message}");
                c.Shapes.Clear();
            }
            if (c.Shapes.Count == 0) continue;
            J.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            world.MapShapes(c);
            if (!c.IsTrigger)
            {
                friction += c.Friction;
                bounce += c.Bounciness;
                surfaces++;
            }
            c.ShapeDirty = false;
        }
        if (surfaces > 0)
        {
            J.Friction = friction / surfaces;
            J.Restitution = bounce / surfaces;
        }

        if (Owner is { } body) SetMass(body.Mass);
        ShapesDirty = false;
        if (Owner is not null) PlaceAtTransform();
        else
        {
            var t = Transform;
            J.Position = t.Position.ToJ();
            J.Orientation = t.Rotation.ToJ();
        }
        WrittenVersion = Transform.Version;
        if (Owner is not null) J.SetActivationState(true);
    }

    private Vector3 AutomaticCenterOfMass()
    {
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var c in Colliders)
        {
            if (!c.HasVolume) continue;
            scratch.Clear();
            try
            {
                c.BuildShapes(c.RelativePose, scratch);
            }
            catch (Exception)
            {
                continue; // reported when the real shapes are built
            }
            foreach (var s in scratch)
            {
                s.CalculateMassInertia(out _, out var com, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                total += m;
                sum += com.ToV() * m;
            }
        }
        scratch.Clear();
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private void SetMass(float mass)
    {
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var c in Colliders)
        {
            if (!c.HasVolume) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                inertia = JSymmetricMatrix.Add(inertia, i);
                total += m;
            }
        }
        if (total <= 0f || inertia.Determinant() <= 1e-12f)
        {
            J.SetMassInertia(mass);
            return;
        }
        inertia = JSymmetricMatrix.Multiply(inertia, mass / total);
        J.SetMassInertia(inertia, mass, false);
    }
}
