using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Explosions;

/// <summary>A fused projectile: the first thing it touches sets off its thing's explosion, and the projectile is gone.</summary>
public sealed class ContactDetonator : Component, ICollisionEnterHandler
{
    // Template data.
    internal InteractableObject? _interactableObject;

    public bool Detonated { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        if (Detonated || _interactableObject is not { IsDestroyed: false } thing || !thing.TryGetInteractive(out IExplodeable? explodeable)) return;
        Detonated = true;
        explodeable.Explode();
        Destroy(GameObject);
    }
}
