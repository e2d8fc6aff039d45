/*
 * Checks what Freeze and Unfreeze do to a thing that lists two bodies, one dynamic and one
 * kinematic. TwoBodyThing places both at a height of 5 with no ground beneath, so a change in Y
 * shows that gravity has taken hold of a body. The tests then read the IsFreezed flag and the
 * bodies' IsKinematic state, and the height where motion matters.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Props.PlacedThings.Behavior;

public class FreezeTests
{
    private static (InteractableObject Thing, Rigidbody Dynamic, Rigidbody Kinematic) TwoBodyThing(HeadlessHost host, bool canBeFreezed)
    {
        InteractableObject thing = PlacedThingScenes.BoxThing(host, new Vector3(0f, 5f, 0f), dynamic: true);
        thing.CanBeFreezed = canBeFreezed;
        GameObject arm = host.Runtime.CreateObject("Arm");
        arm.Transform.Position = new Vector3(3f, 5f, 0f);
        arm.AddComponent<BoxCollider>();
        Rigidbody kinematic = arm.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        Rigidbody dynamic = thing.Rigidbody!;
        // BoxThing lists just its own body. The list is replaced so that the arm's body is covered
        // too, and as the arm is a separate object it can be destroyed without the thing.
        thing.Rigidbodies = [dynamic, kinematic];
        return (thing, dynamic, kinematic);
    }

    [Fact]
    public void Freeze_HoldsEveryBodyEvenWhenToolsMayNotFreeze()
    {
        using var host = new HeadlessHost();
        (InteractableObject thing, Rigidbody dynamic, Rigidbody kinematic) = TwoBodyThing(host, canBeFreezed: false);

        thing.Freeze();
        host.RunFrames(20);

        Assert.True(thing.IsFreezed);
        Assert.True(dynamic.IsKinematic && kinematic.IsKinematic);
        // Twenty frames of free fall would take the body well away from 5, so this proves the hold
        // in the simulation and not just in the flag.
        Assert.Equal(5f, dynamic.Position.Y, 3);
    }

    [Fact]
    public void Unfreeze_MakesEveryBodyDynamic_AlsoOnesKinematicBefore()
    {
        using var host = new HeadlessHost();
        (InteractableObject thing, Rigidbody dynamic, Rigidbody kinematic) = TwoBodyThing(host, canBeFreezed: true);

        thing.Freeze();
        thing.Unfreeze();
        // The arm hung still before Freeze, so its fall shows that Unfreeze restores no earlier
        // kinematic state.
        host.RunFrames(20);

        Assert.False(thing.IsFreezed);
        Assert.False(dynamic.IsKinematic);
        Assert.False(kinematic.IsKinematic);
        Assert.True(kinematic.Position.Y < 5f, $"the formerly kinematic body should fall, y = {kinematic.Position.Y}");
    }

    [Fact]
    public void Freeze_SkipsABodyDestroyedSinceTheTemplateWasBuilt()
    {
        using var host = new HeadlessHost();
        (InteractableObject thing, Rigidbody dynamic, Rigidbody kinematic) = TwoBodyThing(host, canBeFreezed: true);
        host.Runtime.Destroy(kinematic.GameObject);
        // Destroy completes with the frame, so one has to pass before the list holds a dead body.
        host.RunFrames(1);

        thing.Freeze();

        Assert.True(thing.IsFreezed);
        Assert.True(dynamic.IsKinematic);
    }
}
