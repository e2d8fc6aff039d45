/*
 * Fires the real gun templates instead of a bare test firearm. The first test reads each gun's
 * fire mode, rate, sights and grips and checks where its muzzle lies; the other two fire at a real
 * crate and look at the effects on it. In those, the gun is held still, the crate floats on the
 * line of fire, and one frame is run so that physics knows both before the shot.
 */
using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class GunTemplatesTests
{
    /// <summary>
    /// The names select a template in the switch below, where anything unknown falls through to the
    /// pistol, so a misspelt name would test the wrong gun.
    /// </summary>
    [Theory]
    [InlineData("rifle", ShotingType.Auto, 600f, CrosshairType.Cross)]
    [InlineData("pistol", ShotingType.Single, 400f, CrosshairType.Round)]
    [InlineData("shotgun", ShotingType.Single, 70f, CrosshairType.Round)]
    [InlineData("sniper", ShotingType.Single, 40f, CrosshairType.Dot)]
    public void AGun_IsAHoldableFirearm_WithItsFireModeAndSights(string which, ShotingType mode, float rate, CrosshairType crosshair)
    {
        using var host = new HeadlessHost();
        GameObject gun = host.Runtime.Instantiate(which switch { "rifle" => GunTemplates.AssaultRifle, "shotgun" => GunTemplates.PumpShotgun, "sniper" => GunTemplates.SniperRifle, _ => GunTemplates.Pistol });
        InteractableObject thing = gun.GetComponent<InteractableObject>()!;

        IShootable shootable = thing.GetInteractive<IShootable>()!;
        IGrabbable grabbable = thing.GetInteractive<IGrabbable>()!;
        Assert.Equal(mode, shootable.FirearmParameters!.ShotingType);
        Assert.Equal(rate, shootable.FirearmParameters.Firerate);
        Assert.Equal(crosshair, shootable.AimableParameters!.CrosshairType);
        Assert.Single(shootable.FirearmParameters.Scopes);
        Assert.NotNull(shootable.FirearmParameters.AnimData.LeftHandTarget);
        Assert.NotNull(grabbable.RightHandHandle);
        // The muzzle sits clear of the gun's own collider, so a shot never strikes the gun itself.
        Collider own = thing.CollidersContainers[0].SolidList[0]!;
        Vector3 muzzle = shootable.ShotPosition!.Position;
        // For a muzzle inside the bounds the closest point is the muzzle itself and the distance
        // is 0, which fails. The gap has to exceed the shot's radius because the shot has
        // thickness.
        Assert.True(Vector3.Distance(own.Bounds.ClosestPoint(muzzle), muzzle) > Firearm.ShotRadius);
    }

    // A rifle bullet pushes a crate away, marks its boards and throws splinters.
    [Fact]
    public void ARifleShot_PushesAndMarksACrate()
    {
        using var host = new HeadlessHost();
        GameObject gun = host.Runtime.Instantiate(GunTemplates.AssaultRifle);
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate);
        crate.Transform.Position = new Vector3(0f, 0f, 6f);
        // Without gravity the crate stays level with the muzzle, and any speed it gains comes from
        // the shot.
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        // Kinematic, so the gun neither drops nor turns away from the crate during the frame
        // before the shot.
        gun.GetComponent<Rigidbody>()!.IsKinematic = true;
        var painted = new List<PaintCall>();
        // Subscribed before firing, since the paint call is made during the shot and would
        // otherwise be missed.
        crate.GetComponent<Paintable>()!.Painted += painted.Add;
        host.RunFrames(1);

        IShootable rifle = gun.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;
        var shots = new List<ShotData>();
        rifle.Shoted += shots.Add;
        rifle.Shot();

        // The crate's collider sits on an object named "Collider", so this name shows that the
        // shot met the crate and not the gun.
        Assert.Equal("Collider", Assert.Single(shots).ShotCollider?.GameObject.Name);

        // Read without another frame, so the push must already be in the body's velocity when Shot
        // returns.
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Z > 0.5f);
        Assert.Single(painted);
        Assert.Equal(1, crate.GetComponent<CollisionEffectObject>()!.InteractionCount);
    }

    // The launcher's grenade flies off along the shot and bursts on the crate it meets, throwing it away.
    [Fact]
    public void AGrenade_BurstsOnContact_AndThrowsACrateAway()
    {
        using var host = new HeadlessHost();
        GameObject launcher = host.Runtime.Instantiate(GunTemplates.GrenadeLauncher);
        launcher.GetComponent<Rigidbody>()!.IsKinematic = true;
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate);
        crate.Transform.Position = new Vector3(0f, 0f, 8f);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        host.RunFrames(1);

        launcher.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!.Shot();
        // Shot returns nothing, so the new grenade is found in the scene by its detonator
        // component.
        GameObject? grenade = host.Runtime.Scenes.FindObjectOfType<Tarnwick.Explosions.ContactDetonator>()?.GameObject;
        Assert.NotNull(grenade);
        // One unit per second below the launch speed is allowed, and only the speed along the line
        // of fire is compared.
        Assert.True(grenade.GetComponent<Rigidbody>()!.Velocity.Z > GunTemplates.GrenadeSpeed - 1f);
        // Time for the grenade to cross the 8 units to the crate and burst.
        host.RunFrames(60);

        Assert.True(grenade.IsDestroyed);
        // The crate may have slowed again by now, so having moved more than 0.5 further away
        // counts as well as still moving fast.
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() > 2f || crate.Transform.Position.Z > 8.5f);
    }
}
