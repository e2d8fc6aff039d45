/*
 * Checks what CharacterHandling does with the thing in a human's hand: swapping, holding,
 * releasing and throwing it. Each test builds its own CombatRig, runs some frames and then drives
 * rig.Handling directly. The rig's Log mixes grab and release events with the calls FakeGun
 * records, so comparing the whole list checks their order too. A throw takes two steps: Throw only
 * requests it, and ReleaseThrow sends the animation event that lets the thing go.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Characters.Combat;

public class CharacterHandlingTests
{
    /// <summary>
    /// CombatRig puts a Grabbable first among the modules of the things it makes, so the lookup has
    /// one to find.
    /// </summary>
    private static IGrabbable GrabbableOf(InteractableObject thing) => thing.GetInteractive<IGrabbable>()!;

    [Fact]
    public void GrabbingWhileHolding_ReleasesTheOldThingFirst()
    {
        using var rig = new CombatRig();
        rig.Host.RunFrames(2);
        InteractableObject first = rig.Thing("First", new Vector3(0.5f, 0.2f, 1f));
        InteractableObject second = rig.Thing("Second", new Vector3(-0.5f, 0.2f, 1f));
        rig.Handling.Grab(GrabbableOf(first));
        // Drops the entries of the first grab, so the list compared below holds only what the swap
        // itself raised.
        rig.Log.Clear();
        rig.Handling.Grab(GrabbableOf(second));

        Assert.Equal(["Ungrabbed First", "Grabbed Second"], rig.Log);
        Assert.Same(GrabbableOf(second), rig.Handling.CurentGrabbable);
        // Handling and inventory both expose the held thing, so both must have moved on to the
        // second one.
        Assert.Same(GrabbableOf(second), rig.Inventory.GrabbableInHand);
        Assert.False(GrabbableOf(first).IsGrabbed);
        Assert.False(first.Rigidbody!.IsKinematic);
        Assert.Null(first.Rigidbody.Transform.Parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGunModule_BecomesTheShootableInHand_UnlessItsThingIsDrivable(bool drivable)
    {
        using var rig = new CombatRig();
        rig.Host.RunFrames(2);
        var gun = new FakeGun("gun", rig.Log);
        var melee = new FakeStriker();
        // The vehicle goes last, so the gun is listed ahead of the module that bars it from the
        // hand.
        IInteractive<IInteractable>[] modules = drivable ? [gun, melee, new FakeVehicle()] : [gun, melee];
        InteractableObject thing = rig.Thing("Thing", new Vector3(0f, 0.2f, 1f), modules: modules);
        rig.Handling.Grab(GrabbableOf(thing));

        // With a vehicle among the modules the gun slot stays null, but the striker is taken up in
        // both cases.
        Assert.Equal(drivable ? null : gun, rig.Inventory.ShootableInHand);
        Assert.Same(melee, rig.Inventory.HittableInHand);
        Assert.Same(melee, rig.Combat.CurentHittable);
    }

    [Fact]
    public void HoldingAThing_FreezesItOnTheHand_AndReleasingKeepsItClearOfTheHolder()
    {
        using var rig = new CombatRig();
        rig.Host.RunFrames(2);
        var gun = new FakeGun("gun", rig.Log);
        InteractableObject thing = rig.Thing("Thing", new Vector3(0f, 0.2f, 1f), modules: gun);
        Rigidbody body = thing.Rigidbody!;
        IGrabbable grabbable = GrabbableOf(thing);
        AnimatorOverrideController human = rig.Animator.DefaultController!;
        var holding = new AnimatorOverrideController(human.Base, "Holding");
        // Must be set before the grab, because the animator is expected to run this controller as
        // soon as Grab returns.
        grabbable.GrabbableParameters!.OverrideAnimator = holding;
        rig.Handling.Grab(grabbable);
        Assert.Same(holding, rig.Animator.Animator!.Controller);

        Transform hand = rig.Handling._physicalRoot!;
        Assert.True(body.IsKinematic);
        Assert.False(body.DetectCollisions);
        Assert.Equal(0f, body.MaxDepenetrationVelocity);
        Assert.Same(hand, body.Transform.Parent);
        Assert.Same(rig.Handling._visualRoot, grabbable.VisualRoot!.Parent);
        // The handle sits in the palm.
        Assert.True(Vector3.Distance(hand.Position, grabbable.RightHandHandle!.Position) < 1e-3f);
        Assert.Same(rig.Handling, grabbable.CurentGrabber);
        Assert.Equal(1f, rig.Animator.Animator!.GetLayerWeight(1));

        // Half a second of animation moves the hand, so the same distance check now shows that the
        // thing follows it and was not just placed there once.
        rig.Host.RunFrames(rig.Frames(0.5f));
        Assert.True(Vector3.Distance(hand.Position, grabbable.RightHandHandle.Position) < 1e-3f, $"the held thing should ride on the hand: {hand.Position} vs {grabbable.RightHandHandle.Position}, body {body.Position} at {body.Transform.Position}");

        rig.Log.Clear();
        rig.Handling.Ungrab();
        // The gun is restored before the release is announced, so a listener to Ungrabbed meets a
        // gun already put back.
        Assert.Equal(["gun restore", "Ungrabbed Thing"], rig.Log);
        Assert.False(body.IsKinematic);
        Assert.True(body.DetectCollisions);
        // Unlike the kinematic and collision flags, this stays at zero after the release.
        Assert.Equal(0f, body.MaxDepenetrationVelocity);
        Assert.Null(body.Transform.Parent);
        // The model hung under the hand's visual root while held; it must return to the body with
        // no offset left, or it would be drawn away from its collider.
        Assert.Same(body.Transform, grabbable.VisualRoot.Parent);
        Assert.Equal(Vector3.Zero, grabbable.VisualRoot.LocalPosition);
        Assert.Null(rig.Inventory.GrabbableInHand);
        Assert.Null(rig.Inventory.ShootableInHand);
        Assert.Null(rig.Handling.CurentGrabbable);
        Assert.Same(human, rig.Animator.Animator.Controller);
        // The right-hand layer lets go; the hands layer stays as the stand mode left it.
        Assert.Equal(0f, rig.Animator.Animator.GetLayerWeight(3));
        Assert.Equal(1f, rig.Animator.Animator.GetLayerWeight(1));

        PhysicsWorld world = rig.Host.Physics;
        // The thing has a single box collider, so this one stands for its whole solid shape.
        Collider crate = thing.CollidersContainers[0].CollidersInContainer[0]!;
        foreach (Collider? own in rig.Handling._collidersForIgnore!.CollidersInContainer)
            Assert.True(world.GetIgnoreCollision(crate, own!), $"the released thing touches {own!.GameObject.Name}");
    }

    [Fact]
    public void TwoThrowsBeforeTheRelease_ThrowOnce_AndRunTheLaterAfterThrowAction()
    {
        using var rig = new CombatRig();
        rig.Settle();
        InteractableObject thing = rig.Thing("Thing", new Vector3(0f, 0.2f, 1f));
        rig.Handling.Grab(GrabbableOf(thing));
        var after = new List<string>();
        rig.Handling.Throw(() => after.Add("first"));
        rig.Handling.Throw(() => after.Add("second"));
        // Neither request lets go by itself; the thing stays in the hand until the animation event
        // arrives.
        Assert.Same(GrabbableOf(thing), rig.Handling.CurentGrabbable);

        rig.ReleaseThrow();
        // The second event finds an empty hand and must neither release again nor repeat the
        // action.
        rig.ReleaseThrow();

        Assert.Equal(["second"], after);
        Assert.Null(rig.Handling.CurentGrabbable);
        Assert.Equal(1, rig.Log.Count(l => l == "Ungrabbed Thing"));
        Assert.False(thing.Rigidbody!.IsKinematic);
    }

    [Fact]
    public void AReleaseBeforeTheThrowEvent_CancelsTheThrow()
    {
        using var rig = new CombatRig();
        rig.Settle();
        InteractableObject thing = rig.Thing("Thing", new Vector3(0f, 0.2f, 1f));
        rig.Handling.Grab(GrabbableOf(thing));
        // Gives a throw a direction, so one that wrongly went ahead would show up in the velocity.
        rig.Character.LookAt(new Vector3(0f, 1f, 20f));
        int after = 0;
        rig.Handling.Throw(() => after++);
        rig.Handling.Ungrab();
        // Taken after the release and with no frames run before the comparison, so only a throw
        // could change it.
        Vector3 velocity = thing.Rigidbody!.Velocity;

        rig.ReleaseThrow();

        Assert.Equal(0, after);
        Assert.Equal(velocity, thing.Rigidbody.Velocity);
        Assert.Equal(1, rig.Log.Count(l => l == "Ungrabbed Thing"));
    }

    [Fact]
    public void ThrowingOrReleasingEmptyHanded_DoesNothing_AndGrabFindsNothingWithoutANearbyGrabbable()
    {
        using var rig = new CombatRig();
        rig.Settle();
        // Settling may log stand mode changes, which would spoil the check for an empty log.
        rig.Log.Clear();
        int after = 0;
        rig.Handling.Throw(() => after++);
        rig.Handling.Ungrab();
        // Without an argument Grab has to pick something within reach, and this scene has only the
        // ground and the human.
        rig.Handling.Grab();
        rig.ReleaseThrow();
        Assert.Equal(0, after);
        Assert.Empty(rig.Log);
        Assert.False(rig.Handling.HasGrabbable);
    }
}
