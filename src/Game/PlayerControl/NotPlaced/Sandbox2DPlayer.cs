using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Helicopters;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The player of the flat, side-on sandbox. It knows three kinds of body: a human, a car and a helicopter;
/// anything else is flown with the simple controller. It reports no task progress, and its controller is not
/// offered to others.
/// </summary>
public sealed class Sandbox2DPlayer : Component, IPlayer, IUpdate
{
    // Editor data.
    internal IPlayerCamera? _playerCamera;
    internal IPlayerDetector<IInteractive<IInteractable>>? _playerDetector;

    private IInteractableController? _curentInteractableController;
    private InputService? _inputService;

    public event Action<IInteractable?>? BindedInteractableChanged;

    /// <summary>Accepted for the mission conditions; the flat sandbox has no missions and never raises it.</summary>
    public event Action? ControlledInteractableDead
    {
        add { }
        remove { }
    }

    public Transform Root => Transform;

    public IPlayerDetector<IInteractive<IInteractable>>? PlayerDetector => _playerDetector;

    public IPlayerCamera PlayerCamera => _playerCamera ?? throw new InvalidOperationException("The flat sandbox's player has no camera; the scene sets one.");

    public IInteractable? BindedInteractable { get; private set; }

    public IInteractable? LastInteractable { get; set; }

    /// <summary>Not offered by this player.</summary>
    public IInteractableController CurrentInteractableController => throw new NotImplementedException("The flat sandbox's player does not offer its controller.");

    /// <summary>The controller of the current binding, for the scene's own views and the tests.</summary>
    internal IInteractableController? Controller => _curentInteractableController;

    public void Construct(InputService inputService) => _inputService = inputService;

    public void BindInteractable(IInteractable? interactable)
    {
        if (interactable is null)
        {
            Dispose();
            BindedInteractableChanged?.Invoke(null);
            return;
        }

        if (_curentInteractableController is { } old)
        {
            _curentInteractableController = null;
            old.Dispose();
        }
        _curentInteractableController = CreateController(interactable);
        _curentInteractableController.Init();
        LastInteractable = BindedInteractable;
        BindedInteractable = interactable;
        BindedInteractableChanged?.Invoke(interactable);
    }

    public void ReleaseInteractable() => BindedInteractable = null;

    public void Dispose()
    {
        IInteractableController? controller = _curentInteractableController;
        _curentInteractableController = null;
        controller?.Dispose();
        BindedInteractable = null;
    }

    /// <summary>Look bookkeeping for a wired look input; the view itself turns from the look action.</summary>
    public void Look(Vector2 input) => _playerCamera?.LookInput(input);

    public void Update() => _curentInteractableController?.Tick();

    protected override void OnDisable() => Dispose();

    // All three kinds are tried and the last one found wins: a helicopter is a vehicle too. A craft's seat also
    // answers as a vehicle for its sitter, but it is no car: it gets the simple controller here.
    private IInteractableController CreateController(IInteractable interactable)
    {
        InputService input = _inputService ?? throw new InvalidOperationException("The player has no input service; instantiate it through the container.");
        IInteractableController? controller = null;
        if (interactable.TryGetInteractive(out ICharacter? character)) controller = new CharacterController(input, null, this, character);
        if (interactable.TryGetInteractive(out IVehicle? vehicle) && vehicle is not IChair) controller = new VehicleController(input, this, vehicle);
        if (interactable.TryGetInteractive(out IHelicopter? helicopter)) controller = new HelicopterController(input, null, this, helicopter);
        return controller ?? new InteractableController(input, this, interactable);
    }
}
