/*
 * Turns player input into calls on one creature while the player holds it. Init hooks the jump,
 * punch and break-control actions and sets up the camera and any cannon; Tick feeds the walk
 * direction, and Dispose unhooks the same handlers and stops the creature. Pair each Init with one
 * Dispose, since a second Init would make one press act twice.
 */
using Tarnwick.Creatures;
using Tarnwick.Engine.Input;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>The controller of a creature the player has taken over: it walks, jumps and attacks, and gives the body back.</summary>
public sealed class GenericCharacterController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IGenericCharacter _character;
    private readonly IPlayer _player;

    public GenericCharacterController(InputService inputService, IPlayer player, IGenericCharacter character)
    {
        _inputService = inputService;
        _player = player;
        _character = character;
    }

    public GenericCharacterCannon? Cannon => _character.Cannon;

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Jump.Performed += OnJump;
        a.Punch.Performed += OnPunch;
        a.Punch.Canceled += OnPunchReleased;
        a.BreakControll.Performed += OnBreakControll;
        if ((_character as Tarnwick.Interaction.Control.IObserveable)?.TPPSetup is { } setup) _player.PlayerCamera.SetObserveSetup(setup);
        _character.Cannon?.AimAtScreenCenter();
    }

    public void Dispose()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Jump.Performed -= OnJump;
        a.Punch.Performed -= OnPunch;
        a.Punch.Canceled -= OnPunchReleased;
        a.BreakControll.Performed -= OnBreakControll;
        // Disposing does not destroy the creature, so a walk or punch under way is ended here.
        _character.StopMoving();
        _character.StopPunch();
        _character.Cannon?.AimForward();
    }

    /// <summary>
    /// A stick at (0.3, 0.4) has length 0.5 and becomes (0.6, 0, 0.8) before the camera's rotation,
    /// so half a tilt is still a full step; a centred stick sends zero.
    /// </summary>
    public void Tick() => _character.Move(CreatureMovement.Direction(_inputService, _player), false);

    private void OnJump(InputCallbackContext context) => _character.Jump();

    private void OnPunch(InputCallbackContext context) => _character.Punch();

    private void OnPunchReleased(InputCallbackContext context) => _character.StopPunch();

    // Back to the body that took this one over; a creature nobody took over stays as it is.
    private void OnBreakControll(InputCallbackContext context)
    {
        // Both tests come before any change, and other is held before the mind is removed, so the
        // bind below does not need the mind's link.
        if (_character is not IMindController mind || mind.OtherMindController is not IInteractive<IInteractable> other) return;
        _character.StopMoving();
        mind.RemoveMindController();
        _player.BindInteractable(other.Interactable);
    }
}
