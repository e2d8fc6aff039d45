using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Cars;

/// <summary>One wheel of a car: its collider, the model that shows it and what the wheel does.</summary>
public sealed class Wheel
{
    public WheelCollider? WheelCollider;

    /// <summary>The visible wheel, placed on the suspension and turned by steering and spin.</summary>
    public Transform? WheelTransform;

    /// <summary>An optional brake caliper model: it follows the wheel without spinning.</summary>
    public Transform? CaliperTransform;

    public bool Steer;
    public bool Drive;
    public bool Brake = true;
    public bool Handbrake;
}
