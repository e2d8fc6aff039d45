using System.Numerics;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Creatures;

// Spawned angry in Green Meadow beside a crash dummy, as the spawn panel spawns them.
public sealed class ArmedCreaturesPlayTests
{
    private const string VuzavizId = "b81e6d0c4a2f4f97935e7c0d18a6b2e4";
    private const string WarBoarId = "47b8232f47e0400e95defccc7302d12c";
    private const string CrashDummyId = "6e97039a87b44799997ab0c1841729ba";

    // The Vuzaviz turns its head to the human, faces it and fires its eye gun at it.
    [Fact]
    public void AnAngryVuzaviz_TurnsItsHeadToAHuman_AndShootsIt()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        (InteractableObject thing, InteractableObject dummy) = SpawnBeside(run, factory => factory.CreateVuzaviz(VuzavizId, Ahead(run), Quaternion.Identity, null), new Vector3(-4f, 0f, 2f));
        Vuzaviz vuzaviz = thing.GetInteractive<Vuzaviz>()!;
        int shots = 0;
        vuzaviz.CurentShootable!.Shoted += _ => shots++;

        Assert.True(run.Host.RunUntil(() => shots >= 5, 600), $"it fired {shots} shots");
        Assert.True(vuzaviz.CombatMode);
        Vector3 neck = vuzaviz.LookSolver!.Head!.Position;
        Vector3 toDummy = dummy.GetInteractive<ITarget>()!.TargetAimRoot!.Position - neck;
        Assert.True(Vector3.Angle(vuzaviz.LookSolver.Head.Forward, toDummy) < 12f, $"its head looks {Vector3.Angle(vuzaviz.LookSolver.Head.Forward, toDummy)}° away from the human");
        Assert.True(Vector3.Angle(Flat(vuzaviz.Transform.Forward), Flat(toDummy)) < 20f, "it does not face the human");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // The war boar's gun swings round to the human within its limits and both barrels fire.
    [Fact]
    public void AnAngryWarBoar_TracksAHumanWithItsGun_AndFires()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        (InteractableObject thing, InteractableObject dummy) = SpawnBeside(run, factory => factory.CreateGenericCharacter(WarBoarId, Ahead(run), Quaternion.Identity, null), new Vector3(6f, 0f, 3f));
        GenericCharacterCannon cannon = thing.GetInteractive<GenericCharacter>()!.Cannon!;
        int shots = 0;
        foreach (VehicleStaticGun gun in cannon.Guns) gun.Shoted += _ => shots++;

        Assert.True(run.Host.RunUntil(() => shots >= 6, 900), $"it fired {shots} shots");
        Assert.True(cannon.MakeAimToTargetAngle() < 10f, $"its gun is {cannon.MakeAimToTargetAngle()}° off");
        Vector3 toDummy = dummy.Root.Position - cannon._holderVerticalTransform!.Position;
        Assert.True(Vector3.Angle(Flat(cannon._holderVerticalTransform.Forward), Flat(toDummy)) < 12f, "its gun does not point at the human");
        Assert.InRange(cannon.CurrentPitchAngle, -cannon._holderRotationVerticalAngleMax - 0.01f, -cannon._holderRotationVerticalAngleMin + 0.01f);
        Assert.Empty(run.Host.LogLines.Errors);
    }

    private static Vector3 Ahead(LocationsRun run)
    {
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        return ((InteractableObject)player.BindedInteractable!).Root.Position + new Vector3(0f, 0f, 12f);
    }

    private static (InteractableObject Thing, InteractableObject Dummy) SpawnBeside(LocationsRun run, Func<EntitiesFactory, Task<InteractableObject>> spawn, Vector3 offset)
    {
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        EntitiesFactory factory = run.Container.Resolve<EntitiesFactory>();
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(run.Runtime.Context);
        try
        {
            Vector3 at = Ahead(run);
            Task<InteractableObject> thingTask = spawn(factory);
            Task<InteractableObject> dummyTask = factory.CreateCharacter(CrashDummyId, at + offset, Quaternion.Identity, spawnDefaultGrabObject: false);
            Assert.True(run.Host.RunUntil(() => thingTask.IsCompleted && dummyTask.IsCompleted, 300), "the creature or the dummy did not spawn");
            return (thingTask.GetAwaiter().GetResult(), dummyTask.GetAwaiter().GetResult());
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
