/*
 * Turns the player's input into calls on whatever movement, jump, view and lift modules the bound
 * thing offers. Init looks the modules up once and subscribes to the input actions; from then on
 * Tick polls the move input, while jump and lift arrive through callbacks. Dispose takes the same
 * subscriptions off again, so each Init needs a matching Dispose.
 */
using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Infrastructure.Services.InputService;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Input;

namespace Tarnwick.CodeBase.Gameplay.Systems.Player.Controllers;

/// <summary>
/// The controller of a thing of no known kind, such as the sandbox's free camera: it flies along the view (the
/// vertical part of the view kept), jumps, and rises and sinks on lift and lower. A module the thing lacks is skipped.
/// </summary>
public sealed class InteractableController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;
    private readonly IInteractable _interactable;
    /// <summary>
    /// The module fields are null before Init and stay null for a module the thing lacks, which is
    /// why each use checks for null.
    /// </summary>
    private IMoveable? _bindedMoveable;
    private IJumpable? _bindedJumpable;
    private IObserveable? _bindedObserveable;
    private ILifteable? _bindedLifteable;

    public InteractableController(InputService inputService, IPlayer player, IInteractable interactable, Log? log = null)
    {
        _inputService = inputService;
        _player = player;
        _interactable = interactable;
        (log ?? (player as Component)?.Runtime.Log)?.Info("SIMPLE BINDED!");
    }

    public void Init()
    {
        _bindedMoveable = _interactable.GetInteractive<IMoveable>();
        _bindedJumpable = _interactable.GetInteractive<IJumpable>();
        _bindedObserveable = _interactable.GetInteractive<IObserveable>();
        _bindedLifteable = _interactable.GetInteractive<ILifteable>();
        // Without a third-person setup the camera keeps the one it had.
        if (_bindedObserveable?.TPPSetup is { } setup) _player.PlayerCamera.SetObserveSetup(setup);
        PlayerInputData.PlayerActions actions = _inputService.InputPlayerData.Player;
        actions.Jump.Performed += OnJump;
        actions.Lift.Performed += OnLift;
        actions.Lower.Performed += OnLower;
        // Both releases share one handler, because a lift of 0 ends either direction.
        actions.Lift.Canceled += OnLiftReleased;
        actions.Lower.Canceled += OnLiftReleased;
    }

    public void Dispose()
    {
        // Must mirror the subscriptions in Init; a handler left behind would keep this controller
        // alive and still act on the thing.
        PlayerInputData.PlayerActions actions = _inputService.InputPlayerData.Player;
        actions.Jump.Performed -= OnJump;
        actions.Lift.Performed -= OnLift;
        actions.Lower.Performed -= OnLower;
        actions.Lift.Canceled -= OnLiftReleased;
        actions.Lower.Canceled -= OnLiftReleased;
    }

    public void Tick()
    {
        if (_bindedMoveable is null) return;
        Vector2 move = _inputService.InputPlayerData.Player.Move.ReadValue<Vector2>();
        // The camera root stands in for the view when there is no camera.
        Transform? view = _player.PlayerCamera.Camera?.Transform ?? _player.PlayerCamera.CameraRoot;
        // Input (0, 1) gives the view's forward and (1, 0) its right. The sum is not normalised
        // here, so (1, 1) would have a length of about 1.41.
        _bindedMoveable.Move(view.Forward * move.Y + view.Right * move.X, false);
    }

    private void OnJump(InputCallbackContext context) => _bindedJumpable?.Jump();

    private void OnLift(InputCallbackContext context) => _bindedLifteable?.Lift(1f);

    private void OnLower(InputCallbackContext context) => _bindedLifteable?.Lift(-1f);

    private void OnLiftReleased(InputCallbackContext context) => _bindedLifteable?.Lift(0f);
}
