using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class LauncherTemplatesTests
{
    private static (HeadlessHost Host, JavelinWeapon Launcher, GameObject Crate) Range(ObjectTemplate template, float crateDistance, float crateSide = 0f)
    {
        var host = new HeadlessHost();
        GameObject launcher = host.Runtime.Instantiate(template);
        launcher.GetComponent<Rigidbody>()!.IsKinematic = true;
        launcher.Transform.Position = new Vector3(0f, 1.5f, 0f);
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate);
        crate.Transform.Position = new Vector3(crateSide, 1.5f, crateDistance);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        host.RunFrames(2);
        return (host, launcher.GetComponent<InteractableObject>()!.GetInteractive<JavelinWeapon>()!, crate);
    }

    private static GameObject? Missile(HeadlessHost host) => host.Runtime.Scenes.FindObjectOfType<ContactDetonator>()?.GameObject;

    // Locked on a crate 40 m ahead, the javelin's missile climbs well above it, comes down onto it from above and
    // throws it.
    [Fact]
    public void TheJavelin_LocksOnACrate_ClimbsAndDivesOntoIt()
    {
        (HeadlessHost host, JavelinWeapon javelin, GameObject crate) = Range(LauncherTemplates.Javelin, 40f);
        using (host)
        {
            Assert.True(javelin.LockOnIsSuccess, "the launcher did not lock on the crate");
            Assert.Same(crate.GetComponent<InteractableObject>()!.GetInteractive<IAimTarget>(), javelin.LockOnAimTargetFrame!.Target);
            javelin.Shot();
            GameObject missile = Missile(host)!;
            Assert.NotNull(missile);
            HomingProjectile homing = missile.GetComponent<InteractableObject>()!.GetInteractive<JavelinProjectile>()!;
            Assert.NotNull(homing.AimTarget);

            Rigidbody body = missile.GetComponent<Rigidbody>()!;
            float highest = float.MinValue;
            Vector3 lastVelocity = default;
            for (int i = 0; i < 900 && !missile.IsDestroyed; i++)
            {
                highest = MathF.Max(highest, missile.Transform.Position.Y);
                lastVelocity = body.Velocity;
                host.RunFrames(1);
            }
            Assert.True(missile.IsDestroyed, "the missile never struck");
            Assert.True(highest > 1.5f + LauncherTemplates.ClimbHeight * 0.8f, $"the missile climbed only to {highest} m");
            Assert.True(lastVelocity.Y < -5f, $"the missile did not come down onto the crate (velocity {lastVelocity})");
            host.RunFrames(2);
            Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() > 2f, "the blast did not throw the crate");
        }
    }

    // Without a lock the missile has no target and flies on ahead along the launcher's heading.
    [Fact]
    public void TheJavelin_WithoutALock_FliesAtTheFallbackPointAhead()
    {
        (HeadlessHost host, JavelinWeapon javelin, GameObject crate) = Range(LauncherTemplates.Javelin, 40f, crateSide: 15f);
        using (host)
        {
            Assert.False(javelin.LockOnIsSuccess);
            javelin.Shot();
            GameObject missile = Missile(host)!;
            JavelinProjectile projectile = missile.GetComponent<InteractableObject>()!.GetInteractive<JavelinProjectile>()!;
            Assert.Null(projectile.AimTarget);
            Assert.True(projectile.BackupTargetPosition.Z > 100f && MathF.Abs(projectile.BackupTargetPosition.X) < 0.01f, $"fallback {projectile.BackupTargetPosition}");
            host.RunFrames(150);
            Vector3 at = missile.Transform.Position;
            Assert.True(at.Z > 20f && MathF.Abs(at.X) < 2f, $"the missile is at {at}");
        }
    }

    // The homing rocket turns after a crate off to the side of the launcher's heading and strikes it.
    [Fact]
    public void TheHomingRocket_FollowsALockedCrate()
    {
        (HeadlessHost host, JavelinWeapon launcher, GameObject crate) = Range(LauncherTemplates.HomingRocketLauncher, 30f);
        using (host)
        {
            Assert.True(launcher.LockOnIsSuccess);
            launcher.Shot();
            GameObject rocket = Missile(host)!;
            // The crate slides away sideways after the shot; the rocket follows it.
            crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(4f, 0f, 0f);
            Assert.True(host.RunUntil(() => rocket.IsDestroyed, 300), "the rocket never struck");
            host.RunFrames(2);
            Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() > 5f, "the rocket missed the crate");
        }
    }

    // The sight the view looks through and the muzzle the missile leaves from both lie outside the launcher's own
    // collider: a view ray from inside it would meet the launcher and send the missile back at its holder, and a
    // missile born inside it would burst at once.
    [Theory]
    [InlineData("javelin")]
    [InlineData("rocket")]
    public void TheSightAndMuzzle_LieClearOfTheLauncher(string which)
    {
        using var host = new HeadlessHost();
        GameObject launcher = host.Runtime.Instantiate(which == "javelin" ? LauncherTemplates.Javelin : LauncherTemplates.HomingRocketLauncher);
        launcher.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.RunFrames(1);
        InteractableObject thing = launcher.GetComponent<InteractableObject>()!;
        Collider own = thing.CollidersContainers[0].SolidList[0]!;
        IShootable gun = thing.GetInteractive<IShootable>()!;
        Vector3 sight = gun.FirearmParameters!.Scopes[0].Position;
        Vector3 muzzle = gun.ShotPosition!.Position;
        Assert.True(Vector3.Distance(own.Bounds.ClosestPoint(sight), sight) > 0.02f, $"the sight {sight} is inside {own.Bounds}");
        Assert.True(Vector3.Distance(own.Bounds.ClosestPoint(muzzle), muzzle) > 0.5f, $"the muzzle {muzzle} is too near {own.Bounds}");
    }
}
