/*
 * Checks how single bodies move under gravity and how body and transform stay in step. Each test
 * builds a small scene in its own HeadlessHost, runs frames and compares the result with a rest
 * height, a parent offset or the free-fall formula.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

public sealed class RigidbodyBehaviorTests
{
    [Fact]
    public void AKinematicBodyParentedUnderAMovingBody_RidesAlong()
    {
        using var host = new HeadlessHost();
        Rigidbody carrier = PhysicsScenes.Box(host, new Vector3(0f, 10f, 0f), name: "Carrier");
        Rigidbody held = PhysicsScenes.Box(host, new Vector3(3f, 10f, 0f), name: "Held");
        // Gravity does not move a kinematic body, so if it descends, only its parent's transform
        // can have carried it.
        held.IsKinematic = true;
        held.DetectCollisions = false;
        held.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        host.RunFrames(30);

        Assert.True(carrier.Position.Y < 9f, $"the carrier should fall: {carrier.Position}");
        Vector3 offset = held.Transform.Position - carrier.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), offset) < 1e-3f, $"the held body kept its place on the carrier: {offset}");
        // Its body is placed where the transform went at the start of the next step.
        host.World().SyncTransforms();
        Assert.True(Vector3.Distance(held.Transform.Position, held.Position) < 1e-4f, $"its body follows its transform: {held.Position} vs {held.Transform.Position}");
    }

    [Fact]
    public void FallingBox_LandsAndRestsOnTheGround()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody box = PhysicsScenes.Box(host, new Vector3(0f, 3f, 0f));
        host.RunFrames(150);
        // The ground's top is at y = 0 and the box is 1 m high, so its centre rests at 0.5.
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
        // Time comes from the steps really taken, so the formula holds even if frames and steps do
        // not match one to one. With 50 steps of 0.02 s, t is 1 s and the exact drop 4.905 m; the
        // integrator adds about 0.5 · 9.81 · 0.02 · 1 = 0.098 m, inside the 0.15 allowed.
        float t = host.World().StepCount * host.Runtime.Time.FixedDeltaTime;
        float expected = 100f - 0.5f * 9.81f * t * t;
        // Semi-implicit Euler falls slightly further than the exact curve: v grows before x.
        Assert.True(MathF.Abs(ball.Transform.Position.Y - expected) < 0.15f, $"y {ball.Transform.Position.Y} vs analytic {expected}");
        // The velocity read after a step may trail by the step's gravity (Jitter2 integrates it at the end).
        Assert.True(MathF.Abs(ball.Velocity.Y + 9.81f * t) < 9.81f * host.Runtime.Time.FixedDeltaTime + 0.01f, $"vy {ball.Velocity.Y} vs analytic {-9.81f * t}");
    }
}
