using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Missions;

/// <summary>A trigger volume around the play area that ends the health of whatever living thing leaves it.</summary>
public sealed class OutOfBoundsCharacterKiller : Component, ITriggerExitHandler
{
    public void OnTriggerExit(Collider other)
    {
        if (other is null || other.IsDestroyed) return;
        InteractableObject? thing = other.GameObject.GetComponentInParent<InteractableObject>(includeInactive: true);
        if (thing is null || thing.IsDestroyed || !thing.TryGetInteractive(out IHealth? health)) return;
        health.EndHealth();
    }
}
