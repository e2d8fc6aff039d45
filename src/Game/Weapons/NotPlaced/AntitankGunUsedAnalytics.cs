/*
 * While enabled, listens to the gun module found on the referenced object and calls SendUsed once
 * per shot, ignoring the shot's data.
 */
using Tarnwick.Analytics;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons.NotPlaced;

/// <summary>Reports every shot of the gun it sits beside.</summary>
public sealed class AntitankGunUsedAnalytics : AttractionEventBase
{
    // Editor data.
    internal InteractableObject? _interactableObject;

    private IShootable? _shootable;

    protected override void OnEnable()
    {
        if (_interactableObject is null || !_interactableObject.TryGetInteractive(out _shootable)) return;
        _shootable.Shoted += OnShoted;
    }

    protected override void OnDisable()
    {
        if (_shootable is not null) _shootable.Shoted -= OnShoted;
        // Cleared so that a repeated disable has nothing to unsubscribe and the next enable looks
        // the gun up again.
        _shootable = null;
    }

    private void OnShoted(ShotData shot) => SendUsed();
}
