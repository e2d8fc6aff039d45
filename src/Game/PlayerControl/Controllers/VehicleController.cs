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
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a car: every frame the move input goes to the car, the view switches between the car's own
/// third-person set-up and the driver's seat (the driver's head hidden there), the siren toggles, Out lets the
/// driver out and gives the player the driver back, and a driver thrown out by a crash is given back the same way.
/// While the player drives, the car's own random driver rests.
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

    public VehicleController(InputService inputService, IPlayer player, IVehicle vehicle)
    {
        _inputService = inputService;
        _player = player;
        Vehicle = vehicle;
        _moveable = vehicle as IMoveable ?? vehicle.Interactable?.GetInteractive<IMoveable>();
        _observeable = vehicle as IObserveable ?? vehicle.Interactable?.GetInteractive<IObserveable>();
        _siren = vehicle.Interactable?.GetInteractive<ISiren>() ?? vehicle.Interactable?.Root?.GetComponentInChildren<Siren>(includeInactive: true);
        _characterController = vehicle.CurrentDriver as RagdollCharacterController;
    }

    /// <summary>Raised when the view goes to a gun's sight or back; the cars of this game carry no guns.</summary>
    public event Action<bool>? AimStateChanged;

    public IVehicle Vehicle { get; }

    public bool IsAiming { get; private set; }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Siren.Performed += OnSiren;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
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
        Vehicle.DriverKnockedOut -= OnDriverKnockedOut;
    }

    public void Tick() => _moveable?.Move(_inputService.InputPlayerData.Player.Move.ReadValue<Vector2>());

    /// <summary>
    /// Lets the driver out at the car's exit point and binds the player to it; with nobody in the seat the player
    /// stays in the car.
    /// </summary>
    public void Out()
    {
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
