using System.Numerics;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

// The test drive: the craft comes alive and the player sits in its seat.
public sealed partial class UIVehicleBuildingWindow
{
    public const string NoSeatMessage = "Put a seat on the craft to drive it.";

    /// <summary>
    /// The seat a test drive puts the player in, or null. Of several, the seat placed last while building, else the
    /// seat of the last drive (rebuilt where it stood), else the last the scene holds.
    /// </summary>
    public Chair? FindSeat()
    {
        if (_lastPlacedSeat is { IsDestroyed: false } placed && !Going(placed.Transform)) return placed;
        Chair[] seats = Runtime.Scenes.FindObjectsOfType<Chair>();
        if (_drivenSeatPosition is { } driven)
        {
            foreach (Chair seat in seats)
            {
                if (!Going(seat.Transform) && Vector3.DistanceSquared(seat.Transform.Position, driven) < 1e-4f) return seat;
            }
        }
        for (int i = seats.Length - 1; i >= 0; i--)
        {
            if (!Going(seats[i].Transform)) return seats[i];
        }
        return null;
    }

    private void OnObjectPlaced(InteractableObject part)
    {
        if (part.GetComponentInChildren<Chair>() is { } seat) _lastPlacedSeat = seat;
    }

    /// <summary>
    /// Starts a test drive as Play does and closes the window; without a seat nothing happens but a notice saying
    /// why. Returns whether the drive started.
    /// </summary>
    public bool StartTestDrive()
    {
        if (FindSeat() is null)
        {
            Log.Info("[VehicleBuilding] No test drive: the craft has no seat.");
            _notice?.Show(NoSeatMessage);
            return false;
        }
        _sandbox.DeactivateTools();
        CreateCraftCopy();
        Runtime.SimulationMode = SimulationMode.FixedUpdate;
        Chair seat = FindSeat()!;
        _drivenSeatPosition = seat.Transform.Position;
        seat.AutoSetup();
        InteractableObject[] things = Runtime.Scenes.FindObjectsOfType<InteractableObject>();
        foreach (InteractableObject owner in things)
        {
            if (owner.GetAllInteractivesByType<TurningWheel>().Count == 0) continue;
            foreach (InteractableObject other in things)
            {
                if (!ReferenceEquals(owner, other)) owner.IgnoreOtherInteractable(other);
            }
        }
        seat = FindSeat()!;
        // Nobody sits in a test drive: the seat shows its seated figure and the player drives the seat itself.
        if (seat._characterModel is { IsDestroyed: false } figure) figure.GameObject.SetActive(true);
        ChairSeating.SeatPlayer(_player, seat);
        _player.LastInteractable = null;
        _uiService.OpenWindow<UIPlayerWindow>([]).Forget(Log);
        _uiService.OpenWindow<UIVehicleBuildingMainButtonsWindow>([]).Forget(Log);
        Close();
        return true;
    }

    private void PlayButtonClicked(UIButton _) => StartTestDrive();
}
