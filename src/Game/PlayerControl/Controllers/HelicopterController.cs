using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.GameplayTasks;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Helicopters;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a helicopter: the move input flies it, lift and lower (held) raise and sink it, the view
/// switches between its set-ups, and Out lets the pilot out and gives the player the pilot back. Flying higher than
/// <see cref="AcrophobiaHeight"/> counts for the task of that name. The player's detector is left as it was.
/// </summary>
public sealed class HelicopterController : IInteractableController
{
    /// <summary>The height, in metres, above which the flight counts for the Acrophobia task.</summary>
    public const float AcrophobiaHeight = 100f;

    private readonly InputService _inputService;
    private readonly IGameplayTasksService? _gameplayTasksService;
    private readonly IPlayer _player;
    private readonly IObserveable? _observeable;
    private bool _subscribed;

    public HelicopterController(InputService inputService, IGameplayTasksService? gameplayTasksService, IPlayer player, IHelicopter helicopter)
    {
        _inputService = inputService;
        _gameplayTasksService = gameplayTasksService;
        _player = player;
        Helicopter = helicopter;
        _observeable = helicopter as IObserveable ?? helicopter.Interactable?.GetInteractive<IObserveable>();
    }

    /// <summary>Raised with false when the pilot gets out; the helicopters of this game carry no guns to aim.</summary>
    public event Action<bool>? AimStateChanged;

    public IHelicopter Helicopter { get; }

    public bool IsAiming { get; private set; }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Lift.Performed += OnLift;
        a.Lower.Performed += OnLower;
        a.Lift.Canceled += OnLiftReleased;
        a.Lower.Canceled += OnLiftReleased;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        _subscribed = true;
        SetCamera(_observeable?.TPPSetup);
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
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
    }

    public void Tick()
    {
        if (Helicopter is ITarget { TargetRoot: { IsDestroyed: false } root } && root.Position.Y > AcrophobiaHeight)
            _gameplayTasksService?.CompleteTaskProgressByID(TaskID.Acrophobia);
        if (Helicopter is IMoveable moveable) moveable.Move(_inputService.InputPlayerData.Player.Move.ReadValue<Vector2>());
    }

    /// <summary>Lets the pilot out and binds the player to it; with nobody seated the player stays.</summary>
    public void Out()
    {
        IsAiming = false;
        AimStateChanged?.Invoke(false);
        if (Helicopter.CurrentDriver is not { } driver) return;
        Helicopter.OutDriver(driver);
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    private void OnLift(InputCallbackContext context) => Helicopter.Lift(1f);

    private void OnLower(InputCallbackContext context) => Helicopter.Lift(-1f);

    private void OnLiftReleased(InputCallbackContext context) => Helicopter.Lift(0f);

    private void OnOut(InputCallbackContext context) => Out();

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
