/*
 * Checks that telling one thing to ignore another switches off collisions between their solid
 * colliders, first by its effect on a falling box and then by asking the physics world about
 * single pairs. The scenes come from PlacedThingScenes, whose BoxThing gives each thing one
 * collider set with one unit box. A thing without any collider set must pass through the same call
 * unharmed.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Props.PlacedThings.Behavior;

public class IgnoreOtherInteractableTests
{
    // A box dropped onto a static platform thing: it rests on the platform unless the two things ignore each other,
    // in which case it passes through and lands on the ground below.
    [Theory]
    [InlineData(false, 2.5f)]
    [InlineData(true, 0.5f)]
    public void DroppedThing_RestsOnPlatformUnlessIgnored(bool ignore, float expectedY)
    {
        using var host = new HeadlessHost();
        GameObject ground = host.Runtime.CreateObject("Ground");
        // A box 1 high centred at -0.5 has its top at 0, so a unit box lying on it is centred at
        // 0.5. The platform at 1.5 has its top at 2, which gives 2.5 for a box resting there.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        InteractableObject platform = PlacedThingScenes.BoxThing(host, new Vector3(0f, 1.5f, 0f), dynamic: false, name: "Platform");
        InteractableObject box = PlacedThingScenes.BoxThing(host, new Vector3(0f, 3.5f, 0f), dynamic: true);

        if (ignore) box.IgnoreOtherInteractable(platform);
        // The pair is ignored before the first step, and the frames that follow give the box time
        // to fall from 3.5 to either resting place.
        host.RunFrames(150);

        float y = box.Rigidbody!.Position.Y;
        Assert.True(MathF.Abs(y - expectedY) < 0.1f, $"expected the box at y {expectedY}, it is at {y}");
    }

    [Fact]
    public void Ignore_IsMutualForSolidCollidersAndLeavesTriggersAlone()
    {
        using var host = new HeadlessHost();
        InteractableObject a = PlacedThingScenes.BoxThing(host, Vector3.Zero, dynamic: true, name: "A");
        InteractableObject b = PlacedThingScenes.BoxThing(host, new Vector3(5f, 0f, 0f), dynamic: true, name: "B");
        CollidersContainer bSet = b.CollidersContainers[0];
        BoxCollider extra = PlacedThingScenes.BoxCollider(host, b.Transform, new Vector3(0f, 1f, 0f));
        BoxCollider trigger = PlacedThingScenes.BoxCollider(host, b.Transform, new Vector3(0f, 2f, 0f), trigger: true);
        // Creating a child collider does not enter it into a set, so both are listed by hand. That
        // leaves b with two solid colliders and one trigger.
        bSet.SolidList.Add(extra);
        bSet.TriggerList.Add(trigger);
        Collider aSolid = a.CollidersContainers[0].CollidersInContainer[0]!;
        Collider bSolid = bSet.CollidersInContainer[0]!;
        PhysicsWorld world = host.Physics;

        a.IgnoreOtherInteractable(b);

        Assert.True(world.GetIgnoreCollision(aSolid, bSolid));
        // The pair is asked in both orders although the call was made on a alone.
        Assert.True(world.GetIgnoreCollision(bSolid, aSolid));
        Assert.True(world.GetIgnoreCollision(aSolid, extra));
        Assert.False(world.GetIgnoreCollision(aSolid, trigger));
    }

    [Fact]
    public void Ignore_WithAThingWithoutColliderSets_ChangesNothing()
    {
        using var host = new HeadlessHost();
        InteractableObject box = PlacedThingScenes.BoxThing(host, Vector3.Zero, dynamic: true);
        InteractableObject bare = PlacedThingScenes.Thing(host);
        Collider own = box.CollidersContainers[0].CollidersInContainer[0]!;

        // The bare thing is once the argument and once the receiver, so both sides of the pairing
        // meet an empty list.
        box.IgnoreOtherInteractable(bare);
        bare.IgnoreOtherInteractable(box);

        // The bare thing offers no collider to ask about, so the box's own collider paired with
        // itself stands in as the pair that must stay untouched.
        Assert.False(host.Physics.GetIgnoreCollision(own, own));
        Assert.Empty(host.LogLines.Errors);
    }
}
