/*
 * Checks that debug shapes last only for the frame they were added in. A component adds lines and
 * a sphere on each update, and the test changes or disables it between frames and reads what the
 * draw list holds.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Api;

public sealed class DebugDrawTests
{
    private sealed class Drawer : Component, IUpdate
    {
        public int Lines = 1;

        public void Update()
        {
            DebugDraw draw = Runtime.GetSubsystem<RenderWorld>().Debug;
            // The end point's X is i, so with Lines at 1 the only line ends at (0, 1, 0), as
            // expected below.
            for (int i = 0; i < Lines; i++) draw.Line(Vector3.Zero, new Vector3(i, 1f, 0f), Color.Red);
            draw.Sphere(Vector3.One, 0.5f, Color.Green);
        }
    }

    [Fact]
    public void Shapes_LastForTheFrameTheyWereAddedInOnly()
    {
        using var host = new HeadlessHost();
        Drawer drawer = host.Runtime.CreateObject("Drawer").AddComponent<Drawer>();
        drawer.Lines = 3;
        DebugDraw draw = host.Runtime.Rendering.Debug;

        host.RunFrames(2);
        // Two frames added six lines in all; only the last frame's three may remain.
        Assert.Equal(3, draw.Lines.Count);
        Assert.Equal(new DebugSphere(Vector3.One, 0.5f, Color.Green), Assert.Single(draw.Spheres));

        drawer.Lines = 1;
        host.RunFrames(1);
        Assert.Equal(new DebugLine(Vector3.Zero, new Vector3(0f, 1f, 0f), Color.Red), Assert.Single(draw.Lines));

        drawer.Enabled = false;
        host.RunFrames(1);
        Assert.False(draw.IsCurrent);
        // The first shape added after a frame without any must push out the old line and sphere.
        draw.Line(Vector3.Zero, Vector3.UnitX, Color.White);
        Assert.Single(draw.Lines);
        Assert.Empty(draw.Spheres);
        Assert.True(draw.IsCurrent);
    }
}
