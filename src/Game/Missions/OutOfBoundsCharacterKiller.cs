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
        // A part switched off or re-made while inside (a body being set up, a limb lost) has not left the area.
        if (GetComponent<Collider>() is { IsDestroyed: false } volume && PlayerOutOfBoundsFailCondition.Inside(volume.Bounds, other.Bounds.Center)) return;
        InteractableObject? thing = other.GameObject.GetComponentInParent<InteractableObject>(includeInactive: true);
        if (thing is null || thing.IsDestroyed || !thing.TryGetInteractive(out IHealth? health)) return;
        health.EndHealth();
    }
}
