using System.Numerics;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Vehicles.Turrets;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Vehicles.Turrets;

public sealed class AutoTurretPlayTests
{
    private const string AutoTurretId = "9286f4533edb4e4e85e738fe6a6e464e";
    private const string CrashDummyId = "6e97039a87b44799997ab0c1841729ba";

    // Placed in Green Meadow beside a crash dummy, the turret turns to it and fires bursts at it; shot to pieces it
    // stops firing, droops and smokes.
    [Fact]
    public void ThePlacedTurret_TurnsToAHuman_FiresBursts_AndDiesWhenShotEnough()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        EntitiesFactory factory = run.Container.Resolve<EntitiesFactory>();
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        Vector3 spawn = ((InteractableObject)player.BindedInteractable!).Root.Position;

        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(run.Runtime.Context);
        InteractableObject turretThing, dummy;
        try
        {
            Vector3 at = spawn + new Vector3(0f, 0f, 12f);
            Task<InteractableObject> turretTask = factory.CreateProp(AutoTurretId, at, Quaternion.Identity);
            // To the turret's right, nearer to it than the player is.
            Task<InteractableObject> dummyTask = factory.CreateCharacter(CrashDummyId, at + new Vector3(5f, 0f, 1f), Quaternion.Identity, spawnDefaultGrabObject: false);
            Assert.True(run.Host.RunUntil(() => turretTask.IsCompleted && dummyTask.IsCompleted, 300), "the turret or the dummy did not spawn");
            turretThing = Spawned(turretTask);
            dummy = Spawned(dummyTask);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        Turret turret = turretThing.GetComponent<Turret>()!;
        var gun = Assert.IsType<VehicleStaticGun>(turretThing.GetInteractive<IShootable>());
        int shots = 0;
        gun.Shoted += _ => shots++;

        Assert.True(run.Host.RunUntil(() => turret.AttackAimTarget is not null, 600), "the turret never took a target");
        Assert.Same(dummy.GetInteractive<Tarnwick.Aiming.IAimTarget>(), turret.AttackAimTarget);
        Assert.True(run.Host.RunUntil(() => shots >= 8, 600), $"the turret fired only {shots} shots");
        Vector3 toDummy = dummy.Root.Position - turret.AimHorizontalTransform!.Position;
        float off = Vector3.Angle(Flat(turret.AimHorizontalTransform.Forward), Flat(toDummy));
        Assert.True(off < 15f, $"the turret faces {off} degrees away from the dummy");
        // Bursts: it pauses between them.
        Assert.True(run.Host.RunUntil(() => !turret.IsAttacking && !gun.IsFiring, 300), "the turret never stopped between bursts");

        DamageSender hull = turretThing.GetComponentsInChildren<DamageSender>()[0];
        for (int i = 0; i < 20 && !turret.IsDead; i++)
        {
            hull.TakeDamage(new Tarnwick.Combat.Damage(22f));
            run.Host.RunFrames(2);
        }
        Assert.True(turret.IsDead);
        run.Host.RunFrames(30);
        Assert.False(gun.IsFiring);
        Assert.True(turret.Smoke!.ActiveSelf);
        int dead = shots;
        run.Host.RunFrames(120);
        Assert.Equal(dead, shots);
        Assert.True(turret.AimVerticalTransform!.Forward.Y < -0.2f, "the dead turret's barrel does not droop");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // Called only once the task has completed.
    private static InteractableObject Spawned(Task<InteractableObject> task) => task.GetAwaiter().GetResult();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
