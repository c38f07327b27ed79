using System.Numerics;
using Jitter2.Dynamics;

namespace Crunchfield.Engine;

/// <summary>
/// Makes its object a simulated body: gravity, forces, contacts. The colliders on this object and its children
/// (down to the next rigidbody) form one compound shape. After every physics step the body's pose is written to
/// its transform; between steps, before the per-frame updates, the transform holds a pose interpolated between the
/// last two steps (so drawing and cameras move smoothly), and the exact pose is put back before the next step.
/// Moving the transform from code teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuous;
    private RigidbodyConstraints constraints;
    private Vector3? centerOfMass;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    internal PhysicsBody? Body;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;

    public float Mass
    {
        get => mass;
        set
        {
            float m = MathF.Max(1e-4f, value);
            if (mass == m) return;
            mass = m;
            if (Body is { } b) b.ShapesDirty = true;
            World?.MarkStructureDirty();
        }
    }

    /// <summary>Linear air drag per second (0 none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } b) b.J.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by code (its transform or <see cref="MovePosition"/>) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is { } b) b.ApplyMotionType();
        }
    }

    /// <summary>Sweeps fast bodies so they do not pass through thin walls between steps.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (Body is { } b) b.J.EnableCcd = value;
        }
    }

    /// <summary>Draw poses interpolated between physics steps (see the class notes).</summary>
    public bool Interpolate { get; set; } = true;

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is { } b) b.J.AllowedMotion = ToAllowedMotion(value);
        }
    }

    /// <summary>Frees the body on every axis (no frozen position or rotation).</summary>
    public void ClearConstraints() => Constraints = RigidbodyConstraints.None;

    /// <summary>
    /// The centre of mass as an offset from the object's origin, in the object's (rotated, unscaled) frame.
    /// Computed from the colliders until set; setting it fixes it (cars keep theirs low).
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => Body?.ComLocal ?? centerOfMass ?? Vector3.Zero;
        set
        {
            centerOfMass = value;
            if (Body is { } b) b.ShapesDirty = true;
            World?.MarkStructureDirty();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        if (Body is { } b) b.ShapesDirty = true;
        World?.MarkStructureDirty();
    }

    internal Vector3? FixedCenterOfMass => centerOfMass;

    public Vector3 WorldCenterOfMass => Body is { } b ? b.J.Position.ToV() : Transform.TransformPoint(CenterOfMass);

    /// <summary>World-space velocity of the centre of mass, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.J.Velocity.ToV() : storedVelocity;
        set
        {
            storedVelocity = value;
            if (Body is { } b && !b.IsFixed)
            {
                b.J.Velocity = value.ToJ();
                b.WakeIfMoving(value);
            }
        }
    }

    /// <summary>World-space angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.J.AngularVelocity.ToV() : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (Body is { } b && !b.IsFixed)
            {
                b.J.AngularVelocity = value.ToJ();
                b.WakeIfMoving(value);
            }
        }
    }

    /// <summary>The body's position (its object's origin) as of the last physics step.</summary>
    public Vector3 Position => Body is { } b && b.WrittenVersion >= 0 ? b.CurrentPosition : Transform.Position;

    public Quaternion Rotation => Body is { } b && b.WrittenVersion >= 0 ? b.CurrentRotation : Transform.Rotation;

    public bool IsSleeping => Body is { } b && !b.J.IsActive;

    public void Sleep()
    {
        if (Body is { } b) b.J.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (Body is { } b) b.J.SetActivationState(true);
    }

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is not { } b) return storedVelocity;
        return b.J.Velocity.ToV() + Vector3.Cross(b.J.AngularVelocity.ToV(), worldPoint - b.J.Position.ToV());
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: Velocity += LinearResponse(force / mass); break;
            case ForceMode.VelocityChange: Velocity += LinearResponse(force); break;
        }
        Body?.WakeIfMoving(force);
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(localForce, Transform.Rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(worldPosition)) return;
        var arm = worldPosition - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                float scale = mode == ForceMode.Acceleration ? mass : 1f;
                PendingForce += force * scale;
                PendingTorque += Vector3.Cross(arm, force * scale);
                break;
            case ForceMode.Impulse:
            case ForceMode.VelocityChange:
                var impulse = mode == ForceMode.VelocityChange ? force * mass : force;
                Velocity += LinearResponse(impulse / mass);
                AngularVelocity += AngularResponse(Vector3.Cross(arm, impulse));
                break;
        }
        Body?.WakeIfMoving(force);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += AngularResponse(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        Body?.WakeIfMoving(torque);
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(localTorque, Transform.Rotation), mode);

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic && Body is not null) MoveTarget = position;
        else Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic && Body is not null) RotateTarget = Quaternion.Normalize(rotation);
        else Transform.Rotation = rotation;
    }

    /// <summary>
    /// Takes <paramref name="child"/> (a part of this body, such as a wheel) off the body: it becomes a root object
    /// with its own rigidbody of <paramref name="childMass"/>, moving as the part moved at that instant. Give it a
    /// collider if it has none, or it falls through the world.
    /// </summary>
    public Rigidbody Detach(Transform child, float childMass = 20f)
    {
        if (!child.IsChildOf(Transform) || child == Transform)
            throw new ArgumentException($"'{child.GameObject.Name}' is not a part of '{GameObject.Name}'.", nameof(child));
        var pointVelocity = GetPointVelocity(child.Position);
        var spin = AngularVelocity;
        child.SetParent(null, worldPositionStays: true);
        var rb = child.GameObject.GetComponent<Rigidbody>() ?? child.GameObject.AddComponent<Rigidbody>();
        rb.Mass = childMass;
        rb.IsKinematic = false;
        rb.Velocity = pointVelocity;
        rb.AngularVelocity = spin;
        return rb;
    }

    /// <summary>The pose between the last two physics steps at <paramref name="alpha"/> (0 previous, 1 latest).</summary>
    public (Vector3 Position, Quaternion Rotation) InterpolatedPose(float alpha)
    {
        if (Body is not { } b || b.WrittenVersion < 0) return (Transform.Position, Transform.Rotation);
        alpha = GameMath.Clamp01(alpha);
        return (Vector3.Lerp(b.PreviousPosition, b.CurrentPosition, alpha), Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, alpha));
    }

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    internal static MotionAxes ToAllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private Vector3 LinearResponse(Vector3 deltaVelocity)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) deltaVelocity.X = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) deltaVelocity.Y = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) deltaVelocity.Z = 0;
        return deltaVelocity;
    }

    private Vector3 AngularResponse(Vector3 angularImpulse)
    {
        if (Body is not { } b) return angularImpulse / mass;
        if (b.ShapesDirty) World?.FlushStructure(); // an impulse needs the real inertia, not the placeholder
        return b.AngularResponse(angularImpulse);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private PhysicsWorld? World => EngineRuntime.Current?.FindSystem<PhysicsWorld>();

    protected internal override void OnEnable() => EngineRuntime.Require().GetSystem<PhysicsWorld>().AddRigidbody(this);

    protected internal override void OnDisable()
    {
        // A body that leaves the world comes back at rest.
        storedVelocity = Vector3.Zero;
        storedAngularVelocity = Vector3.Zero;
        World?.RemoveRigidbody(this);
    }
}
