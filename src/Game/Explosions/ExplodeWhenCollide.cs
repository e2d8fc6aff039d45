using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Explosions;

/// <summary>
/// Sets off its placed thing's explosive at the first contact of any kind, however gentle, and removes the thing.
/// A thing without an explosive is left as it is. While the component is disabled (a grenade still in the hand) it
/// ignores contacts.
/// </summary>
public sealed class ExplodeWhenCollide : Component, ICollisionEnterHandler
{
    // Template data; filled from the object itself when it is enabled.
    internal IInteractable? _interactable;

    private bool _fired;

    public bool Fired => _fired;

    protected override void OnEnable() => _interactable = GetComponent<IInteractable>() ?? _interactable;

    // Several contacts may arrive in the step before the removal takes effect: only the first counts.
    public void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || _fired || _interactable is null || _interactable is InteractableObject { IsDestroyed: true }) return;
        if (!_interactable.TryGetInteractive(out IExplodeable? explodeable)) return;
        _fired = true;
        explodeable.Explode();
        _interactable.Destroy();
    }
}
