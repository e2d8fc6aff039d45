using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Animation;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a car: every frame the move input goes to the car, the view switches between the car's own
/// third-person set-up and the driver's seat (the driver's head hidden there), the siren toggles, Out lets the
/// driver out and gives the player the driver back, and a driver thrown out by a crash is given back the same way.
/// While the player drives, the car's own random driver rests. A car with guns fires the selected one while the
/// shot button is held; aiming (or the first shot) puts the view on that gun's sight, where a turret follows the view.
/// </summary>
public sealed class VehicleController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;
    private readonly IMoveable? _moveable;
    private readonly IObserveable? _observeable;
    private readonly ISiren? _siren;
    private readonly RagdollCharacterController? _characterController;
    private bool _subscribed;

    /// <summary>How far ahead of the view a turret is turned to look.</summary>
    public const float TurretLookDistance = 20f;

    public VehicleController(InputService inputService, IPlayer player, IVehicle vehicle)
    {
        _inputService = inputService;
        _player = player;
        Vehicle = vehicle;
        _moveable = vehicle as IMoveable ?? vehicle.Interactable?.GetInteractive<IMoveable>();
        _observeable = vehicle as IObserveable ?? vehicle.Interactable?.GetInteractive<IObserveable>();
        _siren = vehicle.Interactable?.GetInteractive<ISiren>() ?? vehicle.Interactable?.Root?.GetComponentInChildren<Siren>(includeInactive: true);
        _characterController = vehicle.CurrentDriver as RagdollCharacterController;
        Guns = vehicle.Interactable?.GetAllInteractivesByType<VehicleStaticGun>() ?? [];
        SelectedGun = Guns.Count > 0 ? Guns[0] : null;
    }

    /// <summary>Raised when the view goes to the selected gun's sight (true) or back (false).</summary>
    public event Action<bool>? AimStateChanged;

    public IVehicle Vehicle { get; }

    public bool IsAiming { get; private set; }

    /// <summary>The car's guns in the order of its modules; empty for an unarmed car.</summary>
    public List<VehicleStaticGun> Guns { get; private set; }

    public VehicleStaticGun? SelectedGun { get; private set; }

    /// <summary>Makes <paramref name="gun"/> the one that fires (the old one stops); while aiming the view moves to its sight.</summary>
    public void ChangeActiveGun(VehicleStaticGun gun)
    {
        SelectedGun?.StopShooting();
        SelectedGun = gun;
        if (IsAiming) SetCamera(gun.ObserveSetup);
    }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Siren.Performed += OnSiren;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        a.Aim.Performed += OnAim;
        a.Shot.Performed += OnShot;
        a.Shot.Canceled += OnShotReleased;
        Vehicle.DriverKnockedOut += OnDriverKnockedOut;
        _subscribed = true;
        SetCamera(_observeable?.TPPSetup);
        _player.PlayerDetector?.Deactivate();
        // The car stops driving itself while the player has it.
        if (Vehicle is Vehicle car && (car.TargetRoot ?? car.Transform).GetComponent<VehicleRandomInput>() is { } random) random.Enabled = false;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Siren.Performed -= OnSiren;
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
        a.Aim.Performed -= OnAim;
        a.Shot.Performed -= OnShot;
        a.Shot.Canceled -= OnShotReleased;
        Vehicle.DriverKnockedOut -= OnDriverKnockedOut;
        SelectedGun?.StopShooting();
        SelectedGun = null;
        Guns = [];
    }

    public void Tick()
    {
        _moveable?.Move(_inputService.InputPlayerData.Player.Move.ReadValue<Vector2>());
        if (SelectedGun is VehicleTurret turret && turret.ObserveSetup is { } sight && ReferenceEquals(_player.PlayerCamera.CurentObserveSetup, sight))
        {
            Transform view = _player.PlayerCamera.CameraRoot;
            if (EngineObject.IsAlive(view)) turret.LookAt(view.Position + view.Forward * TurretLookDistance);
        }
    }

    /// <summary>To the selected gun's sight and back to the car's own view; nothing without a gun.</summary>
    public void Aim()
    {
        if (SelectedGun is not { } gun) return;
        if (gun.ObserveSetup is { } sight && ReferenceEquals(_player.PlayerCamera.CurentObserveSetup, sight))
        {
            SetCamera(_observeable?.TPPSetup);
            IsAiming = false;
        }
        else
        {
            SetCamera(gun.ObserveSetup);
            IsAiming = true;
        }
        AimStateChanged?.Invoke(IsAiming);
    }

    /// <summary>Starts the selected gun firing; the first shot also puts the view on its sight.</summary>
    public void Shot()
    {
        if (SelectedGun is not { } gun) return;
        gun.Shot();
        if (gun.ObserveSetup is not { } sight || ReferenceEquals(_player.PlayerCamera.CurentObserveSetup, sight)) return;
        SetCamera(sight);
        IsAiming = true;
        AimStateChanged?.Invoke(true);
    }

    /// <summary>
    /// Lets the driver out at the car's exit point and binds the player to it; with nobody in the seat the player
    /// stays in the car.
    /// </summary>
    public void Out()
    {
        SelectedGun?.StopShooting();
        IsAiming = false;
        AimStateChanged?.Invoke(false);
        if (Vehicle.CurrentDriver is not { } driver) return;
        ShowHead();
        Vehicle.OutDriver(driver);
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    /// <summary>From behind the car to the driver's seat and back; a blocked seat view stays shut.</summary>
    public void SwitchViewMode()
    {
        if (_observeable is null || _characterController is null) return;
        if (_player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP)
        {
            if (_observeable.FPPSetup is null or { Blocked: true }) return;
            SetHeadScale(0f);
            SetCamera(_observeable.FPPSetup);
        }
        else
        {
            ShowHead();
            SetCamera(_observeable.TPPSetup);
        }
    }

    private void OnSiren(InputCallbackContext context)
    {
        if (_siren is not null && (_siren is not Component part || EngineObject.IsAlive(part))) _siren.Toggle();
    }

    private void OnSwitchViewMode(InputCallbackContext context) => SwitchViewMode();

    private void OnOut(InputCallbackContext context) => Out();

    private void OnAim(InputCallbackContext context) => Aim();

    private void OnShot(InputCallbackContext context) => Shot();

    private void OnShotReleased(InputCallbackContext context) => SelectedGun?.StopShooting();

    private void OnDriverKnockedOut(IDriver driver)
    {
        ShowHead();
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    private void ShowHead()
    {
        if (_characterController is { IsDestroyed: false } human) SetHeadScale(human.BaseHeadScale);
    }

    private void SetHeadScale(float scale)
    {
        Transform? head = _characterController?.CharacterAnimator?.Animator?.GetBoneTransform(HumanBone.Head);
        if (head is not null && EngineObject.IsAlive(head)) head.LocalScale = new Vector3(scale);
    }

    private void SetCamera(ObserveSetup? setup)
    {
        if (setup is not null) _player.PlayerCamera.SetObserveSetup(setup);
    }
}
