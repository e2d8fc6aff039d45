using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Turns trigger overlaps into records instead of contacts, and hands other contacts to Jitter2's own filter.
/// Called from Jitter2's worker threads: reads only, except the trigger list, which is locked.
/// </summary>
internal sealed class CollisionFilter(ShapeOwners shapes) : INarrowPhaseFilter
{
    private readonly Lock _gate = new();

    public INarrowPhaseFilter? Inner { get; set; }

    // Room for a busy scene's overlaps from the start, so a new peak does not grow the list in the middle of a step.
    public List<(ulong, ulong)> TriggerOverlaps { get; } = new(256);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapes.Resolve(shapeA) is { } ca && shapes.Resolve(shapeB) is { } cb && (ca.IsTrigger || cb.IsTrigger))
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
