using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class SpecialWeaponTemplatesTests
{
    private static (HeadlessHost Host, GameObject Gun) Gun(ObjectTemplate template)
    {
        var host = new HeadlessHost();
        GameObject gun = host.Runtime.Instantiate(template);
        gun.GetComponent<Rigidbody>()!.IsKinematic = true;
        return (host, gun);
    }

    private static GameObject Crate(HeadlessHost host, float z)
    {
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate);
        crate.Transform.Position = new Vector3(0f, 0f, z);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        return crate;
    }

    // Every muzzle sits clear of its gun's own collider, so no shot strikes the gun itself.
    [Theory]
    [InlineData("balloon")]
    [InlineData("railgun")]
    [InlineData("minigun")]
    public void AMuzzle_SitsClearOfItsGun(string which)
    {
        (HeadlessHost host, GameObject gun) = Gun(which switch { "balloon" => SpecialWeaponTemplates.BalloonGun, "railgun" => SpecialWeaponTemplates.Railgun, _ => SpecialWeaponTemplates.Minigun });
        using (host)
        {
            host.RunFrames(1);
            InteractableObject thing = gun.GetComponent<InteractableObject>()!;
            Collider own = thing.CollidersContainers[0].SolidList[0]!;
            Vector3 muzzle = thing.GetInteractive<IShootable>()!.ShotPosition!.Position;
            Assert.True(Vector3.Distance(own.Bounds.ClosestPoint(muzzle), muzzle) > Firearm.ShotRadius);
            Assert.NotNull(thing.GetInteractive<Tarnwick.Grabbing.IGrabbable>());
        }
    }

    // One railgun shot throws both crates of a row, and its beam is drawn past them.
    [Fact]
    public void TheRailgunBeam_GoesThroughTwoCrates()
    {
        (HeadlessHost host, GameObject gun) = Gun(SpecialWeaponTemplates.Railgun);
        using (host)
        {
            GameObject near = Crate(host, 5f), far = Crate(host, 9f);
            host.RunFrames(1);
            IShootable railgun = gun.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;

            railgun.Shot();
            host.RunFrames(1);

            Assert.True(near.GetComponent<Rigidbody>()!.Velocity.Z > 0.5f);
            Assert.True(far.GetComponent<Rigidbody>()!.Velocity.Z > 0.5f);
            LineRenderer beam = gun.GetComponentInChildren<LineRenderer>()!;
            Assert.True(beam.Enabled);
            Assert.True(beam.GetPosition(1).Z > 100f);
        }
    }

    // A miss draws the beam to the full reach and tells the shot with no collider and no point.
    [Fact]
    public void ARailgunMiss_DrawsToFullReach_AndTellsNoCollider()
    {
        (HeadlessHost host, GameObject gun) = Gun(SpecialWeaponTemplates.Railgun);
        using (host)
        {
            host.RunFrames(1);
            Railgun railgun = gun.GetComponent<InteractableObject>()!.GetInteractive<Railgun>()!;
            var shots = new List<ShotData>();
            railgun.Shoted += shots.Add;

            railgun.Shot(Vector3.Zero, Vector3.UnitX);

            ShotData shot = Assert.Single(shots);
            Assert.Null(shot.ShotCollider);
            Assert.Equal(Vector3.Zero, shot.ShotPoint);
            RailgunRay ray = gun.GetComponentInChildren<RailgunRay>()!;
            Assert.True(ray.IsPlaying);
            Assert.Equal(railgun.FirearmParameters!.ShotDistance, gun.GetComponentInChildren<LineRenderer>()!.GetPosition(1).X, 3);
        }
    }

    // A balloon-gun shot ties a balloon to the crate it hits; one at static ground makes none, but is told all the same.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABalloonGunShot_TiesABalloon_OnlyToABody(bool dynamic, int balloons)
    {
        (HeadlessHost host, GameObject gun) = Gun(SpecialWeaponTemplates.BalloonGun);
        using (host)
        {
            GameObject target = host.Runtime.CreateObject("Target");
            target.Transform.Position = new Vector3(0f, 0f, 6f);
            target.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
            if (dynamic) target.AddComponent<Rigidbody>().UseGravity = false;
            host.RunFrames(1);
            BaloonGun balloonGun = gun.GetComponent<InteractableObject>()!.GetInteractive<BaloonGun>()!;
            var shots = new List<ShotData>();
            int tied = 0;
            balloonGun.Shoted += shots.Add;
            balloonGun.Atached += () => tied++;

            balloonGun.Shot(new Vector3(0f, 0f, 1f), Vector3.UnitZ);

            Assert.Equal("Target", Assert.Single(shots).ShotCollider?.GameObject.Name);
            Assert.Equal(balloons, tied);
            Balloon[] all = [.. host.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Select(t => t.GetInteractive<Balloon>()).OfType<Balloon>()];
            Assert.Equal(balloons, all.Length);
            Assert.All(all, b => Assert.True(b.IsAttached));
        }
    }

    // Shot with the balloon gun on a lawn, a crate goes up under one balloon, and a standing human, loosened by the
    // first balloon, is carried off its feet by the second.
    [Fact]
    public void BalloonGunShots_LiftACrate_AndAHuman_OffTheGround()
    {
        (HeadlessHost host, GameObject gun) = Gun(SpecialWeaponTemplates.BalloonGun);
        using (host)
        {
            SceneKit.Floor(host.Runtime, 40f);
            Rigidbody crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(-3f, 0.5f, 6f), Quaternion.Identity).GetComponent<Rigidbody>()!;
            RagdollCharacterController human = host.Runtime.Instantiate(SandboxTemplates.PlayerBody, new Vector3(3f, 0f, 6f), Quaternion.Identity)
                .GetComponentInChildren<RagdollCharacterController>()!;
            host.RunFrames(60);
            Assert.True(human.IsBalanced);
            Puppet puppet = human.Puppet!;
            float pins = puppet.PinWeight;
            BaloonGun balloonGun = gun.GetComponent<InteractableObject>()!.GetInteractive<BaloonGun>()!;
            Vector3 muzzle = new(0f, 1.3f, 0f);
            Vector3 chest = puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Position;

            balloonGun.Shot(muzzle, Vector3.Normalize(crate.Position - muzzle));
            balloonGun.Shot(muzzle, Vector3.Normalize(chest - muzzle));
            host.RunFrames(60);
            Assert.True(crate.Position.Y > 2f, $"one balloon left the crate at {crate.Position.Y:F2} m");
            Assert.True(puppet.PinWeight < pins - 0.5f, "the first balloon did not loosen the human");
            Assert.True(Feet(puppet) < 0.3f, "one balloon carried the human off");

            balloonGun.Shot(muzzle, Vector3.Normalize(puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Position - muzzle));
            host.RunFrames(90);
            Assert.True(Feet(puppet) > 1f, $"two balloons left the human's feet {Feet(puppet):F2} m up");
            Assert.Empty(host.LogLines.Errors);
        }
    }

    private static float Feet(Puppet puppet)
        => MathF.Min(puppet.Muscles[(int)HumanMuscle.LeftFoot].Rigidbody.Position.Y, puppet.Muscles[(int)HumanMuscle.RightFoot].Rigidbody.Position.Y);

    // The minigun's barrels start turning at the first shot and stop dead when the trigger is let go.
    [Fact]
    public void TheMinigunBarrels_SpinWhileFiring()
    {
        (HeadlessHost host, GameObject gun) = Gun(SpecialWeaponTemplates.Minigun);
        using (host)
        {
            host.RunFrames(1);
            MinigunBarrel spinner = gun.GetComponent<MinigunBarrel>()!;
            Transform barrels = gun.Transform.Find("Model/Barrels")!;
            IShootable minigun = gun.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;
            Assert.Equal(ShotingType.Auto, minigun.FirearmParameters!.ShotingType);

            minigun.Shot();
            minigun.Shot();
            Quaternion before = barrels.LocalRotation;
            host.RunFrames(3);
            Assert.True(spinner.Rotating);
            Assert.NotEqual(before, barrels.LocalRotation);

            minigun.StopShooting();
            Quaternion stopped = barrels.LocalRotation;
            host.RunFrames(3);
            Assert.False(spinner.Rotating);
            Assert.Equal(stopped, barrels.LocalRotation);
        }
    }

    // The trigger spins the barrels up first: nothing leaves the muzzle for 0.6 s, then the gun fires; let go, the
    // next pull waits again.
    [Fact]
    public void TheMinigun_SpinsUpBeforeItFires()
    {
        (HeadlessHost host, GameObject gun) = Gun(SpecialWeaponTemplates.Minigun);
        using (host)
        {
            host.RunFrames(1);
            var minigun = Assert.IsType<Minigun>(gun.GetComponent<InteractableObject>()!.GetInteractive<IShootable>());
            MinigunBarrel spinner = gun.GetComponent<MinigunBarrel>()!;
            int shots = 0;
            minigun.Shoted += _ => shots++;
            double pulled = host.Runtime.Time.TimeAsDouble;
            while (host.Runtime.Time.TimeAsDouble - pulled < minigun.SpinUpTime - 0.05)
            {
                minigun.Shot();
                host.RunFrames(1);
            }
            Assert.Equal(0, shots);
            Assert.True(spinner.Rotating, "the barrels do not turn while the gun spins up");
            host.RunFrames(6);
            minigun.Shot();
            Assert.Equal(1, shots);

            minigun.StopShooting();
            Assert.False(minigun.IsSpinning);
            minigun.Shot();
            Assert.Equal(1, shots);
        }
    }
}
