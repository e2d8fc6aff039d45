using Tarnwick.Engine.Core;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of a car: its get-out button, the siren button when the car has a siren and the view-mode button when
/// the car offers a seat view. The cars of this game carry no guns, so there are no shot or aim buttons.
/// </summary>
public sealed class UIPlayerVehicleControllerView : UIControllerView
{
    // Editor data.
    internal GameObject? _sirenButton;
    internal GameObject? _viewModeButton;
    internal GameObject? _driveOutButton;

    private VehicleController? _vehicleController;

    public GameObject? SirenButton => _sirenButton;

    public GameObject? ViewModeButton => _viewModeButton;

    /// <summary>The car's controller, handed in before <see cref="Init"/>.</summary>
    public void Bind(VehicleController vehicleController) => _vehicleController = vehicleController;

    public override void Init()
    {
        base.Init();
        IVehicle? vehicle = _vehicleController?.Vehicle;
        _sirenButton?.SetActive(vehicle?.Interactable?.HasInteractive<ISiren>() == true);
        ObserveSetup? seatView = (vehicle as IObserveable)?.FPPSetup;
        _viewModeButton?.SetActive(seatView is { Blocked: false });
        _driveOutButton?.SetActive(vehicle?.CurrentDriver is not null);
    }

    public override void Dispose()
    {
        // The panel disposes every view on each change of binding: only the one that was in use says so.
        if (_vehicleController is not null) Runtime.Log.Info("VehicleControllerView disposed!");
        _vehicleController = null;
        base.Dispose();
    }
}
