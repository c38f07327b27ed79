using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Crunchfield.Engine;

/// <summary>
/// The runtime's rigid-body simulation (reach it with <c>EngineRuntime.Current.GetSystem&lt;PhysicsWorld&gt;()</c>
/// or through <see cref="Physics"/>). Each fixed step it brings the bodies up to date with their objects, steps
/// the simulation once with the fixed delta on the calling thread, writes the poses back, and then, on the main
/// thread and never from inside the simulation, raises the new collisions and trigger entries gathered in that step.
/// A pair of bodies raises one collision when it begins touching, none while it stays in touch, and a new one once
/// it has been apart for <see cref="SeparationTime"/> (so a bounce-and-shove counts as one hit); both bodies' objects
/// hear it, and so do the objects of the colliders involved. Trigger entries follow the same rule.
/// </summary>
public sealed class PhysicsWorld : IFrameStartSystem, IFixedStepSystem, IPreUpdateSystem, IDisposable
{
    private readonly List<Collider> colliders = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<HingeJoint> joints = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly uint[] ignoredLayers = new uint[32];
    private readonly HashSet<(int, int)> ignoredPairs = new();
    private readonly Dictionary<BodyPair, int> touching = new();
    private readonly Dictionary<BodyPair, PendingCollision> begun = new();
    private readonly List<PendingCollision> begunInOrder = new();
    private readonly List<(Collider Trigger, Collider Other)> triggerHits = new();
    private readonly Dictionary<(int, int), TriggerContact> triggerPairs = new();
    private readonly Dictionary<(int, ulong), int> triggerBodies = new();
    private readonly List<TriggerEvent> triggerEvents = new();
    private readonly Stack<List<Component>> deliverSnapshots = new();
    private readonly List<BodyPair> staleTouching = new();
    private readonly List<(int, int)> staleTriggers = new();
    private readonly List<(int, int)> restingTriggers = new();
    private readonly List<(int, ulong)> staleTriggerBodies = new();
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private int nextColliderId = 1;
    private int step;
    private bool structureDirty = true;
    private int queryMask;
    private bool queryTriggers;
    private PhysicsBody? queryIgnore;
    private bool disposed;

    public PhysicsWorld()
    {
        // Repeatable: the same run gives the same match every time (tests, soak runs, replays).
        World = new World { AllowDeactivation = true, SolveMode = SolveMode.Deterministic };
        World.NarrowPhaseFilter = new ContactFilter(this);
        rayFilter = AcceptsQueryProxy;
        sweepFilter = AcceptsQueryProxy;
        Logger.Listener = static (level, message) =>
        {
            if (level == Logger.LogLevel.Warning) Log.Warning($"physics: {message}");
            else if (level == Logger.LogLevel.Error) Log.Error($"physics: {message}");
        };
    }

    internal World World { get; }

    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>
    /// Solve contacts in a repeatable order, so the same run plays out the same way in every process (on by default;
    /// off is about a quarter faster).
    /// </summary>
    public bool Deterministic
    {
        get => World.SolveMode == SolveMode.Deterministic;
        set => World.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Simulation substeps per fixed step: more is stiffer and costs more.</summary>
    public int Substeps
    {
        get => World.SubstepCount;
        set => World.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>Fixed steps simulated since the runtime started.</summary>
    public int StepCount => step;

    /// <summary>Wall-clock seconds the last fixed step spent in the physics world (sync, simulation, events).</summary>
    public double LastStepSeconds { get; private set; }

    public int BodyCount => bodies.Count;

    public int ContactCount => World.RawData.Contacts.Length;

    /// <summary>How long two bodies must have been apart before touching again counts as a new collision, seconds.</summary>
    public float SeparationTime { get; set; } = 0.25f;

    private int separationSteps = 1;

    // ---- registration ---------------------------------------------------------------------------

    internal void MarkStructureDirty() => structureDirty = true;

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.PhysicsId == 0) c.PhysicsId = nextColliderId++;
        c.ShapeDirty = true;
        colliders.Add(c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        c.Registered = false;
        colliders.Remove(c);
        structureDirty = true;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body is not null || disposed) return;
        var body = new PhysicsBody(this, rb, null);
        rb.Body = body;
        bodies.Add(body);
        structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        foreach (var c in body.Colliders.ToArray()) Detach(c);
        bodies.Remove(body);
        if (!disposed) World.Remove(body.J);
        rb.Body = null;
        structureDirty = true;
    }

