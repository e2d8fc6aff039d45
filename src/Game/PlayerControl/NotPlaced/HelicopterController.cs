/*
 * Turns the player's input actions into commands for one helicopter. Init hooks the handlers and
 * sets the camera, Tick polls the move input and passes it on, and Dispose unhooks the same
 * handlers. Lift is driven by events instead: a press sends 1 or -1 once, and the release sends 0.
 * Each Init needs a matching Dispose, or the input actions keep calling this controller.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Input;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles.NotPlaced;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The controller of a helicopter: the move input flies it, lift and lower (held) raise and sink it, the view
/// switches between its set-ups and Out lets the pilot out. The player's detector is left as it was.
/// </summary>
public sealed class HelicopterController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;
    private readonly IMoveable? _moveable;
    private readonly IObserveable? _observeable;

    public HelicopterController(InputService inputService, IPlayer player, IHelicopter helicopter)
    {
        _inputService = inputService;
        _player = player;
        Helicopter = helicopter;
        // The helicopter object itself is preferred; its interactable is asked only when the
        // object lacks the interface. If neither has it, the field stays null and Tick does
        // nothing.
        _moveable = helicopter as IMoveable ?? helicopter.Interactable?.GetInteractive<IMoveable>();
        _observeable = helicopter as IObserveable ?? helicopter.Interactable?.GetInteractive<IObserveable>();
    }

    public IHelicopter Helicopter { get; }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Lift.Performed += OnLift;
        a.Lower.Performed += OnLower;
        // Releasing either key runs the same handler, which sends 0.
        a.Lift.Canceled += OnLiftReleased;
        a.Lower.Canceled += OnLiftReleased;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        VehicleControls.SetCamera(_player, _observeable?.TPPSetup);
    }

    public void Dispose()
    {
        // Mirrors Init line for line, so a handler added there has to be removed here too.
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Lift.Performed -= OnLift;
        a.Lower.Performed -= OnLower;
        a.Lift.Canceled -= OnLiftReleased;
        a.Lower.Canceled -= OnLiftReleased;
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
    }

    /// <summary>
    /// Sent on every call, so an idle stick passes a zero vector.
    /// </summary>
    public void Tick() => _moveable?.Move(_inputService.InputPlayerData.Player.Move.ReadValue<Vector2>());

    private void OnLift(InputCallbackContext context) => Helicopter.Lift(1f);

    private void OnLower(InputCallbackContext context) => Helicopter.Lift(-1f);

    private void OnLiftReleased(InputCallbackContext context) => Helicopter.Lift(0f);

    private void OnSwitchViewMode(InputCallbackContext context) => VehicleControls.SwitchView(_player, _observeable);

    private void OnOut(InputCallbackContext context) => VehicleControls.Out(_player, Helicopter);
}
