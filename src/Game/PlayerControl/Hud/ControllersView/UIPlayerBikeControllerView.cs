using Tarnwick.Engine.Core;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of a motorcycle: its get-off button, the siren button when the bike has a siren and the view-mode
/// button when the bike offers the rider's view. The bikes of this game carry no guns, so there are no shot or aim
/// buttons.
/// </summary>
public sealed class UIPlayerBikeControllerView : UIControllerView
{
    // Editor data.
    internal GameObject? _sirenButton;
    internal GameObject? _viewModeButton;
    internal GameObject? _driveOutButton;

    private BikeController? _bikeController;

    public GameObject? SirenButton => _sirenButton;

    public GameObject? ViewModeButton => _viewModeButton;

    public GameObject? DriveOutButton => _driveOutButton;

    /// <summary>The bike's controller, handed in before <see cref="Init"/>.</summary>
    public void Bind(BikeController bikeController) => _bikeController = bikeController;

    public override void Init()
    {
        base.Init();
        IVehicle? bike = _bikeController?.Bike;
        _sirenButton?.SetActive(bike?.Interactable?.HasInteractive<ISiren>() == true);
        ObserveSetup? riderView = (bike as IObserveable)?.FPPSetup;
        _viewModeButton?.SetActive(riderView is { Blocked: false });
        _driveOutButton?.SetActive(bike?.CurrentDriver is not null);
    }

    public override void Dispose()
    {
        // The panel disposes every view on each change of binding: only the one that was in use says so.
        if (_bikeController is not null) Runtime.Log.Info("BikeControllerView disposed!");
        _bikeController = null;
        base.Dispose();
    }
}
