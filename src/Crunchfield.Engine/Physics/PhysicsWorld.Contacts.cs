using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Crunchfield.Engine;

// Contacts: the pairs that began touching in a step, raised as collisions after it.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<BodyPair, int> touching = new();
    private readonly Dictionary<BodyPair, PendingCollision> begun = new();
    private readonly List<PendingCollision> begunInOrder = new();
    private readonly Stack<List<Component>> deliverSnapshots = new();
    private readonly List<BodyPair> staleTouching = new();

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
        // By body ids, not in the order the library stores its contacts: that order follows hash codes that are seeded
        // afresh in every process, and a handler that draws a random number would make each run differ from there on.
        var batch = begunInOrder.ToArray();
        begunInOrder.Clear();
        begun.Clear();
        Array.Sort(batch, ByBodies);
        foreach (var p in batch)
        {
            p.PutInStableOrder();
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

    private static readonly Comparison<PendingCollision> ByBodies = (x, y) =>
        x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id);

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

    /// <summary>Two bodies by id, smaller first; hashed the same in every process (tuples are not) so runs repeat.</summary>
    private readonly record struct BodyPair(ulong A, ulong B)
    {
        public override int GetHashCode() => (int)(A * 0x9E3779B97F4A7C15UL ^ (B + 0x632BE59BD9B4E019UL) * 0xC2B2AE3D27D4EB4FUL >> 17);
    }

    /// <summary>The contacts of a pair of bodies in the step they began touching, seen from body A.</summary>
    private sealed class PendingCollision(PhysicsBody a, PhysicsBody b)
    {
        public PhysicsBody A { get; } = a;
        public PhysicsBody B { get; } = b;
        public List<ContactPoint> ContactsA { get; } = new();
        public List<Collider> CollidersA { get; } = new();
        public List<Collider> CollidersB { get; } = new();

        /// <summary>Each contact's collider pair and manifold slot, in step with <see cref="ContactsA"/>.</summary>
        private readonly List<(int This, int Other, int Slot)> keys = new();

        /// <summary>Contacts by collider ids and slot, colliders by id: the same order in every process.</summary>
        public void PutInStableOrder()
        {
            if (ContactsA.Count > 1)
            {
                var order = new int[ContactsA.Count];
                for (int i = 0; i < order.Length; i++) order[i] = i;
                Array.Sort(order, (x, y) => keys[x].CompareTo(keys[y]));
                var sorted = order.Select(i => ContactsA[i]).ToArray();
                ContactsA.Clear();
                ContactsA.AddRange(sorted);
            }
            CollidersA.Sort(ByPhysicsId);
            CollidersB.Sort(ByPhysicsId);
        }

        private static readonly Comparison<Collider> ByPhysicsId = (x, y) => x.PhysicsId.CompareTo(y.PhysicsId);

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
                keys.Add((thisC.PhysicsId, otherC.PhysicsId, i));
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

    /// <summary>
    /// Trigger entries (a trigger and a solid collider that really overlap), then the library's own edge filter. Pairs
    /// that never touch are already gone: <see cref="PairFilter"/> drops them before their shapes are tested.
    /// </summary>
    private sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var owners = world.shapeOwners;
            if (owners.TryGetValue(shapeA.ShapeId, out var a) && owners.TryGetValue(shapeB.ShapeId, out var b) && (a.IsTrigger || b.IsTrigger))
            {
                world.RecordTrigger(a.IsTrigger ? a : b, a.IsTrigger ? b : a);
                return false;
            }
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
