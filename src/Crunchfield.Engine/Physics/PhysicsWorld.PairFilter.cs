using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Crunchfield.Engine;

// Pairs that can never touch, dropped as soon as their boxes overlap: the library neither tests nor sweeps their shapes.
public sealed partial class PhysicsWorld
{
    /// <summary>Ignored layers and pairs, two triggers, a static-ignoring collider on static geometry.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
            var owners = world.shapeOwners;
            if (!owners.TryGetValue(shapeA.ShapeId, out var a) || !owners.TryGetValue(shapeB.ShapeId, out var b)) return true;
            return !(world.Ignores(a, b)
                || (a.IsTrigger && b.IsTrigger)
                || (a.IgnoreStatic && b.Body is { IsStatic: true })
                || (b.IgnoreStatic && a.Body is { IsStatic: true }));
        }
    }
}
