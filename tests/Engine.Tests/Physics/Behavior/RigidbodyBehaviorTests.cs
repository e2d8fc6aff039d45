using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

public sealed class RigidbodyBehaviorTests
{
    [Fact]
    public void FallingBox_LandsAndRestsOnTheGround()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody box = PhysicsScenes.Box(host, new Vector3(0f, 3f, 0f));
        host.RunFrames(150);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f, $"velocity {box.Velocity}");
    }

    [Fact]
    public void FreeFall_MatchesTheAnalyticDrop()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0f, 100f, 0f));
        ball.AngularDrag = 0f;
        host.RunFrames(50);
        float t = host.World().StepCount * host.Runtime.Time.FixedDeltaTime;
        float expected = 100f - 0.5f * 9.81f * t * t;
        // Semi-implicit Euler falls slightly further than the exact curve: v grows before x.
        Assert.True(MathF.Abs(ball.Transform.Position.Y - expected) < 0.15f, $"y {ball.Transform.Position.Y} vs analytic {expected}");
        // The velocity read after a step may trail by the step's gravity (Jitter2 integrates it at the end).
        Assert.True(MathF.Abs(ball.Velocity.Y + 9.81f * t) < 9.81f * host.Runtime.Time.FixedDeltaTime + 0.01f, $"vy {ball.Velocity.Y} vs analytic {-9.81f * t}");
    }
}
