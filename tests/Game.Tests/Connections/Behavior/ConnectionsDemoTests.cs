/*
 * Builds the demo scene from the weld, rope and spring presets and runs it for 250 frames,
 * recording the rope's greatest length as it goes. At the end all three joints must still exist,
 * the log must be free of errors, and the welded crate must not have shifted on its plank.
 */
using System.Numerics;
using Tarnwick.Content.Connections;

namespace Tarnwick.Game.Tests.Connections.Behavior;

public class ConnectionsDemoTests
{
    [Fact]
    public void Demo_RunsWithAllThreeLinksHolding()
    {
        using var world = new ConnectionWorld();
        ConnectionsDemo.Contents demo = ConnectionsDemo.Build(world.Runtime, world.Host.Assets, world.Weld, world.Rope, world.Spring);
        // The crate's place is taken in the plank's local space, so movement of the pair together
        // does not count as drift.
        Vector3 weldedOnPlank = demo.Plank.Transform.InverseTransformPoint(demo.WeldedCrate.Transform.Position);

        float longest = 0f;
        for (int frame = 0; frame < 250; frame++)
        {
            world.Host.RunFrames(1);
            longest = MathF.Max(longest, Vector3.Distance(demo.Rope.FirstConnectPoint!.WorldConnectPoint, demo.Rope.SecondConnectPoint!.WorldConnectPoint));
        }

        Assert.Empty(world.Host.LogLines.Errors);
        Assert.True(longest <= ConnectionsDemo.RopeLength + 0.05f, $"the rope stretched to {longest:0.000} m");
        Vector3 drift = demo.Plank.Transform.InverseTransformPoint(demo.WeldedCrate.Transform.Position) - weldedOnPlank;
        Assert.True(drift.Length() < 0.03f, $"the welded crate moved {drift} on the plank");
        Assert.All(new[] { demo.Rope, demo.Weld, demo.Spring }, c => Assert.NotNull(c.Joint));
    }
}
