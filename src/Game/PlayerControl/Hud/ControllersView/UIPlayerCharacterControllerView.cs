/*
 * Turns the state of the bound character into shown and hidden buttons through small Apply methods
 * that set a few objects apiece. Bind must come first; Init then runs the rules once and
 * subscribes to the character's grab, aim and titan events and to the player's detector. Later
 * events rerun some of the rules, and a new nearest object is passed on to the player actions
 * panel. Several rules write the same buttons, so the order of the calls decides the result.
 * Dispose detaches the handlers, after which Init can run again.
 */
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.UI;
using Tarnwick.Weapons;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The HUD of a human character: which action buttons show follows what the character holds (a gun shows shoot,
/// aim and stance; a melee weapon shows the blow; empty hands show the punch), what is blocked and whether it has
/// become a titan. It keeps the player actions panel on the nearest thing in front of the character and marks the
/// titan grab button for things only a titan can lift. The buttons press their inputs themselves.
/// </summary>
public sealed class UIPlayerCharacterControllerView : UIControllerView
{
    /// <summary>
    /// Compared strictly with the world scale: at exactly 2 the character is no titan, at 2.1 it
    /// is.
    /// </summary>
    private const float TitanScale = 2f;

    // Editor data.
    internal GameObject? _combatButton;
    internal GameObject? _hitButton;
    internal GameObject? _punchButton;
    internal UIHighlightedButton? _titanGrabButton;
    internal GameObject? _kickButton;
    internal GameObject? _shotButton;
    internal GameObject? _shotAdditionalButton;
    internal GameObject? _aimRoot;
    internal GameObject? _aimButton;
    internal GameObject? _relaxButton;
    internal GameObject? _interactButton;
    internal UIPlayerActions? _playerActions;
    internal GameObject? _stopMindControllButton;
    internal GameObject? _throwButton;
    internal GameObject? _jumpButton;
    internal GameObject? _crouchButton;
    internal GameObject? _viewModeChangeButton;
    internal GameObject? _ragdollButton;

    private IPlayer? _player;
    private ICharacter? _character;
    private ITitanable? _titanable;
    /// <summary>
    /// Set just while OnNearestObjectChanged is attached, so that Dispose detaches from the very
    /// detector Init used, even if the player has another by then.
    /// </summary>
    private IDetector<IInteractable>? _detector;
    /// <summary>
    /// These flags keep a repeated Init from attaching a handler twice, and tell Dispose what there
    /// is to detach.
    /// </summary>
    private bool _aimSubscribed;
    private bool _grabSubscribed;

    /// <summary>
    /// Dispose does not clear the character, so this still answers after the view is closed, until
    /// the next Bind.
    /// </summary>
    public ICharacter? Character => _character;

    // Handed in by the input panel before Init (not by the container, which builds the view with the window).
    public void Bind(IPlayer player, ICharacter character)
    {
        _player = player;
        // Dispose detaches from the character stored at that moment, so a view subscribed to one
        // character has to be disposed before another is bound.
        _character = character;
    }

    public override void Init()
    {
        base.Init();
        // The Apply methods read the character without a null check, so none of them may run
        // before this test has passed.
        if (_character is not { } character) return;
        SetActive(_titanGrabButton?.GameObject, IsTitan(character));
        ApplyPunch();
        ApplyCrouch();
        ApplyKick();
        ApplyJump();
        // Must run before ApplyShooter: with a melee weapon and a gun both reported, this shows
        // the blow and the shooter rule then hides it. In the other order the blow and the shot
        // would show together.
        ApplyHitter();
        ApplyRagdoll();
        ApplyViewMode();
        ApplyShooter();
        ApplyAimable();
        if (!_grabSubscribed)
        {
            _grabSubscribed = true;
            character.Grabbed += OnGrabbed;
            character.Ungrabbed += OnUngrabbed;
        }
        ApplyThrow();
        ApplyInteraction();
        ApplyMindControl();
        _modesPanel?.GameObject.SetActive(false);
        ApplyAimRoot();
        // Has to come before the detector block, whose first call binds the present nearest
        // object; a reset after it would drop that object again.
        _playerActions?.Dispose();
        if (_player?.PlayerDetector is { } detector && _detector is null)
        {
            _detector = detector;
            detector.NearestObjectChanged += OnNearestObjectChanged;
            // The offer starts from what is in front now, not only from the next change.
            OnNearestObjectChanged(detector.NearestObject);
        }
        // The stored reference doubles as the subscribed mark. A character that offers no
        // ITitanable simply gets no titan handler.
        if (_titanable is null && character.Interactable?.GetInteractive<ITitanable>() is { } titanable)
        {
            _titanable = titanable;
            titanable.OnTitan += OnTitan;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        _playerActions?.Dispose();
        if (_detector is not null)
        {
            _detector.NearestObjectChanged -= OnNearestObjectChanged;
            _detector = null;
        }
        if (_character is { } character)
        {
            if (_aimSubscribed) character.Aimed -= OnAimed;
            if (_grabSubscribed)
            {
                character.Grabbed -= OnGrabbed;
                character.Ungrabbed -= OnUngrabbed;
            }
        }
        _aimSubscribed = false;
        _grabSubscribed = false;
        if (_titanable is not null) _titanable.OnTitan -= OnTitan;
        _titanable = null;
    }

    /// <summary>The character counts as a titan when its animated root is scaled up more than twice.</summary>
    public static bool IsTitan(ICharacter character)
    {
        // A missing or destroyed animator root counts as no titan.
        Transform? root = character.RagdollCharacterController?.AnimatorRoot;
        return root is not null && EngineObject.IsAlive(root) && root.LossyScale.X > TitanScale;
    }

    private void OnGrabbed(GrabData data) => ApplyHoldingRules();

    private void OnUngrabbed(GrabData data)
    {
        // The rules read HasGrabbable and may show the throw button; the line after hides it
        // outright, so it ends hidden even if the character still reports a grabbable during the
        // event.
        ApplyHoldingRules();
        SetActive(_throwButton, false);
    }

    /// <summary>
    /// Reruns the part of Init's rules that a grab or release can change, in the same relative
    /// order, since the shooter rule must have the last word on the hit and punch buttons.
    /// </summary>
    private void ApplyHoldingRules()
    {
        ApplyPunch();
        ApplyHitter();
        ApplyShooter();
        ApplyKick();
        ApplyThrow();
        ApplyAimRoot();
    }

    private void OnAimed(IAimer aimer, IAimable? aimable, bool aiming)
    {
        // Goes by the flag the event carries, not by IsAiming, and leaves exactly one of the two
        // buttons shown.
        SetActive(_aimButton, !aiming);
        SetActive(_relaxButton, aiming);
    }

    private void OnTitan()
    {
        SetActive(_titanGrabButton?.GameObject, true);
        SetActive(_throwButton, false);
        SetActive(_jumpButton, false);
        SetActive(_crouchButton, false);
        SetActive(_ragdollButton, false);
    }

    private void OnNearestObjectChanged(IInteractable? nearest)
    {
        if (_playerActions is null) return;
        // Closes the panels and drops the action buttons of the previous thing; Init on its own
        // would leave them open over the new one.
        _playerActions.Dispose();
        // The thing the player is already bound to is replaced by null, so it neither lights the
        // open button nor marks the titan grab button.
        IInteractable? offered = nearest is not null && _player is not null && ReferenceEquals(nearest, _player.BindedInteractable) ? null : nearest;
        _playerActions.Init(offered);
        if (_titanGrabButton is null) return;
        // Comparing with true makes missing grab parameters count as not titan-only, so the mark
        // goes off for them, as it does for null or a destroyed thing.
        if (offered is not null && EngineObject.IsAlive(offered) && offered.TryGetInteractive(out IGrabbable? grabbable) && grabbable.GrabbableParameters?.OnlyTitanCanGrab == true)
            _titanGrabButton.Highlight();
        else
            _titanGrabButton.Unhighlight();
    }

    private void ApplyPunch() => SetActive(_punchButton, true);

    private void ApplyCrouch() => SetActive(_crouchButton, !_character!.CrouchBlocked);

    private void ApplyKick() => SetActive(_kickButton, !_character!.KickBlocked);

    private void ApplyJump() => SetActive(_jumpButton, !IsTitan(_character!));

    private void ApplyRagdoll() => SetActive(_ragdollButton, !IsTitan(_character!));

    private void ApplyViewMode() => SetActive(_viewModeChangeButton, true);

    private void ApplyHitter()
    {
        bool hittable = _character!.CurentHittable is not null;
        SetActive(_hitButton, hittable);
        SetActive(_punchButton, !hittable);
    }

    private void ApplyShooter()
    {
        bool shootable = _character!.CurentShootable is not null;
        SetActive(_shotButton, shootable);
        SetActive(_shotAdditionalButton, shootable);
        SetActive(_combatButton, shootable);
        // Without a gun the hit and punch buttons keep what ApplyHitter gave them.
        if (!shootable) return;
        SetActive(_hitButton, false);
        SetActive(_punchButton, false);
    }

    private void ApplyAimable()
    {
        ICharacter character = _character!;
        // With nothing to aim neither button shows; otherwise aim shows while IsAiming is false
        // and relax while it is true.
        if (character.CurentAimable is not null)
        {
            if (!_aimSubscribed)
            {
                _aimSubscribed = true;
                character.Aimed += OnAimed;
            }
            SetActive(_aimButton, !character.IsAiming);
            SetActive(_relaxButton, character.IsAiming);
        }
        else
        {
            SetActive(_aimButton, false);
            SetActive(_relaxButton, false);
        }
    }

    private void ApplyThrow() => SetActive(_throwButton, _character!.HasGrabbable);

    private void ApplyInteraction() => SetActive(_interactButton, !_character!.InteractionBlocked);

    private void ApplyMindControl() => SetActive(_stopMindControllButton, _character!.OtherMindController is not null);

    private void ApplyAimRoot() => SetActive(_aimRoot, _character!.CurentAimable is not null);

    private static void SetActive(GameObject? target, bool active) => target?.SetActive(active);
}
