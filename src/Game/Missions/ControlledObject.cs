using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Missions;

/// <summary>Whether a collider is part of what the player controls.</summary>
public static class ControlledObject
{
    /// <summary>
    /// True when the first placed thing found on the collider's object or its parents is the one the player is
    /// bound to; a collider outside any placed thing never is.
    /// </summary>
    public static bool Owns(IPlayer? player, Collider? collider)
    {
        if (player?.BindedInteractable is not { } bound || collider is null || collider.IsDestroyed) return false;
        InteractableObject? thing = collider.GameObject.GetComponentInParent<InteractableObject>(includeInactive: true);
        return thing is not null && ReferenceEquals(thing, bound);
    }
}
