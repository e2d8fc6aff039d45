using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Gameplay.Sandbox.CraftModules;
using Tarnwick.CodeBase.Gameplay.Vehicles;
using Tarnwick.CodeBase.Infrastructure.Services.InputService;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Input;

namespace Tarnwick.CodeBase.Gameplay.Systems.Player.Controllers;

/// <summary>
/// The controller of a seat the player's character sits in: the player looks about from behind the seat or from
/// the sitter's eyes, and Out gives the player the character back on its feet.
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
        SetCamera(Chair.TPPSetup);
    }

    public void Dispose()
    {
        StopWatching();
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
    }

    public void Tick() { }

    private void OnSwitchViewMode(InputCallbackContext context) =>
        SetCamera(_player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP ? Chair.FPPSetup : Chair.TPPSetup);

    private void OnOut(InputCallbackContext context)
    {
        if (!Chair.HasDriver || Chair.CurentDriver is not { } driver) return;
        StopWatching();
        Chair.OutDriver(driver);
        if (driver is IInteractive<IInteractable> sitter) _player.BindInteractable(sitter.Interactable);
    }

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
