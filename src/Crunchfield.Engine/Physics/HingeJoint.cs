using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Crunchfield.Engine;

/// <summary>
/// Lets this object's body turn about one axis through <see cref="Anchor"/> relative to <see cref="ConnectedBody"/>
/// (or to the world when that is null). Anchor and axis are in this object's local space, read when the joint is made.
/// </summary>
public sealed class HingeJoint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private bool useLimits;
    private float minAngle = -45f;
    private float maxAngle = 45f;
    private JHinge? joint;
    private Jitter2.Dynamics.RigidBody? builtA;
    private Jitter2.Dynamics.RigidBody? builtB;
    private bool dirty = true;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            dirty = true;
        }
    }

    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            dirty = true;
        }
    }

    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            dirty = true;
        }
    }

    /// <summary>When set, the hinge turns only between <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            dirty = true;
        }
    }

    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = value;
            dirty = true;
        }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = value;
            dirty = true;
        }
    }

    /// <summary>True while the joint holds in the simulation.</summary>
    public bool IsConnected => joint is not null;

    internal void Sync(PhysicsWorld world)
    {
        var own = GetComponentInParent<Rigidbody>()?.Body?.J;
        var other = connectedBody is null ? world.World.NullBody : connectedBody.Body?.J;
        if (own is null || other is null || own == other)
        {
            Release(world);
            return;
        }
        if (joint is not null && !dirty && builtA == own && builtB == other) return;
        Release(world);
        var worldAxis = Vector3.Transform(axis, Transform.Rotation);
        if (worldAxis.LengthSquared() < 1e-12f) return;
        var center = Transform.TransformPoint(anchor);
        var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle)) : AngularLimit.Full;
        joint = new JHinge(world.World, own, other, center.ToJ(), Vector3.Normalize(worldAxis).ToJ(), limit, JointDrive.None);
        builtA = own;
        builtB = other;
        dirty = false;
    }

    internal void Release(PhysicsWorld world)
    {
        if (joint is null) return;
        // A joint whose body left the world was discarded with it.
        bool alive = builtA is { IsValid: true } && builtB is { IsValid: true } && joint.Constraints.Count > 0 && joint.Constraints[0].IsValid;
        if (alive) joint.Remove();
        joint = null;
        builtA = builtB = null;
    }

    protected internal override void OnEnable() => EngineRuntime.Require().GetSystem<PhysicsWorld>().AddJoint(this);

    protected internal override void OnDisable() => EngineRuntime.Current?.FindSystem<PhysicsWorld>()?.RemoveJoint(this);
}
