using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Vehicles;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Trains;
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

    // A barrel's blast beside a wagon blows that wagon up, and only it.
    [Fact]
    public void ABarrelBlastBesideAWagon_BlowsThatWagonUp()
    {
        using var rig = new TrainRig();
        TrainSegment wagon = rig.Segments[2];
        Vector3 beside = wagon.Transform.Position + wagon.Transform.Right * 2f;
        IExplodeable barrel = Barrel(rig, beside with { Y = 0.6f });
        rig.Run(0.5f);
        barrel.Explode();
        rig.Run(2f);
        Assert.True(wagon.IsExploded, "the wagon beside the barrel did not blow up");
        Assert.False(wagon.GetComponent<RailWagon>()!.IsConnected);
        Assert.False(rig.Segments[0].IsExploded || rig.Segments[1].IsExploded || rig.Segments[3].IsExploded, "a segment away from the blast blew up");
    }

    // The train runs into a barrel on the track: the barrel goes off, its blast takes the locomotive, and the
    // locomotive's explosion runs down the train, wagon after wagon.
    [Fact]
    public void TheTrainRunsIntoABarrel_AndTheBlastRunsDownTheWholeTrain()
    {
        using var rig = new TrainRig(start: 5f);
        int blasts = 0;
        IExplodeable barrel = Barrel(rig, rig.Line.PositionAt(30f) with { Y = 0.9f });
        barrel.Exploded += _ => blasts++;
        rig.Run(0.5f);
        rig.Locomotive.Throttle = 1f;
        Assert.True(rig.Host.RunUntil(() => blasts > 0, 1000), "the train never set the barrel off");
        rig.Run(4f);
        Assert.All(rig.Segments, s => Assert.True(s.IsExploded, $"{s.GameObject.Name} did not blow up"));
    }

    private static IExplodeable Barrel(TrainRig rig, Vector3 at)
    {
        GameObject barrel = rig.Host.Runtime.Instantiate(ExplosiveTemplates.Barrel, at, Quaternion.Identity, null, rig.Host.Project.Container.InjectBeforeActivate);
        return barrel.GetComponent<InteractableObject>()!.GetInteractive<IExplodeable>()!;
    }
}
