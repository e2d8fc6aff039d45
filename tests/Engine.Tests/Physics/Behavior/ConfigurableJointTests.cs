/*
 * Exercises ConfigurableJoint as weld, rope, spring, motor, limited hinge and breakable link, in
 * scenes stepped by a HeadlessHost. Tests start from Host, which sets gravity and solver substeps,
 * and mostly build their joint with Joint, which sets all linear and all angular motions alike
 * before single axes are changed. They then run frames, sometimes pushing the body before each
 * one, and compare the pose, or the peak seen along the way, with a value known from the setup.
 * Pendulum runs one scene under several joint descriptions so that the paths can be compared. A
 * joint without a connected body holds to the world.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using M = Tarnwick.Engine.Physics.ConfigurableJointMotion;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

public sealed class ConfigurableJointTests
{
    /// <summary>
    /// Adds a joint to the body, tied to the world when connected is null. The anchor is in the
    /// body's own space. Tests override single axes on the returned joint before the first frame,
    /// so the motions set here are only the starting point.
    /// </summary>
    private static ConfigurableJoint Joint(Rigidbody body, Rigidbody? connected, Vector3 anchor, M linear, M angular)
    {
        var j = body.GameObject.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.Anchor = anchor;
        j.XMotion = j.YMotion = j.ZMotion = linear;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = angular;
        return j;
    }

    /// <summary>
    /// The caller must dispose the host. Fewer substeps make stiff or heavily loaded joints harder
    /// to hold, which the projection test relies on.
    /// </summary>
    private static HeadlessHost Host(bool gravity = true, int substeps = 4)
    {
        var host = new HeadlessHost();
        host.World().Substeps = substeps;
        if (!gravity) host.World().Gravity = Vector3.Zero;
        return host;
    }

    [Fact]
    public void Weld_HoldsTwoBoxesTogetherUnderLoad()
    {
        using HeadlessHost host = Host();
        Rigidbody a = PhysicsScenes.Box(host, new Vector3(0, 5, 0), name: "A");
        Joint(a, null, new Vector3(-0.5f, 0, 0), M.Locked, M.Locked);
        Rigidbody b = PhysicsScenes.Box(host, new Vector3(1, 5, 0), mass: 20f, name: "B");
        // B's anchor lies at (0.5, 5, 0) in the world, on A's right face. The 20 kg box thus hangs
        // sideways from A, which is itself held only at its left face, and loads both welds with a
        // bending torque.
        Joint(b, a, new Vector3(-0.5f, 0, 0), M.Locked, M.Locked);
        host.RunFrames(100);
        // Measured in A's frame, so a slight sag of A's own weld to the world does not count
        // against the weld between the boxes.
        Vector3 offset = a.Transform.InverseTransformPoint(b.Position);
        Assert.True(Vector3.Distance(offset, new Vector3(1, 0, 0)) < 0.01f, $"B sits at {offset} in A's frame");
        float angle = Quaternion.Angle(a.Rotation, b.Rotation);
        Assert.True(angle < 1f, $"B turned {angle}° against A");
    }

    [Fact]
    public void Rope_NeverStretchesPastItsLength_AndGoesSlack()
    {
        using HeadlessHost host = Host();
        Rigidbody bob = PhysicsScenes.Ball(host, new Vector3(0.5f, 10, 0), radius: 0.1f, mass: 5f, name: "Bob");
        var rope = Joint(bob, null, Vector3.Zero, M.Limited, M.Free);
        // Switched off so that the anchor stays at the point given here, instead of being worked
        // out from the bob's starting pose.
        rope.AutoConfigureConnectedAnchor = false;
        rope.ConnectedAnchor = new Vector3(0, 10, 0);
        rope.LinearLimit = new SoftJointLimit { Limit = 3f };
        float longest = 0f;
        // The bob starts 0.5 m from the anchor on a slack 3 m rope, falls until the rope catches
        // it and then swings. The peak is taken over every frame, as the worst stretch may last
        // only one.
        for (int i = 0; i < 200; i++)
        {
            host.RunFrames(1);
            longest = MathF.Max(longest, Vector3.Distance(bob.Position, new Vector3(0, 10, 0)));
        }
        // The lower bound shows that the rope was pulled taut at all; without it a bob that never
        // fell would pass.
        Assert.InRange(longest, 2.9f, 3.05f);

        // Pushed back towards the anchor the rope does not push: it is slack.
        host.World().Gravity = Vector3.Zero;
        host.RunFrames(1); // Jitter2 carries one step of gravity into the next step
        // One metre below the anchor is well inside the 3 m limit, so with no gravity and no speed
        // nothing may move the bob.
        bob.Position = new Vector3(0, 9, 0);
        bob.Velocity = Vector3.Zero;
        host.RunFrames(20);
        Assert.True(Vector3.Distance(bob.Position, new Vector3(0, 9, 0)) < 0.01f, $"slack rope moved the bob to {bob.Position}");
    }

    [Fact]
    public void Spring_OscillatesAndSettlesAtItsTarget()
    {
        using HeadlessHost host = Host(gravity: false);
        Rigidbody bob = PhysicsScenes.Ball(host, new Vector3(0, 5, 0), radius: 0.1f, name: "Bob");
        var spring = Joint(bob, null, Vector3.Zero, M.Free, M.Free);
        // The frames run before the bob is moved, so the joint takes its rest point at (0, 5, 0)
        // and not at the displaced position.
        host.RunFrames(2);
        // On a 1 kg body critical damping would be 2 * √50 ≈ 14, so a damper of 5 lets the bob
        // swing through its target before it settles.
        spring.XDrive = spring.YDrive = spring.ZDrive = new JointDrive(50f, 5f, float.PositiveInfinity);
        bob.Position = new Vector3(1, 5, 0);
        float least = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            host.RunFrames(1);
            least = MathF.Min(least, bob.Position.X);
        }
        // The bob starts at x = +1, so a negative x means it crossed the target; a drive that
        // merely crept there would fail.
        Assert.True(least < -0.1f, $"the spring overshoots its target: lowest x {least}");
        Assert.True(Vector3.Distance(bob.Position, new Vector3(0, 5, 0)) < 0.01f, $"settled at {bob.Position}");
    }

    [Fact]
    public void SlerpDrive_ReachesItsTargetRotation()
    {
        using HeadlessHost host = Host(gravity: false);
        Rigidbody body = PhysicsScenes.Box(host, new Vector3(0, 5, 0), name: "Muscle");
        // The position is locked and the rotation left free, so the drive alone decides how the
        // body turns.
        var j = Joint(body, null, Vector3.Zero, M.Locked, M.Free);
        j.RotationDriveMode = RotationDriveMode.Slerp;
        j.SlerpDrive = new JointDrive(200f, 20f, 1000f);
        Quaternion target = Quaternion.Euler(30f, 50f, -20f);
        // The second argument is the local rotation the body had when the joint was made, here
        // identity, so the target equals the final world rotation.
        j.SetTargetRotationLocal(target, Quaternion.Identity);
        host.RunFrames(200);
        float error = Quaternion.Angle(body.Rotation, target);
        Assert.True(error < 1f, $"{error}° from the target");
    }

    [Theory]
    [InlineData(1000f, 50f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void StiffDriveOnALightBody_ReachesItsTargetWithoutShaking(float spring, float damper)
    {
        using HeadlessHost host = Host(gravity: false);
        // The inertia about z is only 0.5 / 12 * (0.1² + 0.05²) ≈ 0.0005 kg·m². Against a spring
        // of 1000, or an infinite one, a drive that simply applied its torque each step would
        // overshoot wildly.
        Rigidbody hand = PhysicsScenes.Box(host, new Vector3(0, 5, 0), new Vector3(0.1f, 0.05f, 0.1f), mass: 0.5f, name: "Hand");
        var j = Joint(hand, null, Vector3.Zero, M.Locked, M.Free);
        j.RotationDriveMode = RotationDriveMode.Slerp;
        j.SlerpDrive = new JointDrive(spring, damper, float.MaxValue);
        Quaternion target = Quaternion.Euler(0f, 0f, 70f);
        j.SetTargetRotationLocal(target, Quaternion.Identity);
        // The first 50 frames are for reaching the target and are not judged; only the spin after
        // them counts as shaking.
        host.RunFrames(50);
        float maxSpin = 0f;
        for (int i = 0; i < 50; i++)
        {
            host.RunFrames(1);
            maxSpin = MathF.Max(maxSpin, hand.AngularVelocity.Length());
        }
        // The angle alone could pass by luck in the middle of a shake, so the peak spin is checked
        // as well.
        Assert.True(Quaternion.Angle(hand.Rotation, target) < 1f, $"{Quaternion.Angle(hand.Rotation, target)}° from the target");
        Assert.True(maxSpin < 0.1f, $"still shaking at {maxSpin} rad/s");
    }

    [Fact]
    public void AngularXAndYZDrives_ReachTheTargetToo()
    {
        using HeadlessHost host = Host(gravity: false);
        Rigidbody body = PhysicsScenes.Box(host, new Vector3(0, 5, 0), name: "Muscle");
        var j = Joint(body, null, Vector3.Zero, M.Locked, M.Free);
        j.AngularXDrive = j.AngularYZDrive = new JointDrive(200f, 20f, 1000f);
        // The target turns about both x and z, so neither of the two drives could reach it alone.
        Quaternion target = Quaternion.Euler(40f, 0f, 25f);
        j.SetTargetRotationLocal(target, Quaternion.Identity);
        host.RunFrames(200);
        Assert.True(Quaternion.Angle(body.Rotation, target) < 1.5f, $"{Quaternion.Angle(body.Rotation, target)}° from the target");
    }

    /// <summary>
    /// Each row names the kind of push, the limit it runs into and the angle to be measured. The
    /// kind selects the locked axes and the torque in the test; the bound is used only in the
    /// failure message.
    /// </summary>
    public static TheoryData<string, float, float> AngularLimitCases => new()
    {
        { "twist+", 45f, 45f },    // a positive torque about X stops at the high X limit
        { "twist-", -30f, -30f },  // a negative torque stops at the low X limit
        { "swing", 20f, 20f },     // a torque about Y stops at the Y/Z swing limit
    };

    [Theory]
    [MemberData(nameof(AngularLimitCases))]
    public void AngularLimits_HoldAtTheirBound(string kind, float bound, float expected)
    {
        using HeadlessHost host = Host(gravity: false);
        Rigidbody body = PhysicsScenes.Box(host, new Vector3(0, 5, 0), new Vector3(1, 0.4f, 0.4f), name: "Limb");
        var j = Joint(body, null, Vector3.Zero, M.Locked, M.Limited);
        j.LowAngularXLimit = new SoftJointLimit { Limit = -30f };
        j.HighAngularXLimit = new SoftJointLimit { Limit = 45f };
        j.AngularYLimit = j.AngularZLimit = new SoftJointLimit { Limit = 20f };
        // Locks the axes the case does not push, so twist and swing cannot mix in the measured
        // angle.
        if (kind != "swing") j.AngularYMotion = j.AngularZMotion = M.Locked;
        else j.AngularXMotion = M.Locked;
        Vector3 torque = kind == "twist+" ? new Vector3(5, 0, 0) : kind == "twist-" ? new Vector3(-5, 0, 0) : new Vector3(0, 5, 0);
        // The torque is added again before each frame, so the limb keeps pressing against its
        // limit and does not just bounce off it once.
        for (int i = 0; i < 150; i++)
        {
            body.AddTorque(torque);
            host.RunFrames(1);
        }
        // Splits the rotation into a twist about x and the swing that remains. The rotation vector
        // is the axis times the angle in radians: the twist's X keeps its sign, which tells -30
        // from +30, while the swing's length has none and needs none here.
        ConfigurableJoint.SwingTwist(body.Rotation, out Quaternion swing, out Quaternion twist);
        float measured = kind == "swing"
            ? ConfigurableJoint.RotationVector(swing).Length() * MathUtil.Rad2Deg
            : ConfigurableJoint.RotationVector(twist).X * MathUtil.Rad2Deg;
        Assert.True(MathF.Abs(measured - expected) < 2f, $"{kind}: {measured}° against the bound {bound}°");
    }

    [Fact]
    public void LinearLimitOnOneAxis_HoldsAtItsBound()
    {
        using HeadlessHost host = Host(gravity: false);
        Rigidbody body = PhysicsScenes.Ball(host, new Vector3(0, 5, 0), radius: 0.2f, name: "Slider");
        var j = Joint(body, null, Vector3.Zero, M.Locked, M.Locked);
        // Only x is given play; the other axes stay locked, which the check on y confirms while
        // the force pushes along x.
        j.XMotion = M.Limited;
        j.LinearLimit = new SoftJointLimit { Limit = 0.5f };
        for (int i = 0; i < 100; i++)
        {
            body.AddForce(new Vector3(20, 0, 0));
            host.RunFrames(1);
        }
        Assert.True(MathF.Abs(body.Position.X - 0.5f) < 0.02f && MathF.Abs(body.Position.Y - 5f) < 0.01f, $"slider at {body.Position}");
    }

    [Fact]
    public void SoftLinearLimit_StretchesPastTheLimitAndPullsBack()
    {
        using HeadlessHost host = Host();
        Rigidbody balloon = PhysicsScenes.Ball(host, new Vector3(0, 4, 0), radius: 0.2f, mass: 0.5f, name: "Balloon");
        var j = Joint(balloon, null, Vector3.Zero, M.Limited, M.Free);
        j.AutoConfigureConnectedAnchor = false;
        j.ConnectedAnchor = new Vector3(0, 5, 0);
        // The balloon starts exactly 1 m below its anchor, right at the limit, so whatever stretch
        // is left at the end comes from its weight on the spring.
        j.LinearLimit = new SoftJointLimit { Limit = 1f };
        j.LinearLimitSpring = new SoftJointLimitSpring { Spring = 100f, Damper = 5f };
        // The bouncing dies away at about damper / (2 * mass) = 5 per second, so 6 s leave nothing
        // measurable of it.
        host.RunFrames(300);
        float d = Vector3.Distance(balloon.Position, new Vector3(0, 5, 0));
        // Here 0.5 * 9.81 / 100 ≈ 0.049, so the balloon hangs about 1.049 m below the anchor.
        float expected = 1f + 0.5f * 9.81f / 100f; // weight stretches the soft limit by m·g/k
        Assert.True(MathF.Abs(d - expected) < 0.01f, $"hangs {d} m from the anchor, expected {expected}");
    }

    [Fact]
    public void Projection_SnapsAStretchedWeldBack()
    {
        using HeadlessHost host = Host(substeps: 1);
        // A 0.1 kg link carries 200 kg with a single substep. At this mass ratio the solver alone
        // converges poorly, which leaves projection to close the gap.
        Rigidbody light = PhysicsScenes.Box(host, new Vector3(0, 5, 0), new Vector3(0.2f), mass: 0.1f, name: "Light");
        var hold = Joint(light, null, Vector3.Zero, M.Locked, M.Locked);
        Rigidbody heavy = PhysicsScenes.Box(host, new Vector3(0, 4, 0), mass: 200f, name: "Heavy");
        var weld = Joint(heavy, light, new Vector3(0, 0.5f, 0), M.Locked, M.Free);
        weld.ProjectionMode = JointProjectionMode.PositionAndRotation;
        weld.ProjectionDistance = 0.02f;
        hold.ProjectionMode = JointProjectionMode.PositionAndRotation;
        hold.ProjectionDistance = 0.02f;
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            // The gap between the two anchor points is how far the weld has opened; it is taken
            // each frame, so a brief opening counts too.
            worst = MathF.Max(worst, Vector3.Distance(weld.WorldAnchor, weld.WorldConnectedAnchor));
        }
        // Allows 1 mm over the projection distance of 0.02 m.
        Assert.True(worst <= 0.021f, $"the 2000:1 weld opened {worst} m");
    }

    [Fact]
    public void SwingLimitsOfDifferentSize_HoldAnEllipse()
    {
        using HeadlessHost host = Host(gravity: false);
        Rigidbody body = PhysicsScenes.Box(host, new Vector3(0, 5, 0), new Vector3(1, 0.3f, 0.3f), name: "Limb");
        var j = Joint(body, null, Vector3.Zero, M.Locked, M.Limited);
        j.AngularXMotion = M.Locked;
        j.AngularYLimit = new SoftJointLimit { Limit = 20f };
        j.AngularZLimit = new SoftJointLimit { Limit = 60f };
        // Pushing along each axis of the ellipse in turn must end at that axis's own limit; one
        // limit shared by both would fail one of the two cases.
        foreach ((Vector3 torque, float expected) in new[] { (new Vector3(0, 5, 0), 20f), (new Vector3(0, 0, 5), 60f) })
        {
            // Pose and spin are reset so that the second push starts unswung and does not carry
            // over the 20° of the first.
            body.Rotation = Quaternion.Identity;
            body.AngularVelocity = Vector3.Zero;
            for (int i = 0; i < 150; i++)
            {
                body.AddTorque(torque);
                host.RunFrames(1);
            }
            // The twist is locked, so the whole angle from identity is swing.
            float swing = Quaternion.Angle(body.Rotation, Quaternion.Identity);
            Assert.True(MathF.Abs(swing - expected) < 3f, $"torque {torque}: swung {swing}°, limit {expected}°");
        }
    }

    [Fact]
    public void OneSwingAxisLocked_TheOtherFree_ActsLikeAUniversalJoint()
    {
        using HeadlessHost host = Host(gravity: false);
        Rigidbody body = PhysicsScenes.Box(host, new Vector3(0, 5, 0), new Vector3(1, 0.3f, 0.3f), name: "Cross");
        var j = Joint(body, null, Vector3.Zero, M.Locked, M.Free);
        j.AngularYMotion = M.Locked;
        for (int i = 0; i < 60; i++)
        {
            // The torque is equal about y and z, so the difference in the measured swing comes
            // from the locked axis and not from the push.
            body.AddTorque(new Vector3(0, 2, 2));
            host.RunFrames(1);
        }
        ConfigurableJoint.SwingTwist(body.Rotation, out Quaternion swing, out _);
        Vector3 r = ConfigurableJoint.RotationVector(swing) * MathUtil.Rad2Deg;
        Assert.True(MathF.Abs(r.Z) > 20f, $"free about Z: swing {r}");
        Assert.True(MathF.Abs(r.Y) < 2f, $"held about Y: swing {r}");
    }

    [Fact]
    public void BreakForce_BreaksOnceAndNotifiesOnce()
    {
        using HeadlessHost host = Host();
        Rigidbody weight = PhysicsScenes.Box(host, new Vector3(0, 5, 0), mass: 10f, name: "Weight");
        var j = Joint(weight, null, new Vector3(0, 0.5f, 0), M.Locked, M.Locked);
        // The box weighs 10 * 9.81 ≈ 98 N, so just holding it exceeds 60 N and the joint must
        // break without any impact.
        j.BreakForce = 60f;
        var rec = weight.GameObject.AddComponent<BreakRecorder>();
        host.RunFrames(60);
        // The frames that run on after the break would show a second notification.
        Assert.Single(rec.Breaks);
        Assert.True(rec.Breaks[0] > 60f, $"broke at {rec.Breaks[0]} N");
        Assert.True(j.IsDestroyed);
    }

    /// <summary>
    /// Runs one hinge scene and returns the bob's position every 20 frames, 0.4 s apart. The flags
    /// change only how the joint is described, in world or local space and with its bodies swapped
    /// or not, so the paths should agree.
    /// </summary>
    private static Vector3[] Pendulum(bool worldSpace, bool swap)
    {
        using HeadlessHost host = Host();
        Rigidbody bob = PhysicsScenes.Box(host, new Vector3(1, 5, 0), new Vector3(1, 0.2f, 0.2f), name: "Bob");
        // The turn makes the bob's local axes differ from the world's; unturned, axes read in the
        // wrong space would go unnoticed. It must come before the joint is set up, because the
        // world-space values are computed from this pose.
        bob.Transform.Rotation = Quaternion.Euler(0, 30, 0);
        var j = bob.GameObject.AddComponent<ConfigurableJoint>();
        j.XMotion = j.YMotion = j.ZMotion = M.Locked;
        j.AngularYMotion = j.AngularZMotion = M.Locked;
        // The joint's X follows Axis, the bob's local z. It lies level, so gravity swings the bob
        // about it.
        j.AngularXMotion = M.Free;
        j.SwapBodies = swap;
        if (worldSpace)
        {
            j.ConfiguredInWorldSpace = true;
            j.Anchor = bob.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
            j.Axis = bob.Transform.TransformDirection(new Vector3(0, 0, 1));
            j.SecondaryAxis = bob.Transform.TransformDirection(new Vector3(0, 1, 0));
        }
        else
        {
            j.Anchor = new Vector3(-0.5f, 0, 0);
            j.Axis = new Vector3(0, 0, 1);
            j.SecondaryAxis = new Vector3(0, 1, 0);
        }
        var path = new Vector3[6];
        for (int i = 0; i < path.Length; i++)
        {
            host.RunFrames(20);
            path[i] = bob.Position;
        }
        return path;
    }

    [Fact]
    public void WorldSpaceAndSwappedFrames_MoveLikeTheirPlainTwin()
    {
        Vector3[] plain = Pendulum(worldSpace: false, swap: false);
        Vector3[] world = Pendulum(worldSpace: true, swap: false);
        Vector3[] swapped = Pendulum(worldSpace: false, swap: true);
        // Makes sure the pendulum moved at all; three bobs standing still would agree as well.
        Assert.True(plain[^1].Y < 4.9f, $"the pendulum swings: {plain[^1]}");
        for (int i = 0; i < plain.Length; i++)
        {
            Assert.True(Vector3.Distance(plain[i], world[i]) < 0.01f, $"sample {i}: plain {plain[i]}, world-space {world[i]}");
            Assert.True(Vector3.Distance(plain[i], swapped[i]) < 0.02f, $"sample {i}: plain {plain[i]}, swapped {swapped[i]}");
        }
    }

    [Fact]
    public void LockedToFreeAtRunTime_ReleasesWithoutAJump()
    {
        using HeadlessHost host = Host();
        Rigidbody beam = PhysicsScenes.Box(host, new Vector3(1, 5, 0), new Vector3(2, 0.2f, 0.2f), name: "Beam");
        // The anchor is the beam's left end, at (0, 5, 0) in the world, which the last check
        // expects to find unmoved.
        var j = Joint(beam, null, new Vector3(-1, 0, 0), M.Locked, M.Locked);
        host.RunFrames(50);
        Vector3 before = beam.Position;
        Quaternion turnBefore = beam.Rotation;
        j.AngularZMotion = M.Free; // now a hinge about Z: the beam swings down from where it is
        host.RunFrames(1);
        // One step after the release the beam has barely begun to fall, so a larger move would
        // mean that the joint had taken a new rest pose.
        Assert.True(Vector3.Distance(before, beam.Position) < 0.01f, $"jumped from {before} to {beam.Position}");
        Assert.True(Quaternion.Angle(turnBefore, beam.Rotation) < 1f);
        host.RunFrames(30);
        // The centre is 1 m from the pivot, so a drop of 0.5 m means the beam has turned by more
        // than 30°.
        Assert.True(beam.Position.Y < 4.5f, $"the freed beam swings down: {beam.Position}");
        Vector3 pivot = beam.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.True(Vector3.Distance(pivot, new Vector3(0, 5, 0)) < 0.02f, $"still pinned at its end: {pivot}");

    }
}
