/*
 * Drives the character's combat component through shooting, aiming, punching, kicking and melee,
 * with fake guns and strikers that record how they are used. HoldingGun gives the gun tests a rig
 * whose character has already grabbed a gun; the strike tests build a CombatRig themselves and
 * usually let it settle on the ground. A request such as Shot or Punch is made first, then frames
 * are run so that repeated fire or a swing can play out. The tests then read the fakes' counters,
 * the events and the shared log.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters.Combat;

public class CharacterCombatTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it. The log is emptied after the grab, so
    /// a test sees only what its own calls add.
    /// </summary>
    private static (CombatRig Rig, FakeGun Gun) HoldingGun(ShotingType type, float firerate = 600f)
    {
        var rig = new CombatRig();
        rig.Host.RunFrames(2);
        var gun = new FakeGun("gun", rig.Log, type, firerate);
        InteractableObject thing = rig.Thing("Gun", new Vector3(0f, 1f, 0.6f), modules: gun);
        rig.Handling.Grab(thing.GetInteractive<Tarnwick.Grabbing.IGrabbable>()!);
        rig.Log.Clear();
        return (rig, gun);
    }

    [Fact]
    public void AutoFire_ShootsAtOnce_IgnoresASecondShot_RunsAtTheRate_AndStopShootingEndsIt()
    {
        (CombatRig rig, FakeGun gun) = HoldingGun(ShotingType.Auto, firerate: 600f);
        using (rig)
        {
            int shoted = 0;
            rig.Combat.Shoted += (_, s) => { Assert.Same(gun, s); shoted++; };
            rig.Combat.Shot();
            Assert.Equal(1, gun.Shots);
            // The second request comes with no frame in between, so an extra shot here could only
            // come from the request itself, not from the firing rate.
            rig.Combat.Shot();
            Assert.Equal(1, gun.Shots);
            Assert.True(rig.Combat.IsFiring);

            rig.Host.RunFrames(rig.Frames(0.5f));
            // 600 a minute is one every 0.1 s: the first at once, then about five more in half a second.
            Assert.InRange(gun.Shots, 5, 7);
            // The event must be raised for the repeated shots too, not only for the one fired
            // directly by the request.
            Assert.Equal(gun.Shots, shoted);

            rig.Combat.StopShooting();
            int stoppedAt = gun.Shots;
            Assert.False(rig.Combat.IsFiring);
            Assert.Contains("gun stop", rig.Log);
            rig.Host.RunFrames(rig.Frames(0.5f));
            Assert.Equal(stoppedAt, gun.Shots);

            // Stopping leaves no wait behind: a new request fires at once, within the call.
            rig.Combat.Shot();
            Assert.Equal(stoppedAt + 1, gun.Shots);
        }
    }

    /// <summary>
    /// Both requests are made without running a frame, though 600 a minute would space shots 0.1 s
    /// apart, so the rate does not hold back separate requests. The half second afterwards shows
    /// that nothing repeats by itself.
    /// </summary>
    [Theory]
    [InlineData(ShotingType.Single)]
    [InlineData(ShotingType.Burst)]
    public void SingleAndBurst_FireOneShotPerRequest(ShotingType type)
    {
        (CombatRig rig, FakeGun gun) = HoldingGun(type);
        using (rig)
        {
            int shoted = 0;
            rig.Combat.Shoted += (_, _) => shoted++;
            rig.Combat.Shot();
            rig.Combat.Shot();
            rig.Host.RunFrames(rig.Frames(0.5f));
            Assert.Equal(2, gun.Shots);
            Assert.Equal(2, shoted);
            Assert.False(rig.Combat.IsFiring);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwappingTheHeldGunDuringAutoFire_FiresTheNewGun_OrEndsTheFireWhenNoneIsHeld(bool swapToGun)
    {
        (CombatRig rig, FakeGun gun) = HoldingGun(ShotingType.Auto, firerate: 300f);
        using (rig)
        {
            rig.Combat.Shot();
            var other = new FakeGun("other", rig.Log, ShotingType.Single, firerate: 60f);
            if (swapToGun)
            {
                InteractableObject next = rig.Thing("Other", new Vector3(0.5f, 1f, 0.6f), modules: other);
                rig.Handling.Grab(next.GetInteractive<Tarnwick.Grabbing.IGrabbable>()!);
            }
            else
            {
                rig.Handling.Ungrab();
            }
            rig.Log.Clear();
            rig.Host.RunFrames(rig.Frames(0.5f));

            // The first gun keeps only the shot fired before the swap, so the running fire has to
            // look up the held gun for each shot and not hold on to the one it started with.
            Assert.Equal(1, gun.Shots);
            if (swapToGun)
            {
                // The old period (0.2 s) goes on with the new gun, though its own rate is one a second.
                Assert.InRange(other.Shots, 2, 3);
                Assert.True(rig.Combat.IsFiring);
            }
            else
            {
                Assert.Equal(0, other.Shots);
                Assert.False(rig.Combat.IsFiring);
            }
        }
    }

    [Fact]
    public void ShotFromPlayer_WithoutAPlayer_FiresFromTheMuzzleAlongTheEyes()
    {
        (CombatRig rig, FakeGun gun) = HoldingGun(ShotingType.Single);
        using (rig)
        {
            // Using the eyes as the muzzle makes the expected start point and direction readable
            // from one transform.
            gun.ShotPosition = rig.Character._eyes;
            rig.Combat.ShotFromPlayer = true;
            rig.Combat.Shot();
            (Vector3 position, Vector3 direction) = Assert.Single(gun.AimedShots);
            Assert.Equal(rig.Character._eyes!.Position, position);
            Assert.True(Vector3.Distance(rig.Character._eyes.Forward, direction) < 1e-4f);

            // A point 4 ahead along Z must give the unit vector (0, 0, 1), so the aim direction is
            // normalized and does not carry the distance.
            Vector3 point = position + new Vector3(0f, 0f, 4f);
            rig.Combat.Shot(point);
            Assert.True(Vector3.Distance(Vector3.UnitZ, gun.AimedShots[1].Direction) < 1e-4f);
            // Aiming at the muzzle itself leaves no direction; the result must be zero, not the
            // NaN that plain normalizing would give.
            rig.Combat.Shot(position);
            Assert.Equal(Vector3.Zero, gun.AimedShots[2].Direction);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShotFromPlayer_AimsFromTheMuzzleAtWhatTheCameraRayMeets_OrAlongTheCamera(bool wallAhead)
    {
        (CombatRig rig, FakeGun gun) = HoldingGun(ShotingType.Single);
        using (rig)
        {
            EngineRuntime rt = rig.Host.Runtime;
            GameObject view = rt.CreateObject("Camera");
            view.Transform.Position = new Vector3(2f, 1.5f, -3f);
            view.Transform.Rotation = Quaternion.Identity;
            // Hands combat a player with this camera, plus the physics world in which the aiming
            // ray is cast.
            rig.Combat.Construct(new FakePlayer(view.AddComponent<Camera>()), rig.Host.Physics);
            if (wallAhead)
            {
                GameObject wall = rt.CreateObject("Wall");
                wall.Transform.Position = new Vector3(2f, 1.5f, 20f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
                rig.Host.RunFrames(1);
            }
            GameObject muzzle = rt.CreateObject("Muzzle");
            muzzle.Transform.Position = new Vector3(0f, 1f, 0f);
            gun.ShotPosition = muzzle.Transform;
            rig.Combat.ShotFromPlayer = true;

            rig.Combat.Shot();

            (Vector3 position, Vector3 direction) = Assert.Single(gun.AimedShots);
            Assert.Equal(muzzle.Transform.Position, position);
            // The wall is centred at z 20 and 1 thick, so the camera ray meets its near face at
            // (2, 1.5, 19.5). From the muzzle at (0, 1, 0) the shot must run along (2, 0.5, 19.5),
            // normalized. With no wall it runs parallel to the camera.
            Vector3 expected = wallAhead ? Vector3.Normalize(new Vector3(2f, 1.5f, 19.5f) - position) : Vector3.UnitZ;
            Assert.True(Vector3.Distance(expected, direction) < 1e-3f, $"aimed {direction}, expected {expected}");
        }
    }

    public enum Hands { Empty, Gun, Melee }

    [Theory]
    [InlineData(true, Hands.Empty, true, true)]
    [InlineData(false, Hands.Empty, true, true)]
    [InlineData(true, Hands.Empty, false, false)]
    [InlineData(true, Hands.Gun, true, false)]
    [InlineData(false, Hands.Melee, true, false)]
    public void PunchAndKick_StrikeOnlyOnTheGroundAndEmptyHanded(bool punch, Hands hands, bool onGround, bool strikes)
    {
        // The airborne case starts 4 above the ground and runs just three frames, too few to land.
        // The OnGround check below confirms this starting state before anything is struck.
        using var rig = new CombatRig(onGround ? null : new Vector3(0f, 4f, 0f));
        if (onGround) rig.Settle();
        else rig.Host.RunFrames(3);
        Assert.Equal(onGround, rig.Character.CharacterController!.OnGround);
        var limb = new FakeStriker();
        if (punch) rig.Combat._characterArmLimb = limb;
        else rig.Combat._characterLegLimb = limb;
        // The inventory is set directly, without a grab, since only what it reports as held
        // matters here.
        if (hands == Hands.Gun) rig.Inventory.ShootableInHand = new FakeGun("gun", rig.Log);
        if (hands == Hands.Melee) rig.Inventory.HittableInHand = new FakeStriker();

        var events = new List<string>();
        rig.Animator.AnimatorEvent += e => events.Add(e.StringParameter ?? "");

        if (punch) rig.Combat.Punch();
        else rig.Combat.Kick();
        // Read before any frame runs, so the boost has to be given inside the Punch or Kick call,
        // and a refused strike must not give it.
        Assert.Equal(strikes, rig.Character.PuppetBehaviour!.ImmunityBoost > 0f);
        rig.Host.RunFrames(rig.Frames(0.4f));

        Assert.Equal(strikes, rig.Combat.IsSwinging);
        Assert.Equal(strikes, limb.Calls > 0);
        // The swing's clip plays only for a strike that starts.
        Assert.Equal(strikes, events.Contains("ID_WHOOSH"));
        // The striker has to be handed the character's own colliders to ignore, so that a swing
        // does not count its own body as a hit.
        if (strikes) Assert.Same(rig.Combat._characterBodyColliders, limb.LastIgnored);
    }

    // The striker is asked after every physics step, so a slow frame (here five steps a frame) asks it five times.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    public void AMissingSwing_AsksAfterEveryPhysicsStepForItsWholeWindow_AndANewPunchRestartsIt(float frameDelta)
    {
        using var rig = new CombatRig();
        rig.Host.FrameDelta = frameDelta;
        rig.Settle();
        var fist = new FakeStriker();
        rig.Combat._characterArmLimb = fist;
        // Rounds because the division may not come out whole in floats; with a 0.02 s step one
        // second is 50 steps.
        int Steps(float seconds) => (int)MathF.Round(seconds / rig.Host.Runtime.Time.FixedDeltaTime);

        rig.Combat.Punch();
        rig.Host.RunFrames(rig.Frames(1f));
        int afterOne = fist.Calls;
        Assert.InRange(afterOne, Steps(1f) - 1, Steps(1f));

        // Made 1 s into the first 2 s window. The check at 2.5 s lies past the first window's end,
        // and the one at 3.1 s lies past the second's.
        rig.Combat.Punch();
        rig.Host.RunFrames(rig.Frames(1.5f));
        // Past the first window's end: the second punch keeps it going.
        Assert.True(rig.Combat.IsSwinging);
        rig.Host.RunFrames(rig.Frames(0.6f));
        Assert.False(rig.Combat.IsSwinging);
        int total = fist.Calls;
        // Counted from the second punch, the asks fill one full window, about 100 at a 0.02 s
        // step. The new punch therefore replaces the rest of the first window and neither adds to
        // it nor runs beside it.
        Assert.InRange(total - afterOne, Steps(2f) - 1, Steps(2f) + 1);
        rig.Host.RunFrames(5);
        Assert.Equal(total, fist.Calls);
    }

    /// <summary>
    /// The striker reports a hit on its first call. Half a second is well inside the window of a
    /// miss, so a count that stays at 1 shows the hit itself ended the swing.
    /// </summary>
    [Fact]
    public void AStrikeInTheFirstFrame_EndsTheSwingAtOnce()
    {
        using var rig = new CombatRig();
        rig.Settle();
        var foot = new FakeStriker { StrikeOnCall = 1 };
        rig.Combat._characterLegLimb = foot;
        rig.Combat.Kick();
        rig.Host.RunFrames(rig.Frames(0.5f));
        Assert.Equal(1, foot.Calls);
        Assert.False(rig.Combat.IsSwinging);
    }

    [Fact]
    public void Melee_SwingsTheHeldHittable_OnlyWithoutAGun_AndReportsTheSwing()
    {
        using var rig = new CombatRig();
        rig.Settle();
        // Misses twice and hits on the third call, so the swing must go on through misses and stop
        // after exactly three asks.
        var melee = new FakeStriker { StrikeOnCall = 3 };
        InteractableObject bat = rig.Thing("Bat", new Vector3(0f, 1f, 0.6f), modules: melee);
        rig.Handling.Grab(bat.GetInteractive<Tarnwick.Grabbing.IGrabbable>()!);
        var hits = new List<IHittable>();
        rig.Character._characterCombat!.Hitted += (_, h) => hits.Add(h);

        rig.Combat.Hit();
        rig.Host.RunFrames(rig.Frames(0.5f));
        Assert.Equal([melee], hits);
        Assert.Equal(3, melee.Calls);

        // The bat is still held, so the unchanged counts show that a gun in hand blocks the melee
        // swing.
        rig.Inventory.ShootableInHand = new FakeGun("gun", rig.Log);
        rig.Combat.Hit();
        rig.Host.RunFrames(5);
        Assert.Single(hits);
        Assert.Equal(3, melee.Calls);
    }

    [Fact]
    public void Aiming_NeedsAGun_ReportsOnlyChanges_AndDroppingTheHeldThingSwitchesItOff()
    {
        (CombatRig rig, FakeGun gun) = HoldingGun(ShotingType.Single);
        using (rig)
        {
            rig.Combat.Aim(true);
            rig.Combat.Aim(true);
            Assert.True(rig.Combat.IsAiming);
            Assert.True(rig.Animator.IsAimingSet);
            Assert.Same(gun, rig.Combat.CurentAimable);

            // Emptying the inventory slot must end the aim inside the assignment, as no frame is
            // run before the checks.
            rig.Inventory.GrabbableInHand = null;
            Assert.False(rig.Combat.IsAiming);
            Assert.False(rig.Animator.IsAimingSet);
            // Two aim requests leave a single "Aimed True", because asking for the state already
            // set raises nothing.
            Assert.Equal(["Aimed True", "Aimed False"], rig.Log);

            rig.Handling.Ungrab();
            rig.Log.Clear();
            // With nothing held the request is refused silently: no aim and no event.
            rig.Combat.Aim(true);
            Assert.False(rig.Combat.IsAiming);
            Assert.Empty(rig.Log);
        }
    }
}
