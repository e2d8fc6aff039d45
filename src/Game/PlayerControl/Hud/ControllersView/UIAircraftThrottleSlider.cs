using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Input;
using Tarnwick.PlayerControl.Controllers;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The aircraft's throttle lever on the HUD: each frame its value is the flight model's throttle target. Dragged on
/// the screen, or moved with lift and lower held (E / Q on the desktop); hidden, it goes back to 0 and so does the
/// throttle target.
/// </summary>
public sealed class UIAircraftThrottleSlider : Component, IUpdate, Tarnwick.Interaction.IDisposable
{
    /// <summary>How far lift or lower held moves the lever in a second.</summary>
    public const float KeyRate = 0.5f;

    // Editor data.
    internal Slider? _slider;

    private InputService? _inputService;
    private AircraftController? _aircraftController;

    public Slider? Slider => _slider;

    public void Construct(InputService inputService) => _inputService = inputService;

    /// <summary>The controller of the aircraft flown, handed in by the view.</summary>
    public void Bind(AircraftController aircraftController) => _aircraftController = aircraftController;

    public void Update()
    {
        if (_aircraftController is null || _slider is not { IsDestroyed: false } slider) return;
        if (_inputService is { } input)
        {
            float move = (input.InputPlayerData.Player.Lift.IsPressed() ? 1f : 0f) - (input.InputPlayerData.Player.Lower.IsPressed() ? 1f : 0f);
            if (move != 0f) slider.Value = Math.Clamp(slider.Value + move * KeyRate * Time.DeltaTime, slider.MinValue, slider.MaxValue);
        }
        _aircraftController.Aircraft.AircraftController?.SetInputForce(new Vector3(0f, 0f, slider.Value));
    }

    protected override void OnDisable()
    {
        if (_aircraftController is null) return;
        if (_slider is { IsDestroyed: false } slider) slider.Value = 0f;
        _aircraftController.Aircraft.AircraftController?.SetInputForce(Vector3.Zero);
    }

    public void Dispose() => _aircraftController = null;
}
