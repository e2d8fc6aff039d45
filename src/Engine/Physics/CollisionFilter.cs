using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Applies the layer matrix, ignored pairs and bodies without collisions before Jitter2 tests a pair, and turns
/// trigger overlaps into records instead of contacts. Called from Jitter2's worker threads: reads only, except
/// the trigger list, which is locked.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly Lock _gate = new();

    public INarrowPhaseFilter? Inner { get; set; }

    public List<(ulong, ulong)> TriggerOverlaps { get; } = [];

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        Collider? ca = world.ResolveCollider(a), cb = world.ResolveCollider(b);
        if (ca is null || cb is null) return true;
        return world.ShouldCollide(ca, cb);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (world.ResolveCollider(shapeA) is { } ca && world.ResolveCollider(shapeB) is { } cb && (ca.IsTrigger || cb.IsTrigger))
        {
            if (penetration >= 0f)
            {
                lock (_gate) TriggerOverlaps.Add((shapeA.ShapeId, shapeB.ShapeId));
            }
            return false;
        }
        return Inner is null || Inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
