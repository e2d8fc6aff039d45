using Tarnwick.Characters;
using Tarnwick.Engine.Input;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a tower crane's cabin: the character that took the cabin leaves the world while it works the
/// crane (the crane's screen buttons turn the cabin, run the trolley and move the hook), the player looks about
/// from the crane's views, and Out puts the character back at the crane's exit point.
/// </summary>
public sealed class TowerCraneController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;

    // The operator's own thing, bound again on the way out.
    private IInteractable? _lastObj;

    public TowerCraneController(InputService inputService, IPlayer player, ITowerCrane towerCrane)
    {
        _inputService = inputService;
        _player = player;
        TowerCrane = towerCrane;
    }

    public ITowerCrane TowerCrane { get; }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        // The bind has not happened yet: the player still names the character that takes the cabin.
        _lastObj = _player.BindedInteractable;
        _lastObj?.GetInteractive<ICharacter>()?.Drive(DriverDriveArgs.Make(null));
        SetCamera(TowerCrane.TPPSetup);
        TowerCrane.PutDriver();
    }

    public void Dispose()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
    }

    /// <summary>Nothing: the crane is worked from its screen buttons.</summary>
    public void Tick()
    {
    }

    /// <summary>
    /// Gives the player its character back, standing at the crane's exit point; true when the cabin had an
    /// operator. With nobody in the cabin nothing happens.
    /// </summary>
    public bool Out()
    {
        if (!TowerCrane.HasDriver) return false;
        TowerCrane.OutDriver();
        IInteractable? back = _lastObj;
        _player.BindInteractable(back);
        // This controller is disposed by now; the character comes back into the world at the exit point.
        if (_player.BindedInteractable?.GetInteractive<ICharacter>() is { } character)
        {
            // Without an exit point the character comes out at the crane's foot rather than at the world's origin.
            System.Numerics.Vector3 exit = TowerCrane.ExitPoint is { IsDestroyed: false } point ? point.Position : TowerCrane.Interactable.Root.Position;
            character.StopDrive(DriverStopDriveArgs.Make(null).WithPosition(exit));
        }
        return true;
    }

    private void OnOut(InputCallbackContext context) => Out();

    private void OnSwitchViewMode(InputCallbackContext context) =>
        SetCamera(_player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP ? TowerCrane.FPPSetup : TowerCrane.TPPSetup);

    private void SetCamera(ObserveSetup? setup)
    {
        if (setup is not null) _player.PlayerCamera.SetObserveSetup(setup);
    }
}
