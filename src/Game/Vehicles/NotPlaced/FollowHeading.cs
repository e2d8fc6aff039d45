using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Vehicles.NotPlaced;

/// <summary>
/// Keeps a car on a compass heading: each physics step it adds to the driving model's steering what turns the car
/// toward <see cref="Heading"/>, on top of whatever the driver wrote.
/// </summary>
public sealed class FollowHeading : Component, IFixedUpdate
{
    /// <summary>The heading to keep, in degrees about the vertical (0 along +Z, 90 along +X).</summary>
    public float Heading;

    private VehicleController? _controller;

    protected override void OnEnable() => _controller = GetComponent<VehicleController>();

    public void FixedUpdate()
    {
        if (_controller is not { IsDestroyed: false } controller || !(controller.MaxSteerAngle > 0f)) return;
        System.Numerics.Vector3 forward = Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        controller.SteerInput += SteerToward(Heading, yaw, controller.MaxSteerAngle);
    }

    /// <summary>The steering toward <paramref name="heading"/> from <paramref name="yaw"/>: the difference over the largest steering angle, within ±1.</summary>
    public static float SteerToward(float heading, float yaw, float maxSteerAngle)
    {
        float d = (heading - yaw) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return Math.Clamp(d / maxSteerAngle, -1f, 1f);
    }
}
