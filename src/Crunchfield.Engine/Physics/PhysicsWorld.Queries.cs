/*
 * Answers ray casts, sphere casts and sphere overlaps from the physics library's dynamic tree. A
 * query first rejects unusable arguments, then BeginQuery flushes pending structure changes and
 * stores the mask, trigger flag and ignored body in fields that AcceptsQueryProxy reads for each
 * candidate. RaycastAll and OverlapSphere collect candidates in the shared queryHits list and test
 * the shapes themselves, while the single casts leave the search to the tree. Because this state
 * belongs to the world, one query must finish before another starts. MakeHit turns the cast
 * results into RaycastHit values.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Crunchfield.Engine;

// Queries: ray casts, sphere casts and overlaps against the simulation.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list for RaycastAll and OverlapSphere, cleared before use and again afterwards so
    /// that it doesn't hold on to proxies between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private int queryMask;
    private bool queryTriggers;
    private PhysicsBody? queryIgnore;

    /// <summary>
    /// List.Sort is not stable, so hits at exactly equal distances come out in no guaranteed order.
    /// </summary>
    private static readonly Comparison<RaycastHit> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Tests the candidate against the state BeginQuery stored. A layer picks one bit of the mask:
    /// layer 3 tests 1 &lt;&lt; 3 = 8, so a mask of 8 accepts it and a mask of 4 rejects it.
    /// Comparing with zero, not with a positive value, keeps layer 31 working, whose bit is the
    /// sign bit.
    /// </summary>
    private bool AcceptsQueryProxy(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null) return false;
        if ((queryMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        return queryIgnore is null || c.Body != queryIgnore;
    }

    /// <summary>
    /// The flush comes first, so the tree is searched, and the ignored rigidbody's Body read, only
    /// after pending changes are applied. A null rigidbody, or one without a body, ignores nothing.
    /// </summary>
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
        // Written as !(maxDistance > 0f) so that NaN is refused along with zero and negative
        // distances. A near-zero direction has to go before the division below.
        if (len < 1e-9f || !(maxDistance > 0f) || disposed) return false;
        // With a unit direction lambda is a distance: direction (0, 0, 5) becomes (0, 0, 1), and
        // lambda 2 means two units along z, not ten.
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
        var hits = new List<RaycastHit>();
        return RaycastAll(origin, direction, hits, maxDistance, layerMask, hitTriggers) == 0 ? [] : hits.ToArray();
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first): a caller that casts each step reuses one list.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false)
    {
        // Cleared ahead of the checks, so a refused call leaves an empty list and not the previous
        // hits.
        results.Clear();
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || disposed) return 0;
        var dir = direction / len;
        BeginQuery(layerMask, hitTriggers, null);
        float limit = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        queryHits.Clear();
        // This query receives no length, so it can return shapes beyond the limit; the loop drops
        // them by their own lambda.
        World.DynamicTree.Query(queryHits, origin.ToJ(), dir.ToJ());
        var jo = origin.ToJ();
        var jd = dir.ToJ();
        foreach (var proxy in queryHits)
        {
            if (!AcceptsQueryProxy(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(jo, jd, out var normal, out float lambda) || lambda > limit) continue;
            // One hit is added per shape, so a collider built from several shapes can appear more
            // than once.
            results.Add(MakeHit(ColliderOf(proxy)!, shape, origin + dir * lambda, normal.ToV(), lambda, dir));
        }
        queryHits.Clear();
        results.Sort(NearestFirst);
        return results.Count;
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
        // The hit point is taken from the sweep, as origin + dir * lambda would be the sphere's
        // centre. A sphere of radius 0.5 sent from z = 0 at a wall at z = 5 stops at lambda 4.5,
        // with its contact point at z = 5.
        if (!World.DynamicTree.SweepCastSphere(radius, jo, jd, limit, sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        var collider = ColliderOf(proxy);
        if (collider is null || lambda > limit) return false;
        hit = MakeHit(collider, (RigidBodyShape)proxy!, pointB.ToV(), normal.ToV(), lambda, dir);
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false)
    {
        var found = new List<Collider>();
        return OverlapSphere(center, radius, found, layerMask, hitTriggers) == 0 ? [] : found.ToArray();
    }

    /// <summary>Every collider touching or inside the sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (radius <= 0f || disposed) return 0;
        BeginQuery(layerMask, hitTriggers, null);
        // The box only narrows the candidates, since its corners reach past the sphere. With
        // radius 2 around the origin, (1.9, 1.9, 1.9) is inside the box but about 3.29 from the
        // centre, so the exact test below is still needed.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        queryHits.Clear();
        World.DynamicTree.Query(queryHits, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var jc = center.ToJ();
        var identity = JQuaternion.Identity;
        foreach (var proxy in queryHits)
        {
            if (!AcceptsQueryProxy(proxy) || proxy is not RigidBodyShape shape) continue;
            var c = ColliderOf(proxy)!;
            // A collider may own several shapes; once one has matched, the others are skipped
            // before the costlier overlap test.
            if (results.Contains(c)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            // Shapes are built relative to their body's centre of mass, so the body's pose places
            // them in the world; the sphere needs no rotation.
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, jc, position)) results.Add(c);
        }
        queryHits.Clear();
        return results.Count;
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
        // Runs last and by reference, so the collider sees the finished hit and can change it;
        // TriangleIndex stays -1 unless it is set here.
        collider.FillTriangleHit(shape, ref hit);
        return hit;
    }
}
