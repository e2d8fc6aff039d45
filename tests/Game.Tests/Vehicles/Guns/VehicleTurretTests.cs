using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Vehicles.Guns;

namespace Tarnwick.Game.Tests.Vehicles.Guns;

public sealed class VehicleTurretTests
{
    private static (VehicleTurret Turret, Transform Yaw, Transform Pitch) Build(HeadlessHost host)
    {
        GameObject car = host.Runtime.CreateObject("Pickup");
        Transform yaw = host.Runtime.CreateObject("Turret Yaw", car.Transform).Transform;
        yaw.LocalPosition = new Vector3(0f, 2f, -1f);
        Transform pitch = host.Runtime.CreateObject("Turret Pitch", yaw).Transform;
        var turret = new VehicleTurret { VehicleRoot = car.Transform, TurretHorizontalRoot = yaw, TurretVerticalRoot = pitch, HorizontalRotateSpeed = 10f, VerticalRotateSpeed = 10f };
        return (turret, yaw, pitch);
    }

    [Fact]
    public void AFullShare_SnapsOntoThePoint_ATenthClosesATenthOfTheTurn()
    {
        using var host = new HeadlessHost();
        (VehicleTurret turret, Transform yaw, Transform pitch) = Build(host);
        Vector3 point = yaw.Position + new Vector3(10f, 3f, 0f);
        turret.LookAt(point, 0.1f);
        Assert.Equal(0f, Vector3.Angle(pitch.Forward, point - yaw.Position), 1);

        (turret, yaw, pitch) = Build(host);
        Vector3 side = yaw.Position + new Vector3(10f, 0f, 0f);
        float before = Vector3.Angle(yaw.Forward, side - yaw.Position);
        turret.LookAt(side, 0.01f);
        float after = Vector3.Angle(yaw.Forward, side - yaw.Position);
        // A normalised linear blend: close to a tenth of the 90 degrees.
        Assert.InRange(before - after, 7.5f, 10.5f);
        for (int i = 0; i < 200; i++) turret.LookAt(side, 0.01f);
        Assert.True(Vector3.Angle(yaw.Forward, side - yaw.Position) < 0.5f);
    }
}
