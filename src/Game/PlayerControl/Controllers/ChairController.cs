using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Input;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a craft's seat: every frame the move input drives the craft through its seat (forward and
/// back, left and right), the player looks about from behind the seat or from the sitter's eyes, and Out gives the
/// player the character back on its feet at the seat's exit point. Bound with nobody in the seat (a test drive),
/// the input still drives the craft and Out does nothing.
/// </summary>
public sealed class ChairController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;
    private bool _watchingSeat;

    public ChairController(InputService inputService, IPlayer player, IChair chair)
    {
        _inputService = inputService;
        _player = player;
        Chair = chair;
    }

    public IChair Chair { get; }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        // A sitter this seat has not seated itself leaves the world while it sits; our seats seat theirs visibly.
        if (_player.BindedInteractable?.GetInteractive<ICharacter>() is { } character && !ReferenceEquals(character.CurrentVehicle, Chair))
            character.Drive(DriverDriveArgs.Make(null));
        Chair.DriverOut += OnDriverOut;
        _watchingSeat = true;
        // Parts may have been welded on or broken off since the seat last looked: it drives what the craft is now.
        Chair.AutoSetup();
        SetCamera(Chair.TPPSetup);
    }

    public void Dispose()
    {
        StopWatching();
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
        // Nobody drives any more: the craft must not run on at the last input.
        Chair.MoveInput = 0f;
        Chair.TurnInput = 0f;
    }

    /// <summary>Forward and back go to the seat's move input, left and right to its turn input.</summary>
    public void Tick()
    {
        Vector2 move = _inputService.InputPlayerData.Player.Move.ReadValue<Vector2>();
        Chair.MoveInput = move.Y;
        Chair.TurnInput = move.X;
    }

    /// <summary>
    /// Lets the seated driver out at the seat's exit point and binds the player to it again; true when someone got
    /// out. With nobody in the seat nothing happens and the player stays in the seat.
    /// </summary>
    public bool Out()
    {
        if (!Chair.HasDriver || Chair.CurentDriver is not { } driver) return false;
        StopWatching();
        Chair.OutDriver(driver);
        if (driver is IInteractive<IInteractable> sitter) _player.BindInteractable(sitter.Interactable);
        return true;
    }

    private void OnOut(InputCallbackContext context) => Out();

    private void OnSwitchViewMode(InputCallbackContext context) =>
        SetCamera(_player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP ? Chair.FPPSetup : Chair.TPPSetup);

    private void OnDriverOut(IDriver driver)
    {
        StopWatching();
        if (driver is IInteractive<IInteractable> sitter) _player.BindInteractable(sitter.Interactable);
    }

    private void StopWatching()
    {
        if (!_watchingSeat) return;
        _watchingSeat = false;
        Chair.DriverOut -= OnDriverOut;
    }

    private void SetCamera(ObserveSetup? setup)
    {
        if (setup is not null) _player.PlayerCamera.SetObserveSetup(setup);
    }
}
