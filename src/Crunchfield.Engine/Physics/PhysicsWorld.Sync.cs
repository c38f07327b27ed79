/*
 * Carries state between engine objects and the simulation, in both directions. FixedStep runs
 * SyncStructure, then PrepareBody for the bodies, then the solver, then WriteBack; FlushStructure
 * lets other callers do the structural part early. Transform versions separate this code's own
 * writes from outside moves, so a write to a transform here must be followed by storing its new
 * version. Shape changes only set ShapesDirty, and the rebuild comes last.
 */
using System.Numerics;

namespace Crunchfield.Engine;

// Keeping the simulated bodies in step with their objects: structure, poses, forces before a step and poses after it.
public sealed partial class PhysicsWorld
{
    /// <summary>Brings pending structural changes (new, moved or changed colliders) into the simulation before a query.</summary>
    internal void FlushStructure()
    {
        // Only this flag is tested here, whereas FixedStep calls SyncStructure whatever its value.
        if (structureDirty) SyncStructure();
    }

    private void SyncStructure()
    {
        // Cleared before the work, so a flag set again during the pass survives for the next one.
        structureDirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var owner = ResolveOwner(c);
            var want = owner?.Body;
            // With an owner the collider must sit on exactly that body; without one, any static
            // body will do. A collider whose rigidbody lost its body fails the second test and is
            // attached again.
            if (c.Body is null || (want is not null ? c.Body != want : !c.Body.IsStatic))
            {
                Detach(c);
                Attach(c, want);
                continue;
            }
            var body = c.Body;
            if (!body.IsStatic)
            {
                // The pose is relative to the body, so moving the whole object does not trigger a
                // rebuild, but shifting or scaling a child collider does.
                if (!body.ShapesDirty && RelativePose(c, body) != c.RelativePose) body.ShapesDirty = true;
            }
            else if (c.Transform.Version != c.SeenVersion)
            {
                var t = c.Transform;
                c.SeenVersion = t.Version;
                var scale = t.LossyScale;
                // Scale is part of the shape and needs a rebuild; position and rotation are just
                // copied to the body below.
                if (scale != c.SeenScale)
                {
                    c.SeenScale = scale;
                    body.ShapesDirty = true;
                }
                body.J.Position = t.Position.ToJ();
                body.J.Orientation = t.Rotation.ToJ();
            }
            if (c.ShapeDirty || (c is MeshCollider mc && mc.MeshChanged)) body.ShapesDirty = true;
        }
        // Runs after the loop, so a body with several changed colliders is rebuilt once.
        foreach (var b in bodies)
            if (b.ShapesDirty) b.Rebuild();
    }

    private static Rigidbody? ResolveOwner(Collider c)
    {
        // Starts at the collider's own object, so the nearest rigidbody wins; one without a body
        // is passed over and the search goes on upwards.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>(ComponentKinds.Rigidbody);
            if (rb?.Body is not null) return rb;
        }
        return null;
    }

    /// <summary>Maps a collider's local space (with its scale) into its body's object frame (rotated, unscaled).</summary>
    internal static Matrix4x4 RelativePose(Collider c, PhysicsBody body)
    {
        if (body.IsStatic) return Matrix4x4.CreateScale(c.Transform.LossyScale);
        var m = Matrix4x4.Identity;
        var stop = body.Transform;
        // Row-vector order: each level's scale, rotation and translation, child before parent. The
        // body's own position and rotation stay out, as its pose supplies them. A child at (0,1,0)
        // under a body scaled by 2 lands at (0,2,0).
        for (var t = c.Transform; t is not null && t != stop; t = t.Parent)
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return m * Matrix4x4.CreateScale(stop.LossyScale);
    }

    private void PrepareBody(PhysicsBody b, float dt)
    {
        if (b.Owner is not { } rb) return;
        var t = b.Transform;
        // A version other than the one last written means something else moved the transform,
        // which teleports the body.
        if (t.Version != b.WrittenVersion)
        {
            b.PlaceAtTransform();
            b.WrittenVersion = t.Version;
            b.J.SetActivationState(true);
        }
        if (rb.IsKinematic)
        {
            var v = Vector3.Zero;
            var w = Vector3.Zero;
            // The target is the object's origin but the simulated position is the centre of mass,
            // hence the rotated offset. A gap of 0.1 m at dt 0.02 gives 5 m/s, which closes it in
            // one step.
            if (rb.MoveTarget is { } target)
                v = (target + Vector3.Transform(b.ComLocal, rb.RotateTarget ?? b.CurrentRotation) - b.J.Position.ToV()) / dt;
            if (rb.RotateTarget is { } goal)
            {
                var delta = Quaternion.Normalize(goal * Quaternion.Inverse(b.J.Orientation.ToQ()));
                // A quaternion and its negative are the same rotation; a non-negative W takes the
                // shorter way. A 270 degree turn becomes 90 degrees the other way.
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                // With almost no turn there is no usable axis to divide out, so the spin stays
                // zero.
                if (s > 1e-6f) w = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
            }
            // Written only when they change: most kinematic bodies stand still step after step.
            if (b.J.Velocity.ToV() != v) b.J.Velocity = v.ToJ();
            if (b.J.AngularVelocity.ToV() != w) b.J.AngularVelocity = w.ToJ();
            if (v != Vector3.Zero || w != Vector3.Zero) b.J.SetActivationState(true);
        }
        else
        {
            var force = rb.PendingForce;
            var torque = rb.PendingTorque;
            var alpha = rb.PendingAngularAcceleration;
            if (force != Vector3.Zero || torque != Vector3.Zero || alpha != Vector3.Zero)
            {
                ref var data = ref b.J.Data;
                // The whole step's force becomes one velocity change: 100 N for 0.02 s at an
                // inverse mass of 0.25 adds 0.5 m/s.
                var dv = force * dt * data.InverseMassVector.ToV();
                var dw = b.AngularResponse(torque) * dt + alpha * dt;
                b.J.Velocity = (b.J.Velocity.ToV() + dv).ToJ();
                b.J.AngularVelocity = (b.J.AngularVelocity.ToV() + dw).ToJ();
                if (!b.J.IsActive) b.J.SetActivationState(true);
            }
            // Drag as the fraction of velocity lost per step.
            var damping = (rb.Drag * dt / (1f + rb.Drag * dt), rb.AngularDrag * dt / (1f + rb.AngularDrag * dt));
            // The fraction approaches 1 for large drag without passing it: drag 50 at dt 0.02
            // gives 0.5.
            if (b.J.Damping != damping) b.J.Damping = damping;
        }
        // Cleared for kinematic bodies too, so forces added to one do not pile up and burst out
        // when it turns dynamic.
        rb.PendingForce = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;
        rb.PendingAngularAcceleration = Vector3.Zero;
        b.VelocityBefore = b.J.Velocity.ToV();
        b.AngularVelocityBefore = b.J.AngularVelocity.ToV();
        b.ComBefore = b.J.Position.ToV();
    }

    private static void WriteBack(PhysicsBody b)
    {
        if (b.Owner is not { } rb) return;
        // Done before the early return, so a body at rest ends with equal previous and current
        // poses and interpolation holds it still.
        b.PreviousPosition = b.CurrentPosition;
        b.PreviousRotation = b.CurrentRotation;
        bool moved = rb.IsKinematic ? rb.MoveTarget is not null || rb.RotateTarget is not null : b.J.IsActive;
        // A move target lasts one step; without a new one, PrepareBody sets the kinematic velocity
        // back to zero.
        rb.MoveTarget = null;
        rb.RotateTarget = null;
        if (!moved) return;
        var rot = Quaternion.Normalize(b.J.Orientation.ToQ());
        // Undoes the centre-of-mass offset to get the object's origin.
        var pos = b.J.Position.ToV() - Vector3.Transform(b.ComLocal, rot);
        b.CurrentPosition = pos;
        b.CurrentRotation = rot;
        var t = b.Transform;
        t.SetPositionAndRotation(pos, rot);
        // Without this, the next PrepareBody would take this write for a teleport.
        b.WrittenVersion = t.Version;
    }
}