    internal void AddJoint(HingeJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        structureDirty = true;
    }

    internal void RemoveJoint(HingeJoint j)
    {
        joints.Remove(j);
        j.Release(this);
    }

    internal void MapShapes(Collider c)
    {
        foreach (var s in c.Shapes) shapeOwners[s.ShapeId] = c;
    }

    internal void UnmapShapes(Collider c)
    {
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
    }

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;

    private void Attach(Collider c, PhysicsBody? body)
    {
        if (body is null)
        {
            body = new PhysicsBody(this, null, c);
            bodies.Add(body);
            c.SeenVersion = c.Transform.Version;
            c.SeenScale = c.Transform.LossyScale;
        }
        body.Colliders.Add(c);
        body.ShapesDirty = true;
        c.Body = body;
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } body) return;
        UnmapShapes(c);
        if (!disposed)
        {
            foreach (var s in c.Shapes)
                if (s.RigidBody == body.J) body.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        body.Colliders.Remove(c);
        if (body.IsStatic)
        {
            bodies.Remove(body);
            if (!disposed) World.Remove(body.J);
        }
        else body.ShapesDirty = true;
        c.Body = null;
        c.ShapeDirty = true;
    }

    // ---- layers ---------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0..31.");
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (ignoredLayers[a] & (1u << b)) != 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a.PhysicsId == 0) a.PhysicsId = nextColliderId++;
        if (b.PhysicsId == 0) b.PhysicsId = nextColliderId++;
        var key = a.PhysicsId < b.PhysicsId ? (a.PhysicsId, b.PhysicsId) : (b.PhysicsId, a.PhysicsId);
        if (ignore) ignoredPairs.Add(key);
        else ignoredPairs.Remove(key);
    }

    internal bool Ignores(Collider a, Collider b)
    {
        if ((ignoredLayers[a.GameObject.Layer & 31] & (1u << (b.GameObject.Layer & 31))) != 0) return true;
        if (ignoredPairs.Count == 0) return false;
        var key = a.PhysicsId < b.PhysicsId ? (a.PhysicsId, b.PhysicsId) : (b.PhysicsId, a.PhysicsId);
        return ignoredPairs.Contains(key);
    }

    // ---- frame hooks ----------------------------------------------------------------------------

    /// <summary>Puts the exact simulated pose back where the last frame left an interpolated one.</summary>
    public void FrameStart()
    {
        foreach (var b in bodies)
        {
            if (!b.Interpolated) continue;
            b.Interpolated = false;
            var t = b.Transform;
            if (t.Version != b.InterpolatedVersion) continue; // code moved it since: that move wins
            t.SetPositionAndRotation(b.CurrentPosition, b.CurrentRotation);
            b.WrittenVersion = t.Version;
        }
    }

    public void FixedStep(float dt)
    {
        if (disposed || dt <= 0f) return;
        long start = Stopwatch.GetTimestamp();
        SyncStructure();
        foreach (var j in joints) j.Sync(this);
        foreach (var b in bodies) PrepareBody(b, dt);

        separationSteps = Math.Max(1, (int)MathF.Ceiling(SeparationTime / dt));
        triggerHits.Clear();
        World.Step(dt, false);
        step++;

        foreach (var b in bodies) WriteBack(b);
        GatherContacts();
        GatherTriggers();
        DispatchCollisions();
        DispatchTriggers();
        LastStepSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Writes poses interpolated between the last two steps, so the frame's updates and drawing see smooth motion.</summary>
    public void PreUpdate()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return;
        var clock = runtime.Clock;
        float span = clock.FixedDeltaTime * clock.TimeScale;
        if (span <= 0f) return;
        float alpha = GameMath.Clamp01((float)(clock.FixedAccumulator / span));
        foreach (var b in bodies)
        {
            if (b.Owner is not { Interpolate: true } || b.IsFixed || !b.J.IsActive) continue;
            var t = b.Transform;
            if (t.Version != b.WrittenVersion) continue;
            var pos = Vector3.Lerp(b.PreviousPosition, b.CurrentPosition, alpha);
            var rot = Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, alpha);
            t.SetPositionAndRotation(pos, rot);
            b.InterpolatedVersion = t.Version;
            b.Interpolated = true;
        }
    }

    // ---- keeping bodies in step with their objects ----------------------------------------------

    /// <summary>Brings pending structural changes (new, moved or changed colliders) into the simulation before a query.</summary>
    internal void FlushStructure()
    {
        if (structureDirty) SyncStructure();
    }

    private void SyncStructure()
    {
        structureDirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var owner = ResolveOwner(c);
            var want = owner?.Body;
            if (c.Body is null || (want is not null ? c.Body != want : !c.Body.IsStatic))
            {
                Detach(c);
                Attach(c, want);
                continue;
            }
            var body = c.Body;
            if (!body.IsStatic)
            {
                if (!body.ShapesDirty && RelativePose(c, body) != c.RelativePose) body.ShapesDirty = true;
            }
            else if (c.Transform.Version != c.SeenVersion)
            {
                var t = c.Transform;
                c.SeenVersion = t.Version;
                var scale = t.LossyScale;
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
        foreach (var b in bodies)
            if (b.ShapesDirty) b.Rebuild();
    }

    private static Rigidbody? ResolveOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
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
        for (var t = c.Transform; t is not null && t != stop; t = t.Parent)
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return m * Matrix4x4.CreateScale(stop.LossyScale);
    }

    private void PrepareBody(PhysicsBody b, float dt)
    {
        if (b.Owner is not { } rb) return;
        var t = b.Transform;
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
            if (rb.MoveTarget is { } target)
                v = (target + Vector3.Transform(b.ComLocal, rb.RotateTarget ?? b.CurrentRotation) - b.J.Position.ToV()) / dt;
            if (rb.RotateTarget is { } goal)
            {
                var delta = Quaternion.Normalize(goal * Quaternion.Inverse(b.J.Orientation.ToQ()));
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                if (s > 1e-6f) w = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
            }
            b.J.Velocity = v.ToJ();
            b.J.AngularVelocity = w.ToJ();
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
                var dv = force * dt * data.InverseMassVector.ToV();
                var dw = b.AngularResponse(torque) * dt + alpha * dt;
                b.J.Velocity = (b.J.Velocity.ToV() + dv).ToJ();
                b.J.AngularVelocity = (b.J.AngularVelocity.ToV() + dw).ToJ();
                if (!b.J.IsActive) b.J.SetActivationState(true);
            }
            // Drag as the fraction of velocity lost per step.
            b.J.Damping = (rb.Drag * dt / (1f + rb.Drag * dt), rb.AngularDrag * dt / (1f + rb.AngularDrag * dt));
        }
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
        b.PreviousPosition = b.CurrentPosition;
        b.PreviousRotation = b.CurrentRotation;
        bool moved = rb.IsKinematic ? rb.MoveTarget is not null || rb.RotateTarget is not null : b.J.IsActive;
        rb.MoveTarget = null;
        rb.RotateTarget = null;
        if (!moved) return;
        var rot = Quaternion.Normalize(b.J.Orientation.ToQ());
        var pos = b.J.Position.ToV() - Vector3.Transform(b.ComLocal, rot);
        b.CurrentPosition = pos;
        b.CurrentRotation = rot;
        var t = b.Transform;
        t.SetPositionAndRotation(pos, rot);
        b.WrittenVersion = t.Version;
    }

    // ---- contacts -------------------------------------------------------------------------------

    private void GatherContacts()
    {
        var contacts = World.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // Valid now, or used by the last solve: a predicted (swept) contact can stop two bodies and be gone
            // before the step ends, and that is still the moment they met.
            if ((cd.UsageMask & 0xFFu) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            var b1 = c1.Body;
            var b2 = c2.Body;
            if (b1 is null || b2 is null || b1 == b2) continue;
            var key = new BodyPair(Math.Min(b1.Id, b2.Id), Math.Max(b1.Id, b2.Id));
            ref int lastSeen = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, key, out bool known);
            lastSeen = step;
            PendingCollision? pending;
            if (known)
            {
                if (!begun.TryGetValue(key, out pending)) continue;
            }
            else
            {
                pending = new PendingCollision(b1.Id < b2.Id ? b1 : b2, b1.Id < b2.Id ? b2 : b1);
                begun[key] = pending;
                begunInOrder.Add(pending);
            }
            pending.Add(ref cd, c1, c2);
        }
        staleTouching.Clear();
        foreach (var (key, seen) in touching)
            if (seen < step - separationSteps) staleTouching.Add(key);
        foreach (var key in staleTouching) touching.Remove(key);
    }

    private void DispatchCollisions()
    {
        if (begunInOrder.Count == 0) return;
        // In the order the simulation found them, so a run replays the same way every time.
        var batch = begunInOrder.ToArray();
        begunInOrder.Clear();
        begun.Clear();
        foreach (var p in batch)
        {
            if (p.ContactsA.Count == 0) continue;
            var first = p.ContactsA[0];
            var velA = PointVelocity(p.A, first.Point);
            var velB = PointVelocity(p.B, first.Point);
            var forA = new Collision
            {
                GameObject = p.B.Object,
                Collider = first.OtherCollider,
                RelativeVelocity = velB - velA,
                Contacts = p.ContactsA.ToArray(),
            };
            var forB = new Collision
            {
                GameObject = p.A.Object,
                Collider = first.ThisCollider,
                RelativeVelocity = velA - velB,
                Contacts = p.ContactsA.Select(c => new ContactPoint(c.Point, -c.Normal, c.OtherCollider, c.ThisCollider, c.Separation)).ToArray(),
            };
            Send(p.A, p.CollidersA, forA);
            Send(p.B, p.CollidersB, forB);
        }
    }

    private static Vector3 PointVelocity(PhysicsBody b, Vector3 point) =>
        b.IsStatic ? Vector3.Zero : b.VelocityBefore + Vector3.Cross(b.AngularVelocityBefore, point - b.ComBefore);

    private void Send(PhysicsBody body, List<Collider> involved, Collision collision)
    {
        var root = body.Object;
        Deliver(root, Hook.CollisionEnter, collision);
        foreach (var c in involved)
        {
            var go = c.GameObject;
            if (go == root || go.IsDestroyed) continue;
            bool duplicate = false;
            foreach (var earlier in involved)
            {
                if (earlier == c) break;
                if (earlier.GameObject == go) { duplicate = true; break; }
            }
            if (!duplicate) Deliver(go, Hook.CollisionEnter, collision);
        }
    }

    private void Deliver(GameObject go, Hook hook, object arg)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        // A snapshot, as a handler may add or remove components; the lists are reused because a pile-up sends many events.
        var snapshot = deliverSnapshots.Count > 0 ? deliverSnapshots.Pop() : new List<Component>();
        snapshot.AddRange(go.Components);
        foreach (var c in snapshot)
        {
            if (c is Transform || !c.Awakened || c.IsDestroyed) continue;
            Lifecycle.Call(c, hook, arg);
        }
        snapshot.Clear();
        deliverSnapshots.Push(snapshot);
    }

    // ---- triggers -------------------------------------------------------------------------------

    internal void RecordTrigger(Collider trigger, Collider other) => triggerHits.Add((trigger, other));

    private void GatherTriggers()
    {
        triggerEvents.Clear();
        foreach (var (trigger, other) in triggerHits)
        {
            if (other.Body is not { } otherBody) continue;
            var key = (trigger.PhysicsId, other.PhysicsId);
            bool newPair = !triggerPairs.ContainsKey(key);
            triggerPairs[key] = new TriggerContact(step, trigger, other);
            var bodyKey = (trigger.PhysicsId, otherBody.Id);
            ref int seen = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerBodies, bodyKey, out bool bodyKnown);
            seen = step;
            if (newPair || !bodyKnown) triggerEvents.Add(new TriggerEvent(trigger, other, newPair, !bodyKnown));
        }

        staleTriggers.Clear();
        restingTriggers.Clear();
        foreach (var (key, contact) in triggerPairs)
        {
            if (contact.LastSeen >= step - separationSteps) continue;
            // Sleeping bodies are not tested; they have not moved, so they are still inside.
            if (contact.Trigger.Registered && contact.Other.Registered && Resting(contact.Trigger) && Resting(contact.Other)) restingTriggers.Add(key);
            else staleTriggers.Add(key);
        }
        foreach (var key in staleTriggers) triggerPairs.Remove(key);
        foreach (var key in restingTriggers)
        {
            var contact = triggerPairs[key];
            triggerPairs[key] = contact with { LastSeen = step };
            if (contact.Other.Body is { } ob) triggerBodies[(contact.Trigger.PhysicsId, ob.Id)] = step;
        }
        staleTriggerBodies.Clear();
        foreach (var (key, seen) in triggerBodies)
            if (seen < step - separationSteps) staleTriggerBodies.Add(key);
        foreach (var key in staleTriggerBodies) triggerBodies.Remove(key);
    }

    private static bool Resting(Collider c) => c.Body is { } b && (b.IsStatic || !b.J.IsActive);

    private void DispatchTriggers()
    {
        if (triggerEvents.Count == 0) return;
        var batch = triggerEvents.ToArray();
        triggerEvents.Clear();
        foreach (var e in batch)
        {
            if (e.NewColliderPair)
            {
                Deliver(e.Trigger.GameObject, Hook.TriggerEnter, e.Other);
                if (e.Trigger.Body?.Owner is { } tr && tr.GameObject != e.Trigger.GameObject) Deliver(tr.GameObject, Hook.TriggerEnter, e.Other);
            }
            // The entering side: its collider's object per collider, its rigidbody's object once per body.
            var otherObject = e.Other.GameObject;
            var bodyObject = e.Other.Body?.Owner?.GameObject;
            if (bodyObject is null)
            {
                if (e.NewColliderPair) Deliver(otherObject, Hook.TriggerEnter, e.Trigger);
                continue;
            }
            if (e.NewColliderPair && otherObject != bodyObject) Deliver(otherObject, Hook.TriggerEnter, e.Trigger);
            if (e.NewBodyPair) Deliver(bodyObject, Hook.TriggerEnter, e.Trigger);
        }
    }

    // ---- queries --------------------------------------------------------------------------------

    private bool AcceptsQueryProxy(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null) return false;
        if ((queryMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        return queryIgnore is null || c.Body != queryIgnore;
    }

    private void BeginQuery(int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        FlushStructure();
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryIgnore = ignore?.Body;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || disposed) return false;
        var dir = direction / len;
        BeginQuery(layerMask, hitTriggers, ignore);
        float limit = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        if (!World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        var collider = ColliderOf(proxy);
        if (collider is null || lambda > limit) return false;
        hit = MakeHit(collider, (RigidBodyShape)proxy!, origin + dir * lambda, normal.ToV(), lambda, dir);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false)
    {
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || disposed) return [];
        var dir = direction / len;
        BeginQuery(layerMask, hitTriggers, null);
        float limit = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        queryHits.Clear();
        World.DynamicTree.Query(queryHits, origin.ToJ(), dir.ToJ());
        var hits = new List<RaycastHit>();
        var jo = origin.ToJ();
        var jd = dir.ToJ();
        foreach (var proxy in queryHits)
        {
            if (!AcceptsQueryProxy(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(jo, jd, out var normal, out float lambda) || lambda > limit) continue;
            hits.Add(MakeHit(ColliderOf(proxy)!, shape, origin + dir * lambda, normal.ToV(), lambda, dir));
        }
        queryHits.Clear();
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || radius <= 0f || !(maxDistance > 0f) || disposed) return false;
        var dir = direction / len;
        BeginQuery(layerMask, hitTriggers, ignore);
        float limit = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        var jo = origin.ToJ();
        var jd = dir.ToJ();
        if (!World.DynamicTree.SweepCastSphere(radius, jo, jd, limit, sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        var collider = ColliderOf(proxy);
        if (collider is null || lambda > limit) return false;
        hit = MakeHit(collider, (RigidBodyShape)proxy!, pointB.ToV(), normal.ToV(), lambda, dir);
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false)
    {
        if (radius <= 0f || disposed) return [];
        BeginQuery(layerMask, hitTriggers, null);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        queryHits.Clear();
        World.DynamicTree.Query(queryHits, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var found = new List<Collider>();
        var jc = center.ToJ();
        var identity = JQuaternion.Identity;
        foreach (var proxy in queryHits)
        {
            if (!AcceptsQueryProxy(proxy) || proxy is not RigidBodyShape shape) continue;
            var c = ColliderOf(proxy)!;
            if (found.Contains(c)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, jc, position)) found.Add(c);
        }
        queryHits.Clear();
        return found.ToArray();
    }

    private static RaycastHit MakeHit(Collider collider, RigidBodyShape shape, Vector3 point, Vector3 normal, float distance, Vector3 dir)
    {
        normal = GameMath.NormalizeSafe(normal);
        if (Vector3.Dot(normal, dir) > 0f) normal = -normal; // the side the ray came from
        var hit = new RaycastHit
        {
            Point = point,
            Normal = normal,
            Distance = distance,
            Collider = collider,
            TriangleIndex = -1,
        };
        collider.FillTriangleHit(shape, ref hit);
        return hit;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.Dispose();
    }

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>Two bodies by id, smaller first; hashed the same in every process (tuples are not) so runs repeat.</summary>
    private readonly record struct BodyPair(ulong A, ulong B)
    {
        public override int GetHashCode() => (int)(A * 0x9E3779B97F4A7C15UL ^ (B + 0x632BE59BD9B4E019UL) * 0xC2B2AE3D27D4EB4FUL >> 17);
    }

    private readonly record struct TriggerContact(int LastSeen, Collider Trigger, Collider Other);

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool NewColliderPair, bool NewBodyPair);

    /// <summary>The contacts of a pair of bodies in the step they began touching, seen from body A.</summary>
    private sealed class PendingCollision(PhysicsBody a, PhysicsBody b)
    {
        public PhysicsBody A { get; } = a;
        public PhysicsBody B { get; } = b;
        public List<ContactPoint> ContactsA { get; } = new();
        public List<Collider> CollidersA { get; } = new();
        public List<Collider> CollidersB { get; } = new();

        public void Add(ref ContactData cd, Collider c1, Collider c2)
        {
            bool firstIsA = c1.Body == A;
            var thisC = firstIsA ? c1 : c2;
            var otherC = firstIsA ? c2 : c1;
            if (!CollidersA.Contains(thisC)) CollidersA.Add(thisC);
            if (!CollidersB.Contains(otherC)) CollidersB.Add(otherC);
            var p1Body = c1.Body!.J.Position.ToV();
            var p2Body = c2.Body!.J.Position.ToV();
            uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xFu;
            for (int i = 0; i < 4; i++)
            {
                if ((used & (1u << i)) == 0) continue;
                ref var ct = ref Slot(ref cd, i);
                var p1 = p1Body + ct.RelativePosition1.ToV();
                var p2 = p2Body + ct.RelativePosition2.ToV();
                var n = ct.Normal.ToV(); // from body 1 towards body 2
                float separation = Vector3.Dot(p2 - p1, n);
                var towardsA = firstIsA ? -n : n;
                ContactsA.Add(new ContactPoint((p1 + p2) * 0.5f, towardsA, thisC, otherC, separation));
            }
        }

        private static ref ContactData.Contact Slot(ref ContactData cd, int i)
        {
            switch (i)
            {
                case 0: return ref cd.Contact0;
                case 1: return ref cd.Contact1;
                case 2: return ref cd.Contact2;
                default: return ref cd.Contact3;
            }
        }
    }

    /// <summary>Layer and pair filtering, triggers and static-ignoring colliders, before the library's own edge filter.</summary>
    private sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var owners = world.shapeOwners;
            if (!owners.TryGetValue(shapeA.ShapeId, out var a) || !owners.TryGetValue(shapeB.ShapeId, out var b))
                return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            if (world.Ignores(a, b)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                if (a.IsTrigger != b.IsTrigger) world.RecordTrigger(a.IsTrigger ? a : b, a.IsTrigger ? b : a);
                return false;
            }
            if ((a.IgnoreStatic && b.Body is { IsStatic: true }) || (b.IgnoreStatic && a.Body is { IsStatic: true })) return false;
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
