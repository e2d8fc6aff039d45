using Tarnwick.Collisions;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.Harm;

/// <summary>
/// Contact damage of a character: hard blows on its listed body parts from things on the allowed layers hurt those
/// parts. The character's own colliders, as listed when this is switched on, never count.
/// </summary>
public sealed class CollisionDamage : Component
{
    public int AllowedLayers = ~0;
    internal List<DamageCollisionSender> _damageCollisionSenders = [];
    internal CollidersContainer? _ignoredColliders;

    protected override void OnEnable()
    {
        foreach (DamageCollisionSender sender in _damageCollisionSenders)
            sender.Initialise([.. _ignoredColliders?.CollidersInContainer.OfType<Engine.Physics.Collider>() ?? []], AllowedLayers);
    }

    protected override void OnDisable()
    {
        foreach (DamageCollisionSender sender in _damageCollisionSenders) sender.Dispose();
    }
}
