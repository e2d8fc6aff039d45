using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Missions;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Missions;

// The courses met the way a player meets them: a vehicle the player controls, carried through a gate or a ring, is
// counted by the physics' own trigger.
public sealed class MissionPlayTests
{
    private const int Second = 50;

    private static void CarryThrough(MissionRun run, InteractableObject vehicle, MissionCheckpoint checkpoint)
    {
        Rigidbody body = vehicle.Root.GetComponent<Rigidbody>()!;
        Vector3 through = checkpoint.Transform.Position;
        Vector3 along = checkpoint.Transform.Forward;
        for (int i = -6; i <= 6; i++)
        {
            body.Position = through + along * (i * 0.5f);
            body.Velocity = Vector3.Zero;
            run.Frames(1);
        }
    }

    [Theory]
    [InlineData(MissionRun.RingRun, "RingRun")]
    [InlineData(MissionRun.ConeCircuit, "ConeCircuit")]
    public void TheVehicleOfTheMission_CountsWhenCarriedThroughItsFirstCheckpoint(string missionId, string scene)
    {
        using var run = new MissionRun(missionId, scene);
        InteractableObject vehicle = run.Run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().First(t => t.HasInteractive<IVehicle>());
        AllCheckpointsPassedCompleteCondition course = run.Find<AllCheckpointsPassedCompleteCondition>();
        CarryThrough(run, vehicle, course._checkpoints[0]);
        Assert.Equal(0, course.Passed);
        run.Player.BindInteractable(vehicle);
        CarryThrough(run, vehicle, course._checkpoints[1]);
        Assert.Equal(0, course.Passed);
        CarryThrough(run, vehicle, course._checkpoints[0]);
        Assert.Equal(1, course.Passed);
    }
}
