using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters.Combat;

/// <summary>The whole human at work: picking a crate off the floor, carrying it, throwing it, and falling with a gun.</summary>
public class HumanHandsTests
{
    [Fact]
    public void AHuman_GrabsTheCrateInFrontOfIt_CarriesItInTheHand_AndThrowsItTowardWhereItLooks()
    {
        using var rig = new CombatRig();
        rig.Settle();
        InteractableObject crate = rig.Thing("Crate", new Vector3(0f, 0.2f, 0.7f), mass: 8f);
        Rigidbody body = crate.Rigidbody!;
        Assert.True(rig.Host.RunUntil(() => rig.Handling.InteractiveObjectCollector!.NearestObject == crate, rig.Frames(1f)), "the hands should find the crate");

        rig.Character.Grab();
        Assert.Same(crate.GetInteractive<IGrabbable>(), rig.Character.CurentGrabbable);
        Transform hand = rig.Handling._physicalRoot!;
        rig.Host.RunFrames(rig.Frames(1f));
        Assert.True(rig.Character.IsBalanced, "carrying a crate should not topple the human");
        Assert.Same(hand, body.Transform.Parent);
        Assert.True(body.IsKinematic);
        Assert.True(Vector3.Distance(hand.Position, crate.GetInteractive<IGrabbable>()!.RightHandHandle!.Position) < 1e-3f);

        Vector3 look = new(0f, 1.5f, 12f);
        rig.Character.LookAt(look);
        rig.Character.Throw(null);
        Assert.True(rig.Host.RunUntil(() => !rig.Character.HasGrabbable, rig.Frames(1.5f)), "the throw should reach its release");

        Assert.False(body.IsKinematic);
        Assert.Null(body.Transform.Parent);
        Vector3 start = body.Position;
        Vector3 toLook = Vector3.Normalize(look - start);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), toLook) > 0.95f, $"thrown along {body.Velocity}, toward {toLook}");
        rig.Host.RunFrames(rig.Frames(0.4f));
        Assert.True(body.Position.Z > start.Z + 2f, $"the crate should fly off: {start} -> {body.Position}");
        Assert.Equal(["Grabbed Crate", "StandModeChanged Concentrated", "Ungrabbed Crate"], rig.Log.Where(l => !l.StartsWith("StandModeChanged FullRelax", StringComparison.Ordinal)));
    }

    // The hands brush the body's own arms and chest all the time: the character itself is never a thing in reach,
    // so a big crate whose root lies farther off than the character's own is still the one picked up.
    [Fact]
    public void TheHands_NeverCatchTheirOwnCharacter()
    {
        using var rig = new CombatRig();
        rig.Settle();
        Assert.Empty(rig.Handling.InteractiveObjectCollector!.CatchedObjects);

        InteractableObject crate = rig.Thing("Big Crate", new Vector3(0f, 0.6f, 1.4f), size: new Vector3(1.2f), mass: 10f);
        Assert.True(rig.Host.RunUntil(() => rig.Handling.InteractiveObjectCollector!.NearestObject == crate, rig.Frames(1f)), "the hands should find the big crate");
        Assert.Equal([crate], rig.Handling.InteractiveObjectCollector!.CatchedObjects);
        rig.Character.Grab();
        Assert.Same(crate.GetInteractive<IGrabbable>(), rig.Character.CurentGrabbable);
    }

    // Destroying the body together with what it holds (a scene unloading) lets both go quietly.
    [Fact]
    public void ABodyDestroyedWhileHolding_GoesWithoutErrors()
    {
        using var rig = new CombatRig();
        rig.Settle();
        InteractableObject crate = rig.Thing("Crate", new Vector3(0f, 0.2f, 0.7f), mass: 4f);
        rig.Character.Grab(crate.GetInteractive<IGrabbable>()!);
        rig.Host.RunFrames(5);

        rig.Host.Runtime.Destroy(rig.Body.GameObject);
        rig.Host.RunFrames(3);

        Assert.Empty(rig.Host.LogLines.Errors);
        Assert.True(rig.Body.IsDestroyed);
    }

    [Fact]
    public void AFallWhileShootingAndAiming_StopsAimingThenShootingThenDrops_ThenRelaxes_AndAFallDuringStandUpDropsNothing()
    {
        using var rig = new CombatRig();
        rig.Settle();
        var gun = new FakeGun("gun", rig.Log, ShotingType.Auto);
        InteractableObject thing = rig.Thing("Gun", new Vector3(0f, 0.2f, 0.7f), mass: 2f, modules: gun);
        rig.Character.Grab(thing.GetInteractive<IGrabbable>()!);
        rig.Character.ApplyCharacterSetup(Tarnwick.Characters.CharacterStandMode.Combat, Tarnwick.Characters.CharacterMoveMode.Strafe);
        rig.Character.Aim(true);
        rig.Character.Shot();
        rig.Host.RunFrames(3);
        Assert.True(rig.Combat.IsFiring && rig.Combat.IsAiming);
        rig.Log.Clear();

        rig.Character.LoseBalanceByRagdoll();

        Assert.Equal(["Aimed False", "gun stop", "gun restore", "Ungrabbed Gun", "StandModeChanged FullRelax", "LoseBalance FullRelax Directional"],
            rig.Log.Where(l => l != "gun shot"));
        Assert.False(rig.Combat.IsFiring);
        int shots = gun.Shots;
        rig.Host.RunFrames(rig.Frames(0.5f));
        Assert.Equal(shots, gun.Shots);

        Assert.True(rig.Host.RunUntil(() => rig.Character.PuppetBehaviour!.BalanceState == BalanceState.GetUp, rig.Frames(15f)), "the human should start to stand up");
        // Something put in its hand while it gets up stays there through a second fall.
        rig.Handling.Grab(thing.GetInteractive<IGrabbable>()!);
        rig.Log.Clear();
        rig.Character.LoseBalanceByRagdoll();
        Assert.DoesNotContain("Ungrabbed Gun", rig.Log);
        Assert.True(rig.Character.HasGrabbable);
    }

    // Also at a low frame rate, where the fist or foot travels further between two strike checks than the short
    // look ahead each check takes: the crate it went through in between is still struck (and not the stand behind).
    [Theory]
    [InlineData(true, 0.02f)]
    [InlineData(false, 0.02f)]
    [InlineData(true, 0.05f)]
    [InlineData(false, 0.05f)]
    [InlineData(true, 1f / 15f)]
    [InlineData(false, 1f / 15f)]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0.1f)]
    [InlineData(false, 0.2f)]
    public void APunchOrKick_StrikesTheCrateInFrontOnce_AndPushesItAway(bool punch, float frameDelta)
    {
        using var rig = new CombatRig();
        rig.Host.FrameDelta = frameDelta;
        rig.Settle();
        // A punch lands at chest height (a crate on a stand), a kick low (a crate on the floor).
        float size = 0.5f, y = punch ? 1.4f : 0.25f, z = punch ? 0.7f : 0.6f;
        if (punch)
        {
            GameObject stand = rig.Host.Runtime.CreateObject("Stand");
            stand.Transform.Position = new Vector3(0f, (y - size / 2f) / 2f, z);
            stand.AddComponent<BoxCollider>().Size = new Vector3(size, y - size / 2f, size);
        }
        InteractableObject crate = rig.Thing("Crate", new Vector3(0f, y, z), size: new Vector3(size), mass: 4f);
        rig.Host.RunFrames(rig.Frames(0.5f));
        var limb = (Tarnwick.Characters.CharacterLimb)(punch ? rig.Combat._characterArmLimb! : rig.Combat._characterLegLimb!);
        var hits = new List<HitData>();
        limb.Hitted += hits.Add;
        Vector3 start = crate.Rigidbody!.Position;

        if (punch) rig.Character.Punch();
        else rig.Character.Kick();
        Assert.True(rig.Host.RunUntil(() => !rig.Combat.IsSwinging, rig.Frames(2.5f)));
        rig.Host.RunFrames(rig.Frames(0.5f));

        HitData hit = Assert.Single(hits);
        Assert.Same(crate.CollidersContainers[0].CollidersInContainer[0], hit.Collider);
        Assert.True(Vector3.Distance(start, crate.Rigidbody.Position) > 0.1f, $"the crate should be knocked: {start} -> {crate.Rigidbody.Position}");
        Assert.True(rig.Character.IsBalanced, "a strike should not floor the striker");
    }
}
