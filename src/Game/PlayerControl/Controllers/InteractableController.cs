using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Input;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a thing of no known kind, such as the sandbox's free camera: it flies along the view (the
/// vertical part of the view kept), jumps, and rises and sinks on lift and lower. A module the thing lacks is skipped.
/// A thing that was taken over (a ball or a drone with a mind) is given back to the body that took it, as a creature is.
/// </summary>
public sealed class InteractableController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;
    private readonly IInteractable _interactable;
    private IMoveable? _bindedMoveable;
    private IJumpable? _bindedJumpable;
    private IObserveable? _bindedObserveable;
    private ILifteable? _bindedLifteable;
    private IMindController? _bindedMind;

    public InteractableController(InputService inputService, IPlayer player, IInteractable interactable, Log? log = null)
    {
        _inputService = inputService;
        _player = player;
        _interactable = interactable;
        (log ?? (player as Component)?.Runtime.Log)?.Debug("SIMPLE BINDED!");
    }

    public void Init()
    {
        _bindedMoveable = _interactable.GetInteractive<IMoveable>();
        _bindedJumpable = _interactable.GetInteractive<IJumpable>();
        _bindedObserveable = _interactable.GetInteractive<IObserveable>();
        _bindedLifteable = _interactable.GetInteractive<ILifteable>();
        _bindedMind = _interactable.GetInteractive<IMindController>();
        if (_bindedObserveable?.TPPSetup is { } setup) _player.PlayerCamera.SetObserveSetup(setup);
        PlayerInputData.PlayerActions actions = _inputService.InputPlayerData.Player;
        actions.Jump.Performed += OnJump;
        actions.Lift.Performed += OnLift;
        actions.Lower.Performed += OnLower;
        actions.Lift.Canceled += OnLiftReleased;
        actions.Lower.Canceled += OnLiftReleased;
        actions.BreakControll.Performed += OnBreakControll;
    }

    public void Dispose()
    {
        PlayerInputData.PlayerActions actions = _inputService.InputPlayerData.Player;
        actions.Jump.Performed -= OnJump;
        actions.Lift.Performed -= OnLift;
        actions.Lower.Performed -= OnLower;
        actions.Lift.Canceled -= OnLiftReleased;
        actions.Lower.Canceled -= OnLiftReleased;
        actions.BreakControll.Performed -= OnBreakControll;
    }

    public void Tick()
    {
        if (_bindedMoveable is null) return;
        Vector2 move = _inputService.InputPlayerData.Player.Move.ReadValue<Vector2>();
        Transform? view = _player.PlayerCamera.Camera?.Transform ?? _player.PlayerCamera.CameraRoot;
        _bindedMoveable.Move(view.Forward * move.Y + view.Right * move.X, false);
    }

    private void OnJump(InputCallbackContext context) => _bindedJumpable?.Jump();

    private void OnLift(InputCallbackContext context) => _bindedLifteable?.Lift(1f);

    private void OnLower(InputCallbackContext context) => _bindedLifteable?.Lift(-1f);

    private void OnLiftReleased(InputCallbackContext context) => _bindedLifteable?.Lift(0f);

    // Without this a player who took over a ball could never get back into the body; the free camera has no mind.
    private void OnBreakControll(InputCallbackContext context)
    {
        if (_bindedMind?.OtherMindController is not IInteractive<IInteractable> other) return;
        _bindedMoveable?.Move(Vector3.Zero, false);
        _bindedLifteable?.Lift(0f);
        _bindedMind.RemoveMindController();
        _player.BindInteractable(other.Interactable);
    }
}
