using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Robustness;

// A body whose motion turns into not-a-number inside the solver must not stop the world: every later step would
// throw from the collision detection, and every other body would freeze with it.
public sealed class UnsoundBodyRecoveryTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 300)]
    public void ABodyGoneNotANumber_IsPutBackAtRest_AndTheWorldKeepsStepping(bool multiThreaded, int crates)
    {
        using var host = new HeadlessHost();
        host.Physics.MultiThreaded = multiThreaded;
        PhysicsScenes.Ground(host, size: 200f);
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < crates; i++) boxes.Add(PhysicsScenes.Box(host, new Vector3(i % 20 * 2f - 19f, 3f, i / 20 * 2f - 15f), name: $"Crate{i}"));
        Rigidbody faller = PhysicsScenes.Ball(host, new Vector3(30f, 6f, 30f), name: "Faller");
        host.RunFrames(5);
        Rigidbody bad = boxes[crates / 2];
        Vector3 before = bad.Position;
        // Straight into the solver's data, as a degenerate constraint would leave it.
        bad.Body!.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
        bad.Body.AngularVelocity = new Jitter2.LinearMath.JVector(0f, float.PositiveInfinity, 0f);
        float fallerHeight = faller.Position.Y;

        host.RunFrames(20);

        Assert.True(JitterConvertIsFinite(bad.Position) && Vector3.Distance(bad.Position, before) < 1.5f, $"the bad body is at {bad.Position}, was {before}");
        Assert.True(JitterConvertIsFinite(bad.Velocity), $"velocity {bad.Velocity}");
        Assert.True(faller.Position.Y < fallerHeight - 0.5f, "the rest of the world stopped stepping");
        Assert.Single(host.LogLines.Errors, l => l.Contains("'Crate", StringComparison.Ordinal) && l.Contains("not a number", StringComparison.Ordinal));
    }

    private static bool JitterConvertIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
