/*
 * Checks joints as game code meets them: a scene is built in a HeadlessHost with the PhysicsScenes
 * helpers, joints are added as components and configured, frames are run, and the outcome is
 * compared with values worked out by hand. A joint whose ConnectedBody is left unset ties its body
 * to the world; otherwise it ties two bodies together. Settings are made before the first frame
 * except where a later change is what is being tested. The tests share no state, since each
 * creates and disposes its own host.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

public sealed class JointTests
{
    [Fact]
    public void FixedJoint_HoldsAHangingLoadInPlace()
    {
        using var host = new HeadlessHost();
        host.World().Substeps = 4;
        Rigidbody beam = PhysicsScenes.Box(host, new Vector3(0, 5, 0), new Vector3(2, 0.2f, 0.2f), mass: 5f, name: "Beam");
        var weld = beam.GameObject.AddComponent<FixedJoint>();
        weld.Anchor = new Vector3(-1f, 0, 0); // welded to the world at one end: a cantilever
        // The beam's free end is at x = 1 and the load's near face at 1.25 - 0.15 = 1.1, so the
        // two do not touch and only the second weld can carry the load.
        Rigidbody load = PhysicsScenes.Box(host, new Vector3(1.25f, 5, 0), new Vector3(0.3f), mass: 5f, name: "Load");
        var weld2 = load.GameObject.AddComponent<FixedJoint>();
        weld2.ConnectedBody = beam;
        host.RunFrames(100);
        Assert.True(Vector3.Distance(beam.Position, new Vector3(0, 5, 0)) < 0.01f, $"beam at {beam.Position}");
        Assert.True(Vector3.Distance(load.Position, new Vector3(1.25f, 5, 0)) < 0.02f, $"load at {load.Position}");
        Assert.True(Quaternion.Angle(beam.Rotation, Quaternion.Identity) < 1f, $"beam turned {Quaternion.Angle(beam.Rotation, Quaternion.Identity)}°");
    }

    [Fact]
    public void HingedDoor_SwingsAboutItsAxisAndStopsAtItsLimit()
    {
        using var host = new HeadlessHost();
        Rigidbody door = PhysicsScenes.Box(host, new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f), mass: 10f, name: "Door");
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        // Puts the hinge on the door's left edge: the centre starts at x = 0.5 and the door is 1 m
        // wide, so the pivot is the world point (0, 1, 0).
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -60f, Max = 60f };
        for (int i = 0; i < 100; i++)
        {
            // The push is renewed before each frame at the free edge, wherever that has swung to,
            // but keeps pointing along world +Z. Pushing +Z at a point on the +X side of the hinge
            // turns the door about -Y, so it runs into Min = -60, and the checks below therefore
            // take absolute angles.
            door.AddForceAtPosition(new Vector3(0, 0, 20f), door.Transform.TransformPoint(new Vector3(0.5f, 0, 0)));
            host.RunFrames(1);
        }
        // The hinge edge stays put; the door turned about Y until the limit.
        Vector3 edge = door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.True(Vector3.Distance(edge, new Vector3(0, 1, 0)) < 0.02f, $"hinge edge at {edge}");
        Vector3 right = door.Transform.Right;
        Assert.True(MathF.Abs(right.Y) < 0.02f, $"the door tilted: right = {right}");
        float yaw = MathF.Abs(Vector3.SignedAngle(Vector3.UnitX, right, Vector3.UnitY));
        Assert.InRange(yaw, 55f, 63f);
        Assert.InRange(MathF.Abs(hinge.Angle), 55f, 63f);
    }

    // The motor works whether it was switched on before the hinge was built or later, on a hinge already turning.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HingeMotor_TurnsAtItsTargetSpeed(bool switchedOnLater)
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        Rigidbody wheel = PhysicsScenes.Box(host, new Vector3(0, 2, 0), new Vector3(1, 1, 0.2f), name: "Wheel");
        var hinge = wheel.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        // Running frames here gets the hinge built first, so the motor settings below have to
        // reach an existing constraint instead of being picked up when it is built.
        if (switchedOnLater) host.RunFrames(10);
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor { TargetVelocity = 90f, Force = 100f };
        host.RunFrames(50);
        Assert.True(MathF.Abs(hinge.Velocity - 90f) < 3f, $"hinge speed {hinge.Velocity}°/s, body ω {wheel.AngularVelocity}");
        // 90°/s is about 1.57 rad/s, and 1.4 rad/s is about 80°/s. Reading the body as well as the
        // hinge shows that the reported joint speed is real motion with the right sign.
        Assert.True(wheel.AngularVelocity.Z > 1.4f, $"+90°/s about +Z turns the body counter-clockwise: ω {wheel.AngularVelocity}");
    }

    [Theory]
    [InlineData(0f, 1)]      // breaks at the first step, with no load at all
    [InlineData(50f, 1)]     // a 10 kg weight pulls 98 N
    [InlineData(500f, 0)]
    public void BreakForce_BreaksOnceAndNotifiesOnce(float breakForce, int expectedBreaks)
    {
        using var host = new HeadlessHost();
        Rigidbody weight = PhysicsScenes.Box(host, new Vector3(0, 5, 0), mass: 10f, name: "Weight");
        var joint = weight.GameObject.AddComponent<FixedJoint>();
        joint.Anchor = new Vector3(0, 0.5f, 0);
        joint.BreakForce = breakForce;
        // The recorder sits on the joint's own object to receive its callback. The run goes on
        // after an early break, so a second notification would show up in the count.
        var rec = weight.GameObject.AddComponent<BreakRecorder>();
        host.RunFrames(60);
        Assert.Equal(expectedBreaks, rec.Breaks.Count);
        if (expectedBreaks == 1)
        {
            Assert.True(joint.IsDestroyed, "a broken joint is destroyed");
            Assert.True(weight.Position.Y < 3f, $"the weight fell: {weight.Position}");
            Assert.Throws<ObjectDisposedException>(() => joint.Anchor = Vector3.Zero);
        }
        else Assert.True(MathF.Abs(weight.Position.Y - 5f) < 0.01f, $"held at {weight.Position}");
    }

    [Fact]
    public void DestroyingTheConnectedBody_RemovesTheJoint()
    {
        using var host = new HeadlessHost();
        Rigidbody a = PhysicsScenes.Box(host, new Vector3(0, 5, 0), name: "A");
        // A kinematic A stays at y = 5 and carries B. Its lower face at 4.5 and B's upper face at
        // 4.4 leave a gap, so B hangs from the joint alone and not from contact.
        a.IsKinematic = true;
        Rigidbody b = PhysicsScenes.Box(host, new Vector3(0, 3.9f, 0), name: "B");
        var joint = b.GameObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = a;
        host.RunFrames(20);
        Assert.True(joint.IsBuilt);
        Assert.True(MathF.Abs(b.Position.Y - 3.9f) < 0.01f);
        // The joint lives on B, so destroying A removes only its far end; the joint has to go by
        // itself in the frames that follow.
        host.Runtime.Destroy(a.GameObject);
        host.RunFrames(30);
        Assert.True(joint.IsDestroyed);
        Assert.True(b.Position.Y < 3f, "B falls once its anchor body is gone");
        // Catches an exception that was written to the log instead of reaching the test.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void SpringJoint_OscillatesAndSettlesAtItsRestStretch()
    {
        using var host = new HeadlessHost();
        Rigidbody bob = PhysicsScenes.Ball(host, new Vector3(0, 5, 0), radius: 0.1f, mass: 1f, name: "Bob");
        var spring = bob.GameObject.AddComponent<SpringJoint>();
        // With mass 1, spring 100 and damper 2 the natural rate is sqrt(100 / 1) = 10 rad/s and
        // the damping ratio 2 / (2 · 10) = 0.1. The bob thus swings with a period near 0.63 s, and
        // the first 50 frames (1 s) contain its deepest dip, about 0.17 m down. After 400 frames
        // the swing has died away.
        spring.Spring = 100f;
        spring.Damper = 2f;
        spring.Tolerance = 0f;
        var ys = new List<float>();
        for (int i = 0; i < 400; i++)
        {
            host.RunFrames(1);
            ys.Add(bob.Position.Y);
        }
        float expected = 5f - 9.81f / 100f; // static stretch m·g/k
        Assert.True(ys.Take(50).Min() < expected - 0.05f, $"overshoot past the rest point: min {ys.Take(50).Min()}");
        Assert.True(MathF.Abs(ys[^1] - expected) < 0.01f, $"settled at {ys[^1]}, expected {expected}");
    }

    [Fact]
    public void BallJointChain_HangsAtItsLength()
    {
        using var host = new HeadlessHost();
        host.World().Substeps = 4;
        Rigidbody? previous = null;
        var links = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            Rigidbody link = PhysicsScenes.Box(host, new Vector3(i * 0.5f + 0.25f, 10, 0), new Vector3(0.5f, 0.1f, 0.1f), name: $"Link{i}");
            var ball = link.GameObject.AddComponent<BallJoint>();
            ball.Anchor = new Vector3(-0.25f, 0, 0);
            // Null for the first link, which pins its left end to the world at (0, 10, 0). Each
            // later link hangs its left end on the right end of the one before: link 1 has its
            // centre at 0.75 and its ball at 0.75 - 0.25 = 0.5, where link 0 ends.
            ball.ConnectedBody = previous;
            previous = link;
            links.Add(link);
        }
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 200; frame++)
        {
            host.RunFrames(1);
            lowest = MathF.Min(lowest, links[^1].Transform.TransformPoint(new Vector3(0.25f, 0, 0)).Y);
            // Every link stays on the end of the one before it while the chain swings down.
            for (int i = 0; i < links.Count; i++)
            {
                Vector3 socket = links[i].Transform.TransformPoint(new Vector3(-0.25f, 0, 0));
                Vector3 end = i == 0 ? new Vector3(0, 10, 0) : links[i - 1].Transform.TransformPoint(new Vector3(0.25f, 0, 0));
                Assert.True(Vector3.Distance(socket, end) < 0.03f, $"frame {frame}, link {i}: gap {Vector3.Distance(socket, end)}");
            }
        }
        Vector3 tip = links[^1].Transform.TransformPoint(new Vector3(0.25f, 0, 0));
        // Five links of 0.5 m reach 2.5 m. Only an upper bound applies, because a chain that still
        // swings or folds brings its tip closer to the pivot.
        Assert.True(Vector3.Distance(tip, new Vector3(0, 10, 0)) <= 2.5f + 0.05f, $"tip {tip}");
        Assert.True(lowest < 8f, $"the chain swung down: lowest tip height {lowest}");
    }
}
