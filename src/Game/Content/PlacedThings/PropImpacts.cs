using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat.CollisionActors;
using Tarnwick.Combat.Hits;
using Tarnwick.Combat.Piercing;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// What a heavy prop does to the bodies it runs into: a human it strikes flinches, and a muscle it strikes fast
/// enough is knocked loose (a crate flung at someone bowls them over); spears and arrows stick in it.
/// </summary>
internal static class PropImpacts
{
    /// <summary>Relative speed above which a heavy prop knocks a muscle loose, in m/s.</summary>
    public const float UnpinSpeed = 5f;

    /// <summary>How far a heavy prop knocks the muscle it strikes loose.</summary>
    public const float Unpin = 4f;

    public static void AddHeavy(GameObject root, HitForce flinch)
    {
        var observer = root.AddComponent<CollisionObserver>();
        observer.CollidingLayerMask = PhysicsWorld.AllLayers;
        var hit = root.AddComponent<HitCollisionApplyer>();
        hit._hitForce = flinch;
        hit._collisionObserver = observer;
        var unpin = root.AddComponent<UnpinPuppetWhenCollided>();
        unpin._unpinParameters = new UnpinParameters { _minMagnitude = UnpinSpeed, _unpin = Unpin };
        unpin._collisionObserver = observer;
    }

    /// <summary>Lets piercers stick in the prop's colliders (a piercer looks on the collider it touched).</summary>
    public static void AddPierceable(GameObject root)
    {
        if (root.GetComponent<CollidersContainer>() is not { } colliders) return;
        foreach (Collider? collider in colliders.SolidList)
            if (collider is not null && collider.GameObject.GetComponent<IPirceable>() is null) collider.GameObject.AddComponent<SimplePirceable>()._pierceParent = collider.Transform;
    }
}
