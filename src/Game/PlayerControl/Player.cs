using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.GameplayTasks;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.UI;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl;

/// <summary>
/// The player object of a location scene, standing for the person at the keyboard: bound to one controllable
/// thing at a time, it makes the controller of that thing's kind, ticks it every frame and tells the rest of the
/// game when the bound thing changes. It carries the camera rig and the detector the controllers use.
/// </summary>
public sealed class Player : Component, IPlayer, IUpdate
{
    // Editor data: the camera rig and the detector on the same template.
    internal PlayerCamera _playerCamera = null!;
    internal PlayerDetector? _playerDetector;

    private IInteractableController? _curentInteractableController;
    private InputService? _inputService;
    private IGameplayTasksService? _gameplayTasksService;
    private IScreenNotices? _notices;
    private IHealth? _watchedHealth;

    public event Action<IInteractable?>? BindedInteractableChanged;

    public event Action? ControlledInteractableDead;

    public Transform Root => Transform;

    public IPlayerDetector<IInteractive<IInteractable>>? PlayerDetector => _playerDetector;

    public IPlayerCamera PlayerCamera => _playerCamera;

    public IInteractable? BindedInteractable { get; private set; }

    public IInteractable? LastInteractable { get; set; }

    public IInteractableController? CurrentInteractableController => _curentInteractableController;

    public void Construct(InputService inputService, IGameplayTasksService? gameplayTasksService = null, IScreenNotices? notices = null)
    {
        _inputService = inputService;
        _gameplayTasksService = gameplayTasksService;
        _notices = notices;
    }

    public void BindInteractable(IInteractable? interactable)
    {
        if (interactable is null)
        {
            LastInteractable = BindedInteractable;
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
        // The previous thing is still the bound one here: a seat's controller finds the sitter that way.
        _curentInteractableController.Init();
        LastInteractable = BindedInteractable;
        BindedInteractable = interactable;
        WatchHealth(interactable);
        BindedInteractableChanged?.Invoke(BindedInteractable);
    }

    public void ReleaseInteractable()
    {
        BindedInteractable = null;
        WatchHealth(null);
    }

    /// <summary>Disposes the controller and forgets the bound thing; the last thing and the events stay.</summary>
    public void Dispose()
    {
        IInteractableController? controller = _curentInteractableController;
        _curentInteractableController = null;
        controller?.Dispose();
        BindedInteractable = null;
        WatchHealth(null);
    }

    /// <summary>Look bookkeeping for a wired look input; the view itself turns from the look action.</summary>
    public void Look(Vector2 input) => _playerCamera.LookInput(input);

    public void Update() => _curentInteractableController?.Tick();

    protected override void Awake() => _playerDetector?.Attach(_playerCamera, this);

    protected override void OnDisable() => Dispose();

    // Every kind is tried in this order and the last one found wins: a helicopter is also a vehicle, and a thing
    // with a seat is driven from its seat.
    private IInteractableController CreateController(IInteractable interactable)
    {
        InputService input = _inputService ?? throw new InvalidOperationException("The player has no input service; instantiate it through the container.");
        IInteractableController? controller = null;
        if (interactable.TryGetInteractive(out ICharacter? character)) controller = new CharacterController(input, _gameplayTasksService, this, character);
        if (interactable.TryGetInteractive(out IVehicle? vehicle)) controller = new VehicleController(input, this, vehicle);
        if (interactable.TryGetInteractive(out Tarnwick.Vehicles.Helicopters.IHelicopter? helicopter)) controller = new HelicopterController(input, _gameplayTasksService, this, helicopter);
        if (interactable.TryGetInteractive(out Tarnwick.Vehicles.Aircraft.IAircraft? aircraft)) controller = new AircraftController(input, _gameplayTasksService, this, aircraft, _notices);
        if (interactable.TryGetInteractive(out IVuzaviz? vuzaviz)) controller = new VuzavizController(input, this, vuzaviz);
        if (interactable.TryGetInteractive(out IGenericCharacter? creature)) controller = new GenericCharacterController(input, this, creature);
        if (interactable.TryGetInteractive(out Tarnwick.Vehicles.ITowerCrane? crane)) controller = new TowerCraneController(input, this, crane);
        if (interactable.TryGetInteractive(out IBike? bike)) controller = new BikeController(input, this, bike);
        if (interactable.TryGetInteractive(out IChair? chair)) controller = new ChairController(input, this, chair);
        if (interactable.TryGetInteractive(out Tarnwick.Vehicles.Tanks.ITank? tank)) controller = new TankController(input, this, tank);
        if (interactable.TryGetInteractive(out ICannon? cannon)) controller = new CannonController(input, this, cannon);
        return controller ?? new InteractableController(input, this, interactable);
    }

    private void WatchHealth(IInteractable? interactable)
    {
        if (_watchedHealth is not null) _watchedHealth.HealthEnded -= OnControlledHealthEnded;
        _watchedHealth = null;
        if (interactable is null || !interactable.TryGetInteractive(out IHealth? health) || health.IsHealthEnded) return;
        _watchedHealth = health;
        health.HealthEnded += OnControlledHealthEnded;
    }

    private void OnControlledHealthEnded(IHealth health)
    {
        if (health != _watchedHealth) return;
        health.HealthEnded -= OnControlledHealthEnded;
        _watchedHealth = null;
        ControlledInteractableDead?.Invoke();
    }
}
