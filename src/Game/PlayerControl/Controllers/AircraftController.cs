using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Input;
using Tarnwick.GameplayTasks;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.UI;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Aircraft;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of an aircraft: the move input pitches and rolls it, lift and lower (held) set its throttle target
/// (the HUD's throttle lever sets it for good), shot drops bombs from the selected bomb bay (on the desktop B does
/// too), grab raises or lowers the gear, the view switches between its set-ups, and Out lets the pilot out and gives
/// the player the pilot back; so does the pilot's death when the aircraft blows up. Flying higher than
/// <see cref="AcrophobiaHeight"/> counts for the task of that name. The player's detector is left as it was.
/// A damaged or wrecked plane says so on the notice line as the pilot sits in: its engine stays still.
/// </summary>
public sealed class AircraftController : IInteractableController
{
    /// <summary>The height, in metres, above which the flight counts for the Acrophobia task.</summary>
    public const float AcrophobiaHeight = 100f;

    public const string DamagedNotice = "Propeller Damage! This plane's engine will not start: spawn a new plane to fly.";
    public const string WreckedNotice = "This plane is a wreck and will not fly again: spawn a new plane to fly.";

    private readonly InputService _inputService;
    private readonly IGameplayTasksService? _gameplayTasksService;
    private readonly IPlayer _player;
    private readonly IObserveable? _observeable;
    private readonly IScreenNotices? _notices;
    private bool _subscribed;

    public AircraftController(InputService inputService, IGameplayTasksService? gameplayTasksService, IPlayer player, IAircraft aircraft,
        IScreenNotices? notices = null)
    {
        _inputService = inputService;
        _notices = notices;
        _gameplayTasksService = gameplayTasksService;
        _player = player;
        Aircraft = aircraft;
        _observeable = aircraft as IObserveable ?? aircraft.Interactable?.GetInteractive<IObserveable>();
        Guns = aircraft.Interactable is InteractableObject owner ? owner.GetAllInteractivesByType<BombLauncher>() : [];
        SelectedGun = Guns.Count > 0 ? Guns[0] : null;
    }

    /// <summary>Raised with false when the pilot gets out; an aircraft's bombs are dropped without aiming.</summary>
    public event Action<bool>? AimStateChanged;

    public IAircraft Aircraft { get; }

    /// <summary>The aircraft's bomb bays, in the order of its modules.</summary>
    public List<BombLauncher> Guns { get; }

    public BombLauncher? SelectedGun { get; private set; }

    public bool IsAiming { get; private set; }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Lift.Performed += OnLift;
        a.Lower.Performed += OnLower;
        a.Lift.Canceled += OnLiftReleased;
        a.Lower.Canceled += OnLiftReleased;
        a.Shot.Performed += OnShot;
        a.Shot.Canceled += OnShotReleased;
        a.BreakControll.Performed += OnShot;
        a.Grab.Performed += OnGear;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        Aircraft.DriverKnockedOut += OnDriverKnockedOut;
        _subscribed = true;
        SetCamera(_observeable?.TPPSetup);
        if (_notices is not null && Aircraft.AircraftController is { } flight && flight.GetIsDamaged())
            _notices.Show(flight.HasExploded ? WreckedNotice : DamagedNotice);
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Lift.Performed -= OnLift;
        a.Lower.Performed -= OnLower;
        a.Lift.Canceled -= OnLiftReleased;
        a.Lower.Canceled -= OnLiftReleased;
        a.Shot.Performed -= OnShot;
        a.Shot.Canceled -= OnShotReleased;
        a.BreakControll.Performed -= OnShot;
        a.Grab.Performed -= OnGear;
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
        Aircraft.DriverKnockedOut -= OnDriverKnockedOut;
    }

    public void Tick()
    {
        if (Aircraft is ITarget { TargetRoot: { IsDestroyed: false } root } && root.Position.Y > AcrophobiaHeight)
            _gameplayTasksService?.CompleteTaskProgressByID(TaskID.Acrophobia);
        if (Aircraft is IMoveable moveable) moveable.Move(_inputService.InputPlayerData.Player.Move.ReadValue<Vector2>());
    }

    /// <summary>Stops the selected bay, selects <paramref name="gun"/>.</summary>
    public void ChangeActiveGun(BombLauncher gun)
    {
        SelectedGun?.StopShooting();
        SelectedGun = gun;
    }

    /// <summary>Drops bombs from the selected bay; nothing without one.</summary>
    public void Shot() => SelectedGun?.Shot();

    /// <summary>Raises or lowers the gear (only in the air).</summary>
    public void ToggleGear() => Aircraft.AircraftController?.ToggleGear();

    /// <summary>Lets the pilot out and binds the player to it; with nobody seated the player stays.</summary>
    public void Out()
    {
        IsAiming = false;
        AimStateChanged?.Invoke(false);
        if (Aircraft.CurrentDriver is not { } driver) return;
        Aircraft.OutDriver(driver);
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    private void OnLift(InputCallbackContext context) => Aircraft.Lift(1f);

    private void OnLower(InputCallbackContext context) => Aircraft.Lift(-1f);

    private void OnLiftReleased(InputCallbackContext context) => Aircraft.Lift(0f);

    private void OnShot(InputCallbackContext context) => Shot();

    private void OnShotReleased(InputCallbackContext context) => SelectedGun?.StopShooting();

    private void OnGear(InputCallbackContext context) => ToggleGear();

    private void OnOut(InputCallbackContext context) => Out();

    private void OnDriverKnockedOut(IDriver driver)
    {
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    private void OnSwitchViewMode(InputCallbackContext context)
    {
        if (_observeable is null) return;
        bool thirdPerson = _player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP;
        ObserveSetup? next = thirdPerson ? _observeable.FPPSetup : _observeable.TPPSetup;
        if (thirdPerson && next is { Blocked: true }) return;
        SetCamera(next);
    }

    private void SetCamera(ObserveSetup? setup)
    {
        if (setup is not null) _player.PlayerCamera.SetObserveSetup(setup);
    }
}
