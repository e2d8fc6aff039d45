using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions;

/// <summary>
/// The touching-list chores the relays share. A collider can vanish without an exit (destroyed, switched off,
/// its object deactivated), so the list is pruned before it is trusted.
/// </summary>
internal static class CatchedColliders
{
    private static readonly Predicate<Collider?> Gone = static c => !EngineObject.IsAlive(c);
    private static readonly Predicate<Collider?> Disabled = static c => !c!.Enabled;
    private static readonly Predicate<Collider?> Inactive = static c => !c!.GameObject.ActiveInHierarchy;

    /// <summary>Drops stale entries and answers whether any remain.</summary>
    public static bool PruneAndAny(List<Collider?> colliders)
    {
        if (colliders.Count == 0) return false;
        colliders.RemoveAll(Gone);
        colliders.RemoveAll(Disabled);
        colliders.RemoveAll(Inactive);
        return colliders.Count > 0;
    }

    /// <summary>True when the collider's object sits on a layer of the mask.</summary>
    public static bool OnLayer(Collider? collider, int mask) =>
        collider is not null && (mask & (1 << (collider.GameObject.Layer & 31))) != 0;
}
