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

    // The yard's gunmen, beyond sight when it opens, open fire once the player comes up the yard.
    [Fact]
    public void TheYardsGunmen_OpenFireOnThePlayerComingUpTheYard()
    {
        using var run = new MissionRun(MissionRun.GunmanYard, "GunmanYard");
        AllAliveCharactersDeadCompleteCondition yard = run.Find<AllAliveCharactersDeadCompleteCondition>();
        Assert.True(run.Until(() => yard.Alive.Count == 4, 3 * Second));
        int shots = 0;
        foreach (Tarnwick.Weapons.IShootable gun in run.Run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Select(t => t.GetInteractive<Tarnwick.Weapons.IShootable>()).OfType<Tarnwick.Weapons.IShootable>())
            gun.Shoted += _ => shots++;
        run.Frames(Second);
        run.Body.GetComponentInChildren<Tarnwick.Engine.Ragdoll.Puppet>(true)!.Teleport(new Vector3(0f, 0.1f, -4f), Quaternion.Identity, moveToTarget: false);
        Assert.True(run.Until(() => shots > 0, 15 * Second), "no gunman fired in fifteen seconds");
    }
    // Both gun missions say to pick up the rifle on the bench: the view the player starts with already offers it,
    // so G takes it without looking about first.
    [Theory]
    [InlineData(MissionRun.TargetRange, "TargetRange")]
    [InlineData(MissionRun.GunmanYard, "GunmanYard")]
    public void TheRifleOnTheBench_IsOfferedByTheStartView(string missionId, string scene)
    {
        using var run = new MissionRun(missionId, scene);
        Assert.True(run.Until(() => run.Player.PlayerDetector?.NearestObject?.HasInteractive<Tarnwick.Grabbing.IGrabbable>() == true, Second),
            $"the start view offers {run.Player.PlayerDetector?.NearestObject?.Root.Name ?? "nothing"}; the camera is at {run.Player.PlayerCamera.CameraRoot.Position}, looking {run.Player.PlayerCamera.CameraRoot.Forward}");
        Assert.Contains("Rifle", run.Player.PlayerDetector!.NearestObject!.Root.Name, StringComparison.OrdinalIgnoreCase);
    }
}
