/*
 * Routes player input to whichever controller is current, acting on one bound interactable.
 * Construct supplies the input service and has to run before Init, which clears the old state,
 * hooks the actions and binds the thing. From then on Update polls movement and view each frame,
 * while the hooked actions trigger single commands such as jumping or shooting. Getting in or out
 * of a vehicle goes through Init again; taking over a character or returning to the tagged body
 * calls Bind alone and keeps the hooks. Members reached through IPlayer mostly throw, so callers
 * need the class's own members.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Grabbing;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.NotPlaced;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The older player object, kept beside the live one: bound to one thing at a time, it drives it through one of
/// two interchangeable controllers (first- or third-person, switched with the view key) and its own camera, takes
/// over a living character near it and hands control back to the body tagged "Player". Nothing in the game makes
/// one; it acts where a scene holds it and something calls <see cref="Init"/>. Most of the player contract is not
/// supported and says so.
/// </summary>
public sealed class OldPlayer : Component, IInitiable<IInteractable>, Tarnwick.Interaction.IDisposable, IPlayer, IUpdate
{
    /// <summary>The tag of the body control is handed back to.</summary>
    public const string PlayerTag = "Player";

    // Editor data.
    internal PlayerCamera? _camera;
    internal IPlayerDetector<IInteractive<IInteractable>>? _interactableDetector;
    internal PlayerController? _curentController;
    internal PlayerController? _tppController;
    // The first-person controller; any controller placed here counts as the first-person one.
    internal PlayerController? _fppController;

    private IInteractable? _bindedInteractable;
    /// <summary>
    /// Storage for the IPlayer view of LastInteractable only. The public property of that name has
    /// its own value, and Dispose and OnDrive write that one.
    /// </summary>
    private IInteractable? _playerLastInteractable;
    private InputService? _inputService;
    private IHealth? _bindedHealth;
    /// <summary>
    /// Whether the action and detector handlers are attached; it keeps Subscribe from adding or
    /// removing them twice.
    /// </summary>
    private bool _subscribed;

    public event Action<bool>? AimStateChanged;

    public event Action<IInteractable?>? BindedInteractableChanged;

    public event Action<IInteractable?>? NearestInteractableObjectChanged;

    public event Action<IInteractive<IInteractable>?>? NearestInteractiveObjectChanged;

    public event Action<ObserveMode>? CameraModeChanged;

    public event Action? ControlledInteractableDead;

    /// <summary>
    /// Subscribing through IPlayer throws, while the public event of the same name works.
    /// </summary>
    event Action<IInteractable?>? IPlayer.BindedInteractableChanged
    {
        add => throw Unsupported();
        remove => throw Unsupported();
    }

    event Action? IPlayer.ControlledInteractableDead
    {
        add => throw Unsupported();
        remove => throw Unsupported();
    }

    public IInteractable? BindedInteractable => _bindedInteractable;

    public IInteractable? LastInteractable { get; set; }

    public ObserveMode CurentCameraMode { get; private set; } = ObserveMode.TPP;

    /// <summary>True (the default) for things moved in world directions; false while a vehicle is bound.</summary>
    internal bool _directInput = true;

    public PlayerController? CurrentController => _curentController;

    public IPlayerDetector<IInteractive<IInteractable>> PlayerDetector => throw Unsupported();

    public IPlayerCamera PlayerCamera => throw Unsupported();

    public IInteractableController CurrentInteractableController => throw Unsupported();

    Transform IPlayer.Root => throw Unsupported();

    IPlayerDetector<IInteractive<IInteractable>>? IPlayer.PlayerDetector => throw Unsupported();

    IPlayerCamera IPlayer.PlayerCamera => throw Unsupported();

    IInteractable? IPlayer.BindedInteractable => throw Unsupported();

    IInteractable? IPlayer.LastInteractable
    {
        get => _playerLastInteractable;
        set => _playerLastInteractable = value;
    }

    IInteractableController? IPlayer.CurrentInteractableController => throw Unsupported();

    /// <summary>
    /// Throws before Construct. Subscribe and Update test the service first, so they return quietly
    /// instead.
    /// </summary>
    private PlayerInputData.PlayerActions Actions => (_inputService ?? throw new InvalidOperationException("The older player has no input service; call Construct first.")).InputPlayerData.Player;

    public void Construct(InputService inputService)
    {
        _inputService = inputService;
        CurentCameraMode = ObserveMode.TPP;
    }

    /// <summary>Starts over with <paramref name="interactable"/>: lets go of everything, listens to the actions and binds it.</summary>
    public void Init(IInteractable initData)
    {
        ArgumentNullException.ThrowIfNull(initData);
        // Clears the previous binding first, which also stores it in LastInteractable. The current
        // controller is disposed but stays in its field, so Bind can start it again.
        Dispose();
        Subscribe(true);
        Bind(initData);
    }

    /// <summary>Lets go of the bound thing: no health watch, no action listeners, the controller disposed.</summary>
    public void Dispose()
    {
        WatchHealth(null);
        Subscribe(false);
        _curentController?.Dispose();
        // Has to come before the field is cleared. A second call in a row finds nothing bound and
        // sets LastInteractable to null.
        LastInteractable = _bindedInteractable;
        _bindedInteractable = null;
    }

    public void Aim(bool needAim) => _curentController?.Aim(needAim);

    public void BindInteractable(IInteractable? interactable) => throw Unsupported();

    public void ReleaseInteractable() => throw Unsupported();

    void IPlayer.BindInteractable(IInteractable? interactable) => throw Unsupported();

    void IPlayer.ReleaseInteractable() => throw Unsupported();

    /// <summary>
    /// A caller holding this as System.IDisposable, as a using statement does, gets the exception;
    /// the public Dispose does the real clean-up.
    /// </summary>
    void System.IDisposable.Dispose() => throw Unsupported();

    /// <summary>Makes <paramref name="controller"/> the current one and starts it on the bound thing.</summary>
    public void SetController(PlayerController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (_curentController is { } old)
        {
            // The old controller is disposed while its Aimed event is still hooked, so an aim
            // change raised during that call still reaches AimStateChanged.
            old.Dispose();
            old.Aimed -= OnAimed;
        }
        _curentController = controller;
        // Decided by reference: a controller other than the one in the first-person field counts
        // as third-person.
        CurentCameraMode = ReferenceEquals(controller, _fppController) ? ObserveMode.FPP : ObserveMode.TPP;
        // Listeners run before the new controller is started, though CurrentController and
        // CurentCameraMode already hold the new values.
        CameraModeChanged?.Invoke(CurentCameraMode);
        // With nothing bound the controller is only stored, and a later Bind starts it.
        if (_bindedInteractable is not null) controller.Init(_bindedInteractable);
        controller.Aimed += OnAimed;
    }

    /// <summary>From the first-person controller to the third-person one and back, the camera following.</summary>
    public void SwitchViewMode()
    {
        // No current controller, or one that is not the first-person one, leads to first person.
        // If the wanted controller is missing, neither the controller nor the camera changes.
        if (_curentController is not null && ReferenceEquals(_curentController, _fppController))
        {
            if (_tppController is null) return;
            SetController(_tppController);
            if (_camera is not null) _camera.FPPmode = false;
        }
        else
        {
            if (_fppController is null) return;
            SetController(_fppController);
            if (_camera is not null) _camera.FPPmode = true;
        }
    }

    public void Update()
    {
        if (_curentController is not { } controller || _camera is null || _inputService is null || _bindedInteractable is null) return;
        Transform view = _camera.Transform;
        Vector2 m = Actions.Move.ReadValue<Vector2>();
        // Uses the camera's full axes, so looking up or down tilts the direction as well.
        Vector3 d = view.Forward * m.Y + view.Right * m.X;
        float length = d.Length();
        // Gives unit length whatever the stick's strength: (1, 1) has length about 1.41 and is
        // scaled down to 1, and (0, 0.5) is scaled up to 1. The threshold avoids dividing by zero
        // when the stick is idle.
        d = length > 0.00001f ? d / length : Vector3.Zero;
        // World direction for direct input. Otherwise the direction is turned into the camera's
        // own space, where stick forward gives the same vector whichever way the camera faces.
        if (_directInput) controller.Move(d, false);
        else controller.Move(view.InverseTransformDirection(d), true);
        controller.Rotate(view.Forward);
        // A point 10 units ahead of the camera: from (0, 2, 0) looking along (0, 0, 1) it is (0,
        // 2, 10).
        controller.LookAt(view.Position + view.Forward * 10f);
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>
    /// Neither hooks actions nor disposes the controller, so it can swap the bound thing while the
    /// player stays subscribed. Init adds those steps around it.
    /// </summary>
    private void Bind(IInteractable thing)
    {
        _directInput = !thing.HasInteractive<IVehicle>();
        WatchHealth(thing);
        _bindedInteractable = thing;
        _curentController?.Init(thing);
        // Something without its own observe set-up is followed by its root; for the others the
        // camera is left untouched here.
        if (!thing.HasInteractive<IObserveable>() && _camera is not null)
        {
            _camera.Init(thing.Root, thing.Root);
            _camera.LookAtObservePoint = false;
        }
        // Only a thing that can grab keeps the detector running.
        if (_interactableDetector is { } detector)
        {
            if (thing.HasInteractive<IGrabber>()) detector.Activate();
            else detector.Deactivate();
        }
        // Sent even if the nearest object did not change, so listeners refresh after a rebind;
        // null without a detector.
        NearestInteractableObjectChanged?.Invoke(_interactableDetector?.NearestObject);
        BindedInteractableChanged?.Invoke(thing);
    }

    /// <summary>
    /// Watches at most one health. The old one is unhooked first, so binding the same thing again
    /// does not report its death twice; null just stops watching.
    /// </summary>
    private void WatchHealth(IInteractable? thing)
    {
        if (_bindedHealth is not null) _bindedHealth.HealthEnded -= OnHealthEnded;
        _bindedHealth = null;
        if (thing is null || !thing.TryGetInteractive(out IHealth? health)) return;
        _bindedHealth = health;
        health.HealthEnded += OnHealthEnded;
    }

    private void OnHealthEnded(IHealth health) => ControlledInteractableDead?.Invoke();

    private void OnAimed(Tarnwick.Weapons.IAimable? aimable, bool aiming) => AimStateChanged?.Invoke(aiming);

    private void Subscribe(bool on)
    {
        // Returns without touching the flag when there is no input service, so a later Init can
        // still hook everything.
        if (_subscribed == on || _inputService is null) return;
        _subscribed = on;
        PlayerInputData.PlayerActions a = Actions;
        Hook(a.Aim, OnAim, on);
        if (on) a.Move.Canceled += OnMoveCanceled;
        else a.Move.Canceled -= OnMoveCanceled;
        Hook(a.Jump, OnJump, on);
        Hook(a.Hit, OnHit, on);
        Hook(a.Shot, OnShot, on);
        if (on) a.Shot.Canceled += OnShotCanceled;
        else a.Shot.Canceled -= OnShotCanceled;
        Hook(a.Crouch, OnCrouch, on);
        Hook(a.SwitchViewMode, OnSwitchViewMode, on);
        Hook(a.Grab, OnGrab, on);
        Hook(a.Drive, OnDrive, on);
        Hook(a.Out, OnOut, on);
        Hook(a.Throw, OnThrow, on);
        Hook(a.Lift, OnLift, on);
        Hook(a.Lower, OnLower, on);
        if (on)
        {
            a.Lift.Canceled += OnLiftCanceled;
            a.Lower.Canceled += OnLiftCanceled;
        }
        else
        {
            a.Lift.Canceled -= OnLiftCanceled;
            a.Lower.Canceled -= OnLiftCanceled;
        }
        Hook(a.Controll, OnControll, on);
        Hook(a.BreakControll, OnBreakControll, on);
        Hook(a.Siren, OnSiren, on);
        // Hooks and unhooks whatever detector the field holds at that moment, so the field must
        // not be replaced while subscribed.
        if (_interactableDetector is { } detector)
        {
            if (on)
            {
                detector.NearestObjectChanged += RelayNearestObject;
                detector.NearestInteractiveObjectChanged += RelayNearestInteractive;
            }
            else
            {
                detector.NearestObjectChanged -= RelayNearestObject;
                detector.NearestInteractiveObjectChanged -= RelayNearestInteractive;
            }
        }
    }

    /// <summary>
    /// Covers Performed only; Canceled handlers are added and removed by hand in Subscribe. Removal
    /// works with a newly made delegate because delegates with the same target and method compare
    /// equal.
    /// </summary>
    private static void Hook(InputAction action, Action<InputCallbackContext> handler, bool on)
    {
        if (on) action.Performed += handler;
        else action.Performed -= handler;
    }

    private void RelayNearestObject(IInteractable? nearest) => NearestInteractableObjectChanged?.Invoke(nearest);

    private void RelayNearestInteractive(IInteractive<IInteractable>? nearest) => NearestInteractiveObjectChanged?.Invoke(nearest);

    private void OnAim(InputCallbackContext context) => _curentController?.Aim(false);

    /// <summary>
    /// Update keeps sending the direction each frame; this sends an explicit zero the moment the
    /// input is released.
    /// </summary>
    private void OnMoveCanceled(InputCallbackContext context) => _curentController?.Move(Vector3.Zero, true);

    private void OnJump(InputCallbackContext context)
    {
        _curentController?.Jump();
        Log.Info("Jump");
    }

    private void OnHit(InputCallbackContext context) => _curentController?.Hit();

    private void OnShot(InputCallbackContext context) => _curentController?.Shot(true);

    private void OnShotCanceled(InputCallbackContext context) => _curentController?.Shot(false);

    private void OnCrouch(InputCallbackContext context) => _curentController?.Crouch(true);

    private void OnSwitchViewMode(InputCallbackContext context) => SwitchViewMode();

    private void OnGrab(InputCallbackContext context) => _curentController?.Grab();

    private void OnThrow(InputCallbackContext context) => _curentController?.Throw();

    private void OnLift(InputCallbackContext context) => _curentController?.Lift(1f);

    private void OnLower(InputCallbackContext context) => _curentController?.Lift(-1f);

    private void OnLiftCanceled(InputCallbackContext context) => _curentController?.Lift(0f);

    // Into the vehicle in front: the body stops driving anything else, takes the seat, and the player binds the vehicle.
    // On the keyboard getting in and getting out share one key: while a vehicle is bound the key gets out only.
    private void OnDrive(InputCallbackContext context)
    {
        if (_curentController is not { } controller || _interactableDetector?.NearestObject is not { } nearest) return;
        // Keeps the shared key from moving the player straight from one vehicle into another.
        if (_bindedInteractable is not null && _bindedInteractable.HasInteractive<IVehicle>()) return;
        if (!nearest.TryGetInteractive(out IVehicle? vehicle)) return;
        // Has to precede Drive, so that the body has left whatever it was driving before it takes
        // the new seat.
        controller.StopDrive();
        controller.Drive(vehicle);
        LastInteractable = _bindedInteractable;
        // Init disposes the current controller and starts it again on the vehicle.
        Init(vehicle.Interactable);
        // Bind has already set this from the vehicle's interactable; here it is forced, and the
        // detector is switched off even if Bind activated it.
        _directInput = false;
        _interactableDetector?.Deactivate();
    }

    private void OnOut(InputCallbackContext context)
    {
        if (_curentController is not { } controller || _bindedInteractable is null || !_bindedInteractable.HasInteractive<IVehicle>()) return;
        // StopDrive hands back whoever was in the seat, which is the thing to bind next. If that
        // is not an interactable, the player stays bound to the vehicle.
        if (controller.StopDrive() is not IInteractive<IInteractable> driver) return;
        Init(driver.Interactable);
        _directInput = true;
        _interactableDetector?.Activate();
    }

    private void OnControll(InputCallbackContext context)
    {
        // Only something with health can be taken over.
        if (_interactableDetector?.NearestObject is not { } nearest || !nearest.HasInteractive<IHealth>()) return;
        // Stops the character's own behaviour graph before the player's commands reach it, so the
        // two do not steer it together.
        GraphOf(nearest)?.StopBehaviour();
        // This starts the third-person controller on the thing still bound; Bind then starts it
        // again on the new one.
        if (_tppController is not null) SetController(_tppController);
        Bind(nearest);
    }

    private void OnBreakControll(InputCallbackContext context)
    {
        GameObject? found = Runtime.Scenes.FindWithTag(PlayerTag);
        // Checked before anything changes, so a missing body leaves the current binding and its
        // behaviour graph as they were.
        if (found is null || found.GetComponent<IInteractable>() is not { } body) return;
        // Must run before Bind, which overwrites the field that names the character being
        // released.
        if (_bindedInteractable is not null) GraphOf(_bindedInteractable)?.RestartBehaviour();
        Log.Info($"FoundObject {found.Name}");
        Bind(body);
    }

    private void OnSiren(InputCallbackContext context)
    {
        // Inactive children are searched too, so a siren on a switched-off object is still found.
        if (_bindedInteractable?.Root is { } root && EngineObject.IsAlive(root)) root.GameObject.GetComponentInChildren<Siren>(includeInactive: true)?.Toggle();
    }

    /// <summary>
    /// Looks on the root object only; null when the root is missing or destroyed, or has no graph,
    /// and callers then skip the step.
    /// </summary>
    private static GraphOwner? GraphOf(IInteractable thing) => thing.Root is { } root && EngineObject.IsAlive(root) ? root.GetComponent<GraphOwner>() : null;

    /// <summary>
    /// Returns the exception instead of throwing it, so that expression-bodied members can write
    /// throw in front of the call.
    /// </summary>
    private static NotImplementedException Unsupported() => new("The older player does not support this part of the player contract.");
}
