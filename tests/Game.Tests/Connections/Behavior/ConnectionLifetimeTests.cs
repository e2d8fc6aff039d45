/*
 * Follows connections from their making to their end, whether an end is destroyed, a detachable
 * part signals, or DestroySelf is called. The tests connect two things through ConnectionWorld,
 * trigger one of these, run a frame so the removal is carried out, and then look for leftovers:
 * joints, visuals, listeners and log lines. The last test covers the start instead, checking what
 * Connect attaches to the connection's object.
 */
using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Connections;
using Tarnwick.Content.Connections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections.Behavior;

public class ConnectionLifetimeTests
{
    [Theory]
    [InlineData("Weld", true)]
    [InlineData("Weld", false)]
    [InlineData("Rope", true)]
    [InlineData("Spring", false)]
    public void DestroyingEitherEnd_RemovesJointConnectionAndVisual_AndNamesTheThing(string preset, bool destroyFirst)
    {
        using var world = new ConnectionWorld();
        InteractableObject crate = world.Crate(new Vector3(0f, 2f, 0f), "Crate");
        InteractableObject plank = world.Plank(new Vector3(0f, 1f, 0f), "Plank");
        PhysicalConnection connection = world.Connect(crate, plank, world.Preset(preset));
        // Joint and visual are fetched while the connection is alive, because they are inspected
        // after it is gone.
        ConfigurableJoint joint = connection.Joint!;
        // Only a Jel has a visual root. For the rope and the spring the cast gives null and the
        // visual check below is skipped.
        Transform? visual = (connection as Jel)?.VisualRoot;
        world.Host.RunFrames(1);

        InteractableObject doomed = destroyFirst ? crate : plank, survivor = destroyFirst ? plank : crate;
        doomed.Destroy();
        world.Host.RunFrames(1);

        Assert.True(connection.IsDestroyed, "the connection object should be gone");
        Assert.True(joint.IsDestroyed, "the joint should be gone");
        if (visual is not null) Assert.True(visual.IsDestroyed, "the weld's visual should be gone");
        Assert.True(world.Host.LogLines.Contains("Interactable Object Destroyed: " + doomed.GameObject.Name));
        Assert.False(survivor.IsDestroyed);
        // The joint component may sit on either body, so the survivor is searched too. Destroying
        // one end must not leave a joint behind on the other.
        Assert.Empty(survivor.Rigidbody!.GetComponents<ConfigurableJoint>());
    }

    [Fact]
    public void DetachSignal_EndsTheConnection_AndIsHeardOnce()
    {
        using var world = new ConnectionWorld();
        var part = new DetachableStandIn();
        var template = new ObjectTemplate("DetachableRope", root =>
        {
            // The detachable is set while the template is built, so it is already in place when
            // Connect sets up the rope. The listener count of 1 below depends on that.
            ConnectionTemplates.BuildRope(root);
            root.GetComponent<Rope>()!.SecondDetachable = part;
        });
        Tarnwick.Data.PhysicalConnectionParameters preset = world.CustomPreset("Connections/DetachableRope", template);
        PhysicalConnection rope = world.Connect(world.Crate(new Vector3(0f, 1f, 0f)), world.Anchor(new Vector3(0f, 4f, 0f)), preset);
        Assert.Equal(1, part.Listeners);

        part.Detach(DetachType.Cut);
        world.Host.RunFrames(1);

        Assert.True(rope.IsDestroyed);
        // A count of 0 shows that the rope unsubscribed, so a second signal from the part would
        // not reach it.
        Assert.Equal(0, part.Listeners);
    }

    [Fact]
    public void DestroySelf_Twice_IsHarmless_AndTheEndsStopBeingHeard()
    {
        using var world = new ConnectionWorld();
        InteractableObject crate = world.Crate(new Vector3(0f, 1f, 0f));
        PhysicalConnection rope = world.Connect(crate, world.Anchor(new Vector3(0f, 4f, 0f)), world.Rope);

        rope.DestroySelf();
        // The second call comes before any frame has run, so it meets a connection that is already
        // being removed.
        rope.DestroySelf();
        world.Host.RunFrames(1);
        // Destroying an end after the connection has gone would write the "Interactable Object
        // Destroyed" line if the connection were still listening. Its absence from the log is the
        // proof that it is not.
        crate.Destroy();
        world.Host.RunFrames(1);

        Assert.True(rope.IsDestroyed);
        Assert.False(world.Host.LogLines.Contains("Interactable Object Destroyed: "));
        Assert.Empty(world.Host.LogLines.Errors);
    }

    [Fact]
    public void Connect_TagsTheConnectionForSaving_AndMakesItAPlacedThing()
    {
        using var world = new ConnectionWorld();
        PhysicalConnection rope = world.Connect(world.Crate(new Vector3(0f, 1f, 0f)), world.Anchor(new Vector3(0f, 4f, 0f)), world.Rope);

        ConnectionHeader header = rope.GetComponent<ConnectionHeader>()!;
        // The header must hold the very preset passed to Connect, not an equal copy, hence the
        // check for the same reference.
        Assert.Same(world.Rope, header.ConnectionParameters);
        Assert.Same(rope, header.PhysicalConnection);
        Assert.Same(world.Rope, rope.PhysicalConnectionParameters);
        Assert.NotNull(rope.GetComponent<InteractableObject>());
    }
}
