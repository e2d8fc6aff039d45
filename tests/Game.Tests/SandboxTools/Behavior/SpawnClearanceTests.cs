using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public sealed class SpawnClearanceTests
{
    // A car's footprint: 1.9 m wide, 4.6 m long, centred over its root.
    private static readonly Bounds Car = new(new Vector3(0f, 0.78f, 0f), new Vector3(1.9f, 1.56f, 4.6f));

    [Theory]
    // body x, body z, car yaw, away x, away z, expected car x, expected car z
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.95f + SpawnClearance.BodyRadius, 0f)]          // under the middle, pushed sideways
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 2.3f + SpawnClearance.BodyRadius)]           // pushed lengthwise
    [InlineData(0f, 0f, 90f, 1f, 0f, 2.3f + SpawnClearance.BodyRadius, 0f)]          // a car turned across the push
    [InlineData(0.5f, 1f, 0f, 1f, 0f, 0.5f + 0.95f + SpawnClearance.BodyRadius, 0f)] // off centre: only as far as needed
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f, 0f)]                                         // clear beside it: unchanged
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]                                         // no direction to go: unchanged
    public void ClearOf_MovesTheFootprintJustOffTheBody(float bx, float bz, float yaw, float ax, float az, float ex, float ez)
    {
        Vector3 at = SpawnClearance.ClearOf(Vector3.Zero, Quaternion.Euler(0f, yaw, 0f), Car, new Vector3(bx, 1f, bz), new Vector3(ax, -0.8f, az));
        Assert.True(MathF.Abs(at.X - ex) < 1e-3f && MathF.Abs(at.Z - ez) < 1e-3f && at.Y == 0f, $"the car went to {at}, expected ({ex}, 0, {ez})");
    }
}
