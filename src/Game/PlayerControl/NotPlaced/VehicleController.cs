using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Input;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.NotPlaced;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The controller of a car: every frame the move input goes to the car, the view switches between the car's own
/// third- and first-person set-ups, the siren toggles, and Out lets the driver out and gives the player the driver
/// back. The car's guns are not driven here: no car of this game carries one.
/// </summary>
public sealed class VehicleController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;
    private readonly IMoveable? _moveable;
    private readonly IObserveable? _observeable;
    private readonly Siren? _siren;

    public VehicleController(InputService inputService, IPlayer player, IVehicle vehicle)
    {
        _inputService = inputService;
        _player = player;
        Vehicle = vehicle;
        _moveable = vehicle as IMoveable ?? vehicle.Interactable?.GetInteractive<IMoveable>();
        _observeable = vehicle as IObserveable ?? vehicle.Interactable?.GetInteractive<IObserveable>();
        _siren = vehicle.Interactable?.Root?.GetComponentInChildren<Siren>(includeInactive: true);
    }

    public IVehicle Vehicle { get; }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Siren.Performed += OnSiren;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        VehicleControls.SetCamera(_player, _observeable?.TPPSetup);
        _player.PlayerDetector?.Deactivate();
    }

    public void Dispose()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Siren.Performed -= OnSiren;
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
    }

    public void Tick() => _moveable?.Move(_inputService.InputPlayerData.Player.Move.ReadValue<Vector2>());

    private void OnSiren(InputCallbackContext context)
    {
        if (_siren is { IsDestroyed: false } siren) siren.Toggle();
    }

    private void OnSwitchViewMode(InputCallbackContext context) => VehicleControls.SwitchView(_player, _observeable);

    private void OnOut(InputCallbackContext context) => VehicleControls.Out(_player, Vehicle);
}
