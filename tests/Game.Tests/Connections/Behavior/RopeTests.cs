/*
 * Tests that a rope limits only the greatest distance between its ends, that its line and trigger
 * follow them, and that it outlives its joint. The physical tests hang a crate under a fixed
 * anchor and sample the world positions of both connect points after each frame, keeping the
 * extreme values. Sampling each frame matters, because a brief overstretch would be missed by a
 * check at the end alone.
 */
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections.Behavior;

public class RopeTests
{
    private const float RopeLength = 3f;
    /// <summary>
    /// Room for the solver's small errors, in metres: a 3 m rope may measure up to 3.05 m, and the
    /// tied point may sink to y = 6.95 under an anchor at y = 10.
    /// </summary>
    private const float Slack = 0.05f;

    [Fact]
    public void Rope_CrateHungBelowAFixedAnchor_SwingsButNeverHangsLowerThanTheRope()
    {
        using var world = new ConnectionWorld();
        InteractableObject anchor = world.Anchor(new Vector3(0f, 10f, 0f));
        // The centre is at y = 6.5 and the rope is tied 0.5 m higher, at y = 7, so the rope starts
        // out exactly taut.
        InteractableObject crate = world.Crate(new Vector3(0f, 10f - RopeLength - 0.5f, 0f));
        // From the crate's top face to the anchor's centre: 3 m of rope.
        var rope = (Rope)world.Connect(crate, anchor, world.Rope, new Vector3(0f, 0.5f, 0f));
        // The throw is mainly along X, the axis that farthestOut measures. Without it the crate
        // would just hang there and the swing check would fail.
        crate.Rigidbody!.Velocity = new Vector3(4f, 0f, 1f);

        float longest = 0f, lowest = float.MaxValue, farthestOut = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            world.Host.RunFrames(1);
            longest = MathF.Max(longest, Vector3.Distance(rope.FirstConnectPoint!.WorldConnectPoint, rope.SecondConnectPoint!.WorldConnectPoint));
            lowest = MathF.Min(lowest, rope.FirstConnectPoint.WorldConnectPoint.Y);
            farthestOut = MathF.Max(farthestOut, MathF.Abs(crate.Transform.Position.X));
        }

        Assert.True(longest <= RopeLength + Slack, $"the rope stretched to {longest:0.000} m (length {RopeLength} m)");
        Assert.True(lowest >= 10f - RopeLength - Slack, $"the tied point sank to y = {lowest:0.000}");
        Assert.True(farthestOut > 1f, $"the crate should swing, it went out only {farthestOut:0.00} m");
    }

    [Fact]
    public void Rope_LetsTheEndsComeTogether()
    {
        using var world = new ConnectionWorld();
        InteractableObject anchor = world.Anchor(new Vector3(0f, 10f, 0f));
        InteractableObject crate = world.Crate(new Vector3(0f, 10f - RopeLength - 0.5f, 0f));
        PhysicalConnection rope = world.Connect(crate, anchor, world.Rope, new Vector3(0f, 0.5f, 0f));

        // Thrown straight at the anchor from 3 m below, the crate must close in by more than 1 m.
        // A link that held its length like a rod would stop it.
        crate.Rigidbody!.Velocity = new Vector3(0f, 5f, 0f);
        float shortest = float.MaxValue;
        for (int frame = 0; frame < 30; frame++)
        {
            world.Host.RunFrames(1);
            shortest = MathF.Min(shortest, Vector3.Distance(rope.FirstConnectPoint!.WorldConnectPoint, rope.SecondConnectPoint!.WorldConnectPoint));
        }

        Assert.True(shortest < 2f, $"thrown up, the crate should come within 2 m of the anchor, it came to {shortest:0.00} m");
    }

    [Fact]
    public void Rope_LineAndTriggerFollowTheEnds()
    {
        using var world = new ConnectionWorld();
        InteractableObject a = world.Anchor(new Vector3(0f, 5f, 0f), "A");
        InteractableObject b = world.Anchor(new Vector3(0f, 5f, 4f), "B");
        var rope = (Rope)world.Connect(a, b, world.Rope);
        world.Host.RunFrames(1);

        // Halving the gap from 4 m to 2 m moves the midpoint to z = 1 and the trigger's height to
        // 2. Values left over from the first frame would differ from both.
        b.Transform.Position = new Vector3(0f, 5f, 2f);
        world.Host.RunFrames(1);

        Assert.Equal(new Vector3(0f, 5f, 0f), rope.LineRenderer!.GetPosition(0));
        Assert.Equal(new Vector3(0f, 5f, 2f), rope.LineRenderer.GetPosition(1));
        Assert.Equal(new Vector3(0f, 5f, 1f), rope.Transform.Position);
        Assert.Equal(2f, rope.Trigger!.Height, 3);
        Assert.True(rope.Trigger.IsTrigger);
        Assert.Equal(CapsuleDirection.Z, rope.Trigger.Direction);
    }

    [Fact]
    public void Rope_WhoseJointBroke_StillDrawsItsLineUntilDeleted()
    {
        using var world = new ConnectionWorld();
        // The limited axes make this joint act as a rope, while the tiny break force lets the
        // hanging crate snap it.
        var brittle = new Tarnwick.Data.ConfigurableJointParameters
        {
            AutoconfigureConnectedAnchor = false,
            XMotion = Tarnwick.Data.JointMotion.Limited,
            YMotion = Tarnwick.Data.JointMotion.Limited,
            ZMotion = Tarnwick.Data.JointMotion.Limited,
            BreakForce = 1f,
        };
        Tarnwick.Data.PhysicalConnectionParameters preset = world.CustomPreset("Connections/BrittleRope", Tarnwick.Content.Connections.ConnectionTemplates.Rope, brittle);
        InteractableObject anchor = world.Anchor(new Vector3(0f, 10f, 0f));
        InteractableObject crate = world.Crate(new Vector3(0f, 6.5f, 0f));
        var rope = (Rope)world.Connect(crate, anchor, preset, new Vector3(0f, 0.5f, 0f));

        // Waits at most 200 frames for the joint to go. The result is not used here, so the next
        // line is what fails if it never broke.
        world.Host.RunUntil(() => rope.Joint is null, 200);
        Assert.Null(rope.Joint);
        // These frames give the crate time to fall from y = 6.5 to below 6, and show that the
        // line's first point still follows it.
        world.Host.RunFrames(20);

        // A broken joint does not end the connection. The object lives on with its line until
        // DestroySelf is called.
        Assert.False(rope.IsDestroyed);
        Assert.Equal(crate.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)), rope.LineRenderer!.GetPosition(0));
        Assert.True(crate.Transform.Position.Y < 6f, "the crate should fall once the rope let go");

        rope.DestroySelf();
        world.Host.RunFrames(1);
        Assert.True(rope.IsDestroyed);
    }
}
