using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Crafts.Modules;
using Tarnwick.Data;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.GameplayTasks;
using Tarnwick.Grabbing;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a human character: it walks relative to the camera and turns the player's actions into the
/// character's moves (jump, crouch, punch, kick, hit, grab, throw, shoot, aim, stance, view, going limp, getting
/// into seats and taking over other bodies). While it is current the character looks where the camera looks,
/// turns without smoothing, marks its shots as the player's and its own behaviour graph rests.
/// </summary>
public sealed class CharacterController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IGameplayTasksService? _gameplayTasksService;
    private readonly ICharacter _character;
    private readonly IPlayer _player;
    /// <summary>
    /// Kept from subscribing until unsubscribing, so that OnTitan is removed from the very object
    /// it was added to.
    /// </summary>
    private ITitanable? _titanable;
    /// <summary>
    /// Looked up in Init and null when the camera carries no arms. They can be destroyed before
    /// this controller ends, hence the IsAlive checks before use.
    /// </summary>
    private FirstPersonArms? _arms;
    /// <summary>
    /// Made at the first scoped aim and reused. Its identity matters: OnAimed compares it with the
    /// camera's current set-up to tell whether the scope view is showing.
    /// </summary>
    private ObserveSetup? _scopeSetup;

    public CharacterController(InputService inputService, IGameplayTasksService? gameplayTasksService, IPlayer player, ICharacter character)
    {
        _inputService = inputService;
        _gameplayTasksService = gameplayTasksService;
        _player = player;
        _character = character;
    }

    /// <summary>
    /// A camera with no current set-up counts as not third person.
    /// </summary>
    private bool ThirdPerson => _player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP;

    private bool InCombat => _character.CurentCharacterStandMode == CharacterStandMode.Combat;

    private PlayerInputData.PlayerActions Actions => _inputService.InputPlayerData.Player;

    public void Init()
    {
        _character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        RagdollCharacterController facade = _character.RagdollCharacterController;
        facade.LookTarget = _player.PlayerCamera.Target;
        if (Behaviour() is { } ai) ai.Enabled = false;
        if (facade.CharacterController is { } puppet) puppet.SmoothRotation = false;
        _character.ShotFromPlayer = true;
        facade.AimWith(_player);
        ShowHead();
        // The arms come into view with the first-person set-up, however it was reached, and go with any other.
        _arms = _player.PlayerCamera.Camera?.GetComponentInChildren<FirstPersonArms>(includeInactive: true);
        _player.PlayerCamera.ObserveSetupChanged += OnObserveSetupChanged;
        // A body taken while it is down (it fell while the player was at the spawn panel, say) is watched where it
        // lies: its fall came before this controller listened, and the standing view stays where it fell from.
        SetCamera(_character.IsBalanced ? _character.TPPSetup : _character.TPPLoseBalanceCameraSetup);
        _player.PlayerDetector?.Activate();
        Subscribe(true);
    }

    public void Dispose()
    {
        // The input, camera and arms steps come first because they must happen even when the body
        // no longer exists; otherwise the handlers would stay attached and keep calling this
        // controller.
        Subscribe(false);
        // What is in front is offered (and outlined) only while a body is played.
        _player.PlayerDetector?.Deactivate();
        _player.PlayerCamera.ObserveSetupChanged -= OnObserveSetupChanged;
        if (_arms is { } arms && EngineObject.IsAlive(arms)) arms.Hide();
        _arms = null;
        RagdollCharacterController facade = _character.RagdollCharacterController;
        // From here on the body itself is restored, which needs a living facade.
        if (!EngineObject.IsAlive(facade)) return;
        ShowHead();
        facade.LookTarget = null;
        if (Behaviour() is { } ai) ai.Enabled = true;
        if (facade.CharacterController is { } puppet) puppet.SmoothRotation = true;
        _character.ShotFromPlayer = false;
    }

    // Every deflection of the stick is a full step: the magnitude is dropped before the camera's turn, and a
    // pitched camera's vertical part is dropped after it without making up for it.
    public void Tick()
    {
        Vector2 input = Actions.Move.ReadValue<Vector2>();
        var direction = new Vector3(input.X, 0f, input.Y);
        float length = direction.Length();
        // The threshold avoids dividing by zero when the stick rests. An input of (0.3, 0.4) has
        // length 0.5 and becomes (0.6, 0, 0.8).
        direction = length > 0.00001f ? direction / length : Vector3.Zero;
        Vector3 rotated = Vector3.Transform(direction, _player.PlayerCamera.CameraRoot.Rotation);
        // With the camera turned 90 degrees about Y, a forward input of (0, 1) arrives as (1, 0).
        // With the camera pitched by 60 degrees and no turn it arrives as (0, 0.5), since only the
        // horizontal part is passed on.
        _character.Move(new Vector2(rotated.X, rotated.Z));
    }

    /// <summary>Back to the plain stance of the current view.</summary>
    public void Reset()
    {
        // Either branch leaves the combat stance. OnGrab calls this directly and OnThrow passes it
        // on as a callback, so the view is the one current when it runs.
        if (ThirdPerson)
        {
            SetCamera(_character.TPPSetup);
            _character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        }
        else
        {
            _character.ApplyCharacterSetup(CharacterStandMode.Concentrated, CharacterMoveMode.Strafe);
        }
    }

    /// <summary>
    /// Attaches or detaches the whole set of handlers. Having both directions in one place keeps
    /// the lists equal: a new action needs one Hook line, while a direct event needs a line in both
    /// branches.
    /// </summary>
    private void Subscribe(bool on)
    {
        PlayerInputData.PlayerActions a = Actions;
        Hook(a.Crouch, OnCrouch, on);
        Hook(a.Jump, OnJump, on);
        Hook(a.SwitchViewMode, OnSwitchViewMode, on);
        Hook(a.CombatMode, OnCombatMode, on);
        Hook(a.Kick, OnKick, on);
        Hook(a.Punch, OnPunch, on);
        Hook(a.Grab, OnGrab, on);
        Hook(a.Throw, OnThrow, on);
        Hook(a.Drive, OnDrive, on);
        Hook(a.Shot, OnShot, on);
        // Shot is the one action whose release matters too: letting go calls StopShooting.
        if (on) a.Shot.Canceled += OnShotReleased;
        else a.Shot.Canceled -= OnShotReleased;
        Hook(a.Hit, OnHit, on);
        Hook(a.Aim, OnAim, on);
        Hook(a.Controll, OnControll, on);
        Hook(a.BreakControll, OnBreakControll, on);
        Hook(a.Ragdoll, OnRagdoll, on);
        if (on)
        {
            _character.LoseBalance += OnLoseBalance;
            _character.RegainBalance += OnRegainBalance;
            _character.Aimed += OnAimed;
            // A character without a titan module simply never turns titan.
            _titanable = _character.Interactable?.GetInteractive<ITitanable>();
            if (_titanable is not null) _titanable.OnTitan += OnTitan;
        }
        else
        {
            _character.LoseBalance -= OnLoseBalance;
            _character.RegainBalance -= OnRegainBalance;
            _character.Aimed -= OnAimed;
            if (_titanable is not null) _titanable.OnTitan -= OnTitan;
            _titanable = null;
        }
    }

    /// <summary>
    /// Removal works although a new delegate is made on each call, because delegates with the same
    /// target and method compare equal.
    /// </summary>
    private static void Hook(InputAction action, Action<InputCallbackContext> handler, bool on)
    {
        if (on) action.Performed += handler;
        else action.Performed -= handler;
    }

    private void OnCrouch(InputCallbackContext context) => _character.SwitchCrouch();

    private void OnJump(InputCallbackContext context) => _character.Jump();

    private void OnKick(InputCallbackContext context) => _character.Kick();

    private void OnPunch(InputCallbackContext context) => _character.Punch();

    private void OnHit(InputCallbackContext context) => _character.Hit();

    private void OnShotReleased(InputCallbackContext context) => _character.StopShooting();

    private void OnRagdoll(InputCallbackContext context) => _character.RagdollCharacterController.LoseBalanceByRagdoll();

    // The first press only raises the weapon.
    private void OnShot(InputCallbackContext context)
    {
        if (!InCombat)
        {
            // With nothing to shoot, ApplyCombatMode changes nothing, so the press has no effect
            // and the next one ends here as well.
            ApplyCombatMode();
            return;
        }
        _character.Shot();
    }

    private void OnAim(InputCallbackContext context)
    {
        if (!_character.IsAiming)
        {
            // The order counts: in third person ApplyCombatMode picks the combat camera, and the
            // first-person set-up must come after it to win. Without a first-person set-up the
            // camera stays on the combat view.
            ApplyCombatMode();
            HideHead();
            SetCamera(_character.FPPSetup);
        }
        // Toggles the aim. Lowering it skips the block above, so the first-person view and the
        // combat stance stay.
        _character.Aim(!_character.IsAiming);
    }

    // A telescopic sight narrows the first-person view to its own field and slows the look to match; leaving the
    // aim, however it ends, goes back to the plain first-person view.
    private void OnAimed(IAimer aimer, Tarnwick.Weapons.IAimable? aimable, bool aiming)
    {
        if (aiming && aimable?.AimableParameters is { HasScope: true } parameters)
        {
            SetCamera(ScopeSetup(parameters.ScopeFieldOfView));
            return;
        }
        // Goes back only if the scope view is still the current one. When the camera has already
        // moved on, for example to the lost-balance view, the end of the aim must not pull it
        // back.
        if (!aiming && _scopeSetup is not null && ReferenceEquals(_player.PlayerCamera.CurentObserveSetup, _scopeSetup)) SetCamera(_character.FPPSetup);
    }

    // None when the character offers no first-person view to narrow.
    private ObserveSetup? ScopeSetup(float fieldOfView)
    {
        // The scope view is a copy, because narrowing the plain set-up in place would also narrow
        // the ordinary first-person view. The fields are copied on each call, so changes to the
        // plain set-up are picked up. Being a different object, the copy also fails the comparison
        // in OnObserveSetupChanged, which hides the arms while the scope is up.
        if (_character.FPPSetup is not { } plain) return null;
        _scopeSetup ??= new ObserveSetup();
        ObserveSetup scope = _scopeSetup;
        scope.ObserveMode = plain.ObserveMode;
        scope.Root = plain.Root;
        scope.Offset = plain.Offset;
        scope.RotationOffset = plain.RotationOffset;
        scope.Duration = 0.1f;
        scope.FolowTargetRotation = plain.FolowTargetRotation;
        scope.FolowFullTargetRotation = plain.FolowFullTargetRotation;
        scope.FolowTargetRotationSpeed = plain.FolowTargetRotationSpeed;
        scope.RotationLocked = plain.RotationLocked;
        scope.RotationClampOverrideEnabled = plain.RotationClampOverrideEnabled;
        scope.RotationClampOverridePitchMin = plain.RotationClampOverridePitchMin;
        scope.RotationClampOverridePitchMax = plain.RotationClampOverridePitchMax;
        scope.FovOverrideEnabled = true;
        scope.FovOverrideValue = fieldOfView;
        // Cleared first because the object is reused; the override is set only when the camera is
        // a PlayerCamera, whose sensitivity can be read.
        scope.RotationSensitivityOverrideEnabled = false;
        if (_player.PlayerCamera is PlayerCamera camera)
        {
            float plainFov = plain.FovOverrideEnabled ? plain.FovOverrideValue : camera.InitialCameraFov;
            scope.RotationSensitivityOverrideEnabled = true;
            // Look speed shrinks with the field of view: a plain view of 60 and a scope of 15 give
            // 0.25, so a sensitivity of 2 becomes 0.5. A scope of 2 would give 0.033 and is held
            // at 0.05. A scope wider than the plain view does not speed the look up, and the
            // divisor is kept at 1 or more.
            scope.RotationSensitivityOverrideValue = camera.Sensitivity * Math.Clamp(fieldOfView / MathF.Max(plainFov, 1f), 0.05f, 1f);
        }
        return scope;
    }

    private void OnCombatMode(InputCallbackContext context)
    {
        if (!InCombat)
        {
            ApplyCombatMode();
            return;
        }
        // Lowering the weapon keeps the current view: third person goes from the combat camera to
        // the plain one, while first person changes only the stance.
        if (ThirdPerson)
        {
            _character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
            SetCamera(_character.TPPSetup);
        }
        else
        {
            _character.ApplyCharacterSetup(CharacterStandMode.Concentrated, CharacterMoveMode.Strafe);
        }
    }

    private void OnSwitchViewMode(InputCallbackContext context)
    {
        // Off balance the key is ignored, so the view chosen by OnLoseBalance stays.
        if (!_character.IsBalanced) return;
        if (ThirdPerson)
        {
            HideHead();
            SetCamera(_character.FPPSetup);
            // A raised weapon stays raised across the switch, in this direction and in the one
            // below.
            _character.ApplyCharacterSetup(InCombat ? CharacterStandMode.Combat : CharacterStandMode.Concentrated, CharacterMoveMode.Strafe);
            return;
        }
        // The aim ends with the first-person view it was taken in.
        _character.Aim(false);
        ShowHead();
        if (InCombat)
        {
            SetCamera(_character.TPPCombatCameraSetup);
            _character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
        }
        else
        {
            SetCamera(_character.TPPSetup);
            _character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        }
    }

    private void OnGrab(InputCallbackContext context)
    {
        if (_player.PlayerDetector?.NearestObject is not { } nearest) return;
        // The stance is reset before the object is tested, so a nearest object that cannot be
        // grabbed still lowers the weapon.
        Reset();
        if (nearest.TryGetInteractive(out IGrabbable? grabbable)) _character.Grab(grabbable);
    }

    // F also sits in and gets out: with nothing in hand nothing is thrown, and the stance stays, since the throw
    // that would have brought the plain stance back after it never comes.
    private void OnThrow(InputCallbackContext context)
    {
        if (!_character.HasGrabbable) return;
        if (ThirdPerson) SetCamera(_character.TPPSetup);
        _character.Throw(Reset);
    }

    // One press enters at most one thing: once the player is bound to it, this controller is gone.
    private void OnDrive(InputCallbackContext context)
    {
        // A dead or unbalanced character enters nothing; ChairSeating.SeatPlayer makes the same
        // two checks.
        if (_player.PlayerDetector?.NearestObject is not { } nearest || _character.IsHealthEnded || !_character.IsBalanced) return;
        if (nearest.TryGetInteractive(out IBike? bike) && bike.IsCrashed)
        {
            bike.Stand();
            // A bike that is still crashed after the attempt ends the press; one that now stands
            // goes on to be tested as a vehicle below.
            if (bike.IsCrashed) return;
        }
        if (nearest.TryGetInteractive(out IVehicle? vehicle))
        {
            vehicle.OutDriver(vehicle.CurrentDriver);
            _character.Drive(DriverDriveArgs.Make(vehicle));
            vehicle.PutDriver(_character);
            _player.BindInteractable(nearest);
        }
        else if (nearest.TryGetInteractive(out IChair? chair))
        {
            chair.OutDriver(chair.CurentDriver);
            // The driver is seated before the player is bound, because ChairController.Init
            // compares the sitter's CurrentVehicle with the seat and calls Drive on one it does
            // not find there. Whoever sat there is let out first.
            chair.PutDriver(_character);
            _player.BindInteractable(nearest);
        }
        // The crane's controller takes the character into the cabin.
        else if (nearest.HasInteractive<ITowerCrane>()) _player.BindInteractable(nearest);
        // Any part of a built craft stands for the craft: F at its frame or a wheel takes its seat.
        else if (nearest is InteractableObject part && SeatWeldedTo(part) is { } seat && seat.TryGetInteractive(out IChair? craftSeat))
        {
            craftSeat.OutDriver(craftSeat.CurentDriver);
            craftSeat.PutDriver(_character);
            _player.BindInteractable(seat);
        }
        _gameplayTasksService?.IncreaseGameplayTaskProgressByID(TaskID.DriverLicense);
    }

    /// <summary>
    /// Returns the first other seat in the order WeldedTo gives, or null when the craft has none.
    /// The part itself is left out, as OnDrive has already tested it as a chair.
    /// </summary>
    private static InteractableObject? SeatWeldedTo(InteractableObject part)
    {
        foreach (InteractableObject other in CraftWelds.WeldedTo(part))
            if (!ReferenceEquals(other, part) && other.HasInteractive<IChair>()) return other;
        return null;
    }

    // What is aimed at need not be dead centre: someone walking past the view is taken when the press comes a
    // moment late (the detector picks the living body nearest the view ray within its reach).
    private void OnControll(InputCallbackContext context)
    {
        if (_player.PlayerDetector?.PickAlongView(CanTakeOver) is not { } nearest || !nearest.TryGetInteractive(out IMindController? target)) return;
        _character.StopMoving();
        target.SetMindController(_character);
        _player.BindInteractable(nearest);
    }

    private static bool CanTakeOver(IInteractable thing) =>
        thing.HasInteractive<IMindController>() && !(thing.TryGetInteractive(out IHealth? health) && health.IsHealthEnded);

    private void OnBreakControll(InputCallbackContext context)
    {
        if (_character.OtherMindController is not IInteractive<IInteractable> other) return;
        // Taken before RemoveMindController, so the bind does not depend on what
        // OtherMindController holds afterwards. With no other mind controller the key does
        // nothing.
        IInteractable body = other.Interactable;
        _character.StopMoving();
        _character.RemoveMindController();
        _player.BindInteractable(body);
    }

    private void OnLoseBalance()
    {
        // The head may be hidden from the first-person view and has to be back before the camera
        // shows the falling body from outside.
        ShowHead();
        SetCamera(_character.TPPLoseBalanceCameraSetup);
    }

    /// <summary>
    /// The view from before the fall is not remembered: a character that was in first person also
    /// comes back in third person.
    /// </summary>
    private void OnRegainBalance() => SetCamera(_character.TPPSetup);

    private void OnObserveSetupChanged(ObserveSetup setup)
    {
        if (_arms is not { } arms || !EngineObject.IsAlive(arms)) return;
        // Compared by identity, so only the character's own first-person set-up brings the arms
        // up; the scope copy and a change made elsewhere to another set-up hide them.
        if (ReferenceEquals(setup, _character.FPPSetup)) arms.Show(_character);
        else arms.Hide();
    }

    private void OnTitan() => SetCamera(_character.TPPSetup);

    // Raising a weapon: only with something to shoot.
    private void ApplyCombatMode()
    {
        if (_character.CurentShootable is null) return;
        _character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
        // In first person only the stance changes and the camera stays where it is.
        if (ThirdPerson) SetCamera(_character.TPPCombatCameraSetup);
    }

    private void SetCamera(ObserveSetup? setup)
    {
        // A character may lack a set-up; the camera then keeps its current one, and ThirdPerson
        // goes on reporting that view.
        if (setup is not null) _player.PlayerCamera.SetObserveSetup(setup);
    }

    /// <summary>
    /// Looked up afresh by both Init and Dispose. Null when the character has no interactable, its
    /// root is gone or the root carries no graph, and the callers then skip the switch.
    /// </summary>
    private GraphOwner? Behaviour() => _character.Interactable?.Root is { } root && EngineObject.IsAlive(root) ? root.GetComponent<GraphOwner>() : null;

    private void ShowHead() => SetHeadScale(_character.RagdollCharacterController.BaseHeadScale);

    private void HideHead() => SetHeadScale(0f);

    private void SetHeadScale(float scale)
    {
        // Scales the head bone evenly: 0 collapses it for the first-person view, and BaseHeadScale
        // brings it back. A character without an animator or a head bone is left as it is.
        Transform? head = _character.CharacterAnimator?.Animator?.GetBoneTransform(HumanBone.Head);
        if (head is not null && EngineObject.IsAlive(head)) head.LocalScale = new Vector3(scale);
    }
}
