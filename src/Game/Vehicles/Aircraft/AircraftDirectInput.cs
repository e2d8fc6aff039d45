using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Vehicles.Aircraft.Flight;

namespace Tarnwick.Vehicles.Aircraft;

/// <summary>
/// Flies a flight model from three values a template binds to its own controls (or an animation drives): each frame
/// the throttle goes to the force input and roll and yaw to the torque input. Gear, brakes and flaps are buttons.
/// </summary>
public sealed class AircraftDirectInput : Component, IUpdate
{
    // Editor data.
    internal FlightScript? _aircraft;
    internal float _throttle;
    internal float _roll;
    internal float _yaw;

    protected override void Awake() => _aircraft ??= GetComponent<FlightScript>();

    public void Update()
    {
        if (_aircraft is not { IsDestroyed: false } flight) return;
        flight.SetInputForce(new Vector3(0f, 0f, _throttle));
        flight.SetInputTorque(new Vector3(_roll, 0f, _yaw));
    }

    public void ToggleGear() => _aircraft?.ToggleGear();

    public void ToggleBrakes() => _aircraft?.ToggleBrake();

    public void FlapsUp() => _aircraft?.FlapsUp();

    public void FlapsDown() => _aircraft?.FlapsDown();
}
