using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.UI;
using Tarnwick.Weapons;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>
/// The crosshair in the middle of the screen. For a human character it follows the stance and the aiming: a dot
/// when concentrated, the held weapon's crosshair in combat, nothing when relaxed or aiming through the weapon.
/// For a Vuzaviz creature it shows a dot in combat mode; anything else shows none. A newly bound character shows
/// nothing until its stance, its aiming or the camera set-up changes.
/// </summary>
public sealed class UIPlayerCrosshairPanel : UIPanel
{
    // Editor data.
    internal List<CrosshairView> _crosshairViews = [];

    private IPlayer? _player;
    private ICharacter? _bindedCharacter;
    private IVuzaviz? _bindedVuzaviz;
    private bool _subscribed;

    public void Construct(IPlayer player) => _player = player;

    public IReadOnlyList<CrosshairView> CrosshairViews => _crosshairViews;

    public ICharacter? BindedCharacter => _bindedCharacter;

    public IVuzaviz? BindedVuzaviz => _bindedVuzaviz;

    public void ActivateCrosshair(CrosshairType crosshairType)
    {
        foreach (CrosshairView view in _crosshairViews)
        {
            if (view.Crosshair is null) continue;
            if (view.CrosshairType == crosshairType) view.Show();
            else view.Hide();
        }
    }

    public void DeactivateCrosshair()
    {
        foreach (CrosshairView view in _crosshairViews) view.Hide();
    }

    protected override void OnEnable()
    {
        if (_player is null || _subscribed) return;
        _subscribed = true;
        _player.PlayerCamera.ObserveSetupChanged += OnObserveSetupChanged;
        _player.BindedInteractableChanged += OnBindedInteractableChanged;
        OnBindedInteractableChanged(_player.BindedInteractable);
    }

    protected override void OnDisable()
    {
        Unbind();
        if (_player is null || !_subscribed) return;
        _subscribed = false;
        _player.PlayerCamera.ObserveSetupChanged -= OnObserveSetupChanged;
        _player.BindedInteractableChanged -= OnBindedInteractableChanged;
    }

    private void OnBindedInteractableChanged(IInteractable? interactable)
    {
        Unbind();
        if (interactable is null) return;
        if (interactable.TryGetInteractive(out ICharacter? character))
        {
            _bindedCharacter = character;
            character.StandModeChanged += ApplyStance;
            character.Aimed += OnAimed;
        }
        else if (interactable.TryGetInteractive(out IVuzaviz? vuzaviz))
        {
            _bindedVuzaviz = vuzaviz;
            vuzaviz.CombatModeChanged += OnCombatModeChanged;
        }
    }

    private void Unbind()
    {
        if (_bindedCharacter is { } character)
        {
            character.StandModeChanged -= ApplyStance;
            character.Aimed -= OnAimed;
            _bindedCharacter = null;
            DeactivateCrosshair();
        }
        if (_bindedVuzaviz is { } vuzaviz)
        {
            vuzaviz.CombatModeChanged -= OnCombatModeChanged;
            _bindedVuzaviz = null;
            DeactivateCrosshair();
        }
    }

    private void OnObserveSetupChanged(ObserveSetup setup)
    {
        if (_bindedCharacter is { } character) ApplyByAim(character.IsAiming);
    }

    private void OnAimed(IAimer aimer, IAimable? aimable, bool aiming)
    {
        if (_bindedCharacter is not null) ApplyByAim(aiming);
    }

    private void OnCombatModeChanged(bool combat)
    {
        if (combat) ActivateCrosshair(CrosshairType.Dot);
        else DeactivateCrosshair();
    }

    private void ApplyByAim(bool aiming)
    {
        if (aiming)
        {
            DeactivateCrosshair();
            return;
        }
        if (_bindedCharacter is { } character) ApplyStance(character.CurentCharacterStandMode);
    }

    private void ApplyStance(CharacterStandMode stance)
    {
        if (_bindedCharacter is not { } character) return;
        switch (stance)
        {
            case CharacterStandMode.Concentrated:
                ActivateCrosshair(CrosshairType.Dot);
                break;
            case CharacterStandMode.FullRelax:
                DeactivateCrosshair();
                break;
            case CharacterStandMode.Combat:
                // Empty hands keep whatever was shown.
                if (character.CurentAimable?.AimableParameters is { } parameters) ActivateCrosshair(parameters.CrosshairType);
                break;
        }
    }
}
