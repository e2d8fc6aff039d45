using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of a car: its get-out button, the siren button when the car has a siren and the view-mode button when
/// the car offers a seat view. The cars of this game carry no guns, so there are no shot or aim buttons. A
/// locomotive's cab also shows its throttle, brake and speed, with the keys that work them.
/// </summary>
public sealed class UIPlayerVehicleControllerView : UIControllerView, IUpdate
{
    // Editor data.
    internal GameObject? _sirenButton;
    internal GameObject? _viewModeButton;
    internal GameObject? _driveOutButton;
    internal Label? _trainGauge;

    private VehicleController? _vehicleController;
    private ITrainCab? _cab;
    // What the gauge shows now, in whole percent and km/h: the text is made again only when one of them changes.
    private (int Throttle, int Brake, int Speed) _shown = (int.MinValue, 0, 0);

    public GameObject? SirenButton => _sirenButton;

    public GameObject? ViewModeButton => _viewModeButton;

    public Label? TrainGauge => _trainGauge;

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
        _cab = vehicle as ITrainCab;
        _shown = (int.MinValue, 0, 0);
        _trainGauge?.GameObject.SetActive(_cab is not null);
        Update();
    }

    public void Update()
    {
        if (_cab is not { } cab || _trainGauge is not { IsDestroyed: false } gauge) return;
        (int, int, int) now = ((int)MathF.Round(cab.Throttle * 100f), (int)MathF.Round(cab.BrakeLevel * 100f), (int)MathF.Round(MathF.Abs(cab.Speed) * 3.6f));
        if (now == _shown) return;
        _shown = now;
        string direction = now.Item1 < 0 ? "REVERSE" : "THROTTLE";
        gauge.Text = $"{direction} {Math.Abs(now.Item1)}%   BRAKE {now.Item2}%   {now.Item3} KM/H   (W THROTTLE, S BRAKE / REVERSE)";
    }

    public override void Dispose()
    {
        // The panel disposes every view on each change of binding: only the one that was in use says so.
        if (_vehicleController is not null) Runtime.Log.Info("VehicleControllerView disposed!");
        _vehicleController = null;
        _cab = null;
        base.Dispose();
    }
}
