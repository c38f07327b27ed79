/*
 * Keeps the lists of colliders, bodies and joints, and the tables of layers and pairs that ignore
 * each other. Adding or removing a collider or rigidbody marks the structure dirty, and BeginQuery
 * flushes such changes before searching. Attach and Detach tie a collider to a body, and
 * shapeOwners leads from a library shape id back to its collider, which queries, contacts and
 * filters rely on.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Crunchfield.Engine;

// Registration: colliders, bodies and joints joining and leaving the simulation, and the layer and pair filters.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly uint[] ignoredLayers = new uint[32];
    private readonly HashSet<(int, int)> ignoredPairs = new();

    internal void MarkStructureDirty() => structureDirty = true;

    /// <summary>
    /// Only lists the collider; no body or shape is made here. The id is given once and survives
    /// removal, so ignored pairs still match after the collider is added again. Zero means no id
    /// yet.
    /// </summary>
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
        // Iterates over a copy because Detach removes from body.Colliders. The colliders stay
        // registered, but without a body.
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

    /// <summary>
    /// Finds the entries through c.Shapes, so it must run before that list is cleared or refilled,
    /// or stale ids would stay mapped.
    /// </summary>
    internal void UnmapShapes(Collider c)
    {
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
    }

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;

    /// <summary>
    /// A null body gives the collider a static body of its own. Shapes are not built here;
    /// ShapesDirty leaves that to a rebuild.
    /// </summary>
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

    /// <summary>
    /// Unmaps and removes the shapes while c.Shapes still lists them. A static body serves this one
    /// collider and goes with it, whereas a rigidbody's body stays and is marked for rebuilding.
    /// </summary>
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

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // The cast turns negatives into large numbers (-1 becomes 4294967295), so one comparison
        // covers both ends of the range.
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0..31.");
        if (ignore)
        {
            // Both rows are written so that a lookup needs only one: for layers 3 and 5, row 3
            // gains bit 5 and row 5 gains bit 3.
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

    /// <summary>
    /// Assigns missing ids, so a pair can be ignored before either collider is registered. The
    /// smaller id goes first: 7 and 4 give (4, 7) in either argument order, as Ignores expects.
    /// </summary>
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
}
