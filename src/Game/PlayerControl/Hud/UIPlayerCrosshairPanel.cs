using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.UI;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>
/// The crosshair in the middle of the screen. For a human character it follows the stance and the aiming: a dot
/// when concentrated, the held weapon's crosshair in combat, nothing when relaxed or aiming through open sights,
/// and the scope's ring when aiming through a telescopic sight.
/// For a Vuzaviz creature it shows a dot in combat mode; anything else shows none. A newly bound character shows
/// nothing until its stance, its aiming or the camera set-up changes. Over the shoulder, where no crosshair shows,
/// a small reticle marks the middle of the view: what is there, within reach, is what grab, take over and sit in act on.
/// The reticle turns the highlight's warm yellow and opens a little while something is within reach, so how near a
/// thing must be need not be guessed from behind the body.
/// While the held launcher has locked on something, red brackets stand over it.
/// </summary>
public sealed class UIPlayerCrosshairPanel : UIPanel, ILateUpdate
{
    // Editor data.
    internal List<CrosshairView> _crosshairViews = [];
    internal GameObject? _reticle;
    internal GameObject? _lockOnMark;

    /// <summary>The reticle's colour while something is within reach.</summary>
    public static readonly UIColor InReachColor = new(1f, 0.82f, 0.25f, 1f);

    private const float InReachScale = 1.3f;

    private Canvas? _canvas;
    private Image[]? _reticleBits;
    private UIColor[]? _reticleColors;
    private bool _inReach;
    private RectTransform? _lockOnRect;

    private IPlayer? _player;
    private ICharacter? _bindedCharacter;
    private IVuzaviz? _bindedVuzaviz;
    private bool _subscribed;

    public void Construct(IPlayer player) => _player = player;

    public IReadOnlyList<CrosshairView> CrosshairViews => _crosshairViews;

    public ICharacter? BindedCharacter => _bindedCharacter;

    public IVuzaviz? BindedVuzaviz => _bindedVuzaviz;

    /// <summary>Whether the third-person reticle is showing.</summary>
    public bool IsReticleShown => _reticle is { ActiveSelf: true };

    /// <summary>Whether the reticle shows that something is within reach.</summary>
    public bool IsReticleInReach => _inReach;

    /// <summary>Whether the lock-on brackets are showing.</summary>
    public bool IsLockOnShown => _lockOnMark is { ActiveSelf: true };

    // After the frame's movement, so the brackets sit on the locked thing where it is drawn.
    public void LateUpdate()
    {
        UpdateReach();
        if (_lockOnMark is not { IsDestroyed: false } mark) return;
        bool shown = false;
        if (_bindedCharacter?.CurentShootable is JavelinWeapon launcher && launcher.TryGetLockOnPoint(out System.Numerics.Vector3 point))
        {
            _canvas ??= GetComponentInParent<Canvas>();
            if (_canvas is not null && _player?.PlayerCamera.Camera is { IsDestroyed: false } camera && camera.WorldToViewportPoint(point).Z > 0f)
            {
                shown = true;
                _lockOnRect ??= mark.GetComponent<RectTransform>();
                if (_lockOnRect is { } rect) rect.AnchoredPosition = CanvasUtility.WorldToCanvasPosition(_canvas, point, camera);
            }
        }
        if (mark.ActiveSelf != shown) mark.SetActive(shown);
    }

    // Only a change of state touches the reticle's images.
    private void UpdateReach()
    {
        bool inReach = _reticle is { ActiveSelf: true } && _player?.PlayerDetector?.NearestObject is not null;
        if (inReach == _inReach || _reticle is null) return;
        _inReach = inReach;
        if (_reticleBits is null)
        {
            _reticleBits = _reticle.GetComponentsInChildren<Image>(includeInactive: true);
            _reticleColors = [.. _reticleBits.Select(b => b.Color)];
        }
        for (int i = 0; i < _reticleBits.Length; i++)
            if (_reticleBits[i] is { IsDestroyed: false } bit) bit.Color = inReach ? InReachColor : _reticleColors![i];
        _reticle.Transform.LocalScale = System.Numerics.Vector3.One * (inReach ? InReachScale : 1f);
    }

    public void ActivateCrosshair(CrosshairType crosshairType)
    {
        foreach (CrosshairView view in _crosshairViews)
        {
            if (view.Crosshair is null) continue;
            if (view.CrosshairType == crosshairType) view.Show();
            else view.Hide();
        }
        UpdateReticle();
    }

    public void DeactivateCrosshair()
    {
        foreach (CrosshairView view in _crosshairViews) view.Hide();
        UpdateReticle();
    }

    // A human played over the shoulder with no crosshair up and not aiming through a weapon.
    private void UpdateReticle()
    {
        if (_reticle is null) return;
        bool shown = _bindedCharacter is { } character && !character.IsAiming
            && _player?.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP;
        foreach (CrosshairView view in _crosshairViews)
            if (view.Crosshair is { ActiveSelf: true }) shown = false;
        if (_reticle.ActiveSelf != shown) _reticle.SetActive(shown);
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
            UpdateReticle();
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
        UpdateReticle();
    }

    private void OnAimed(IAimer aimer, IAimable? aimable, bool aiming)
    {
        if (_bindedCharacter is null) return;
        if (aiming && aimable?.AimableParameters is { HasScope: true }) ActivateCrosshair(CrosshairType.Scope);
        else ApplyByAim(aiming);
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
            if (_bindedCharacter?.CurentAimable?.AimableParameters is { HasScope: true }) ActivateCrosshair(CrosshairType.Scope);
            else DeactivateCrosshair();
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
                else UpdateReticle();
                break;
        }
    }
}
