using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.Trains.Rails;

namespace Tarnwick.Game.Tests.Vehicles.Trains;

public sealed class TrainImpactTests
{
    // A sedan parked across the rails ahead: the train runs into it, dents it and throws it off the track, and
    // runs on on the rails itself.
    [Fact]
    public void ACarParkedOnTheTrack_IsDentedAndThrownAside()
    {
        using var rig = new TrainRig(start: 5f);
        Vector3 across = rig.Line.PositionAt(35f) with { Y = 0.05f };
        GameObject car = rig.Host.Runtime.Instantiate(CarTemplates.Sedan, across, Quaternion.Identity);
        Rigidbody carBody = car.GetComponent<Rigidbody>()!;
        int dents = 0;
        car.GetComponent<VehicleDeformer>()!.OnDamageAction += _ => dents++;
        rig.Run(1f);
        rig.Locomotive.Throttle = 1f;
        rig.Run(9f);
        float off = rig.OffLine(rig.Vehicles[0]);
        Vector3 at = carBody.Position;
        float aside = Vector3.Distance(at with { Y = 0f }, rig.Line.PositionAt(rig.Line.NearestDistance(at)) with { Y = 0f });
        Assert.True(dents > 0, "the car was never dented");
        Assert.True(aside > 2.5f, $"the car lies only {aside} m from the rails, at {at}");
        Assert.True(off < 0.3f && rig.LocomotiveVehicle.IsOnRail, $"the locomotive was knocked {off} m off the line");
        Assert.True(rig.Line.Offset(35f, rig.LocomotiveVehicle.Distance) > 5f, $"the train stopped at {rig.LocomotiveVehicle.Distance} m");
    }
}
