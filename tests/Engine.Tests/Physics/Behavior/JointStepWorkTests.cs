using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using M = Tarnwick.Engine.Physics.ConfigurableJointMotion;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

/// <summary>
/// A built joint with nothing to do around a step (no breaking, no drive, no projection) is skipped by the world;
/// whatever gives it work later (a break force, a spring, a drive, projection) must still take effect, and jointed
/// bodies keep passing through each other until the joint goes.
/// </summary>
public sealed class JointStepWorkTests
{
    /// <summary>
    /// These names have to match the cases in AddHolder; one it does not know would silently run as
    /// a configurable joint.
    /// </summary>
    public static TheoryData<string> Kinds => ["fixed", "ball", "hinge", "configurable"];

    /// <summary>
    /// Adds a joint of the given kind to the body and sets no connected body, so the joint holds
    /// the body to the world. The anchor is half a metre above the centre, at the top of the boxes
    /// used here.
    /// </summary>
    private static Joint AddHolder(Rigidbody body, string kind)
    {
        Joint joint = kind switch
        {
            "fixed" => body.GameObject.AddComponent<FixedJoint>(),
            "ball" => body.GameObject.AddComponent<BallJoint>(),
            "hinge" => body.GameObject.AddComponent<HingeJoint>(),
            _ => body.GameObject.AddComponent<ConfigurableJoint>(),
        };
        joint.Anchor = new Vector3(0, 0.5f, 0);
        // Only the configurable joint has its linear axes locked by hand, which it needs to carry
        // the weight as the other kinds do.
        if (joint is ConfigurableJoint c) c.XMotion = c.YMotion = c.ZMotion = M.Locked;
        return joint;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void BreakForceSetOnAJointHeldForAWhile_BreaksIt(string kind)
    {
        using var host = new HeadlessHost();
        Rigidbody weight = PhysicsScenes.Box(host, new Vector3(0, 5, 0), mass: 10f, name: "Weight");
        Joint joint = AddHolder(weight, kind);
        var rec = weight.GameObject.AddComponent<BreakRecorder>();
        host.RunFrames(20);
        Assert.True(joint.IsBuilt);
        Assert.True(MathF.Abs(weight.Position.Y - 5f) < 0.05f, $"held at {weight.Position}");
        // A 10 kg weight pulls 98 N: a limit of 50 N gives way at the next step, one of 500 N holds.
        joint.BreakTorque = 1e6f;
        // A torque limit is now set but lies far beyond what the weight can cause, so the joint
        // must be checked without breaking.
        host.RunFrames(20);
        Assert.Empty(rec.Breaks);
        joint.BreakForce = 50f;
        host.RunFrames(20);
        // One report only, though 20 frames have run: the joint is gone after it breaks and cannot
        // report again.
        Assert.Single(rec.Breaks);
        Assert.True(rec.Breaks[0] > 50f, $"broke at {rec.Breaks[0]} N");
        Assert.True(joint.IsDestroyed);
        Assert.True(weight.Position.Y < 4.5f, $"the weight falls once the joint gave way: {weight.Position}");
    }

    [Fact]
    public void HingeSpringSwitchedOnLater_TurnsTheHingeToItsTarget()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        Rigidbody flap = PhysicsScenes.Box(host, new Vector3(0.5f, 2, 0), new Vector3(1, 0.1f, 0.5f), name: "Flap");
        var hinge = flap.GameObject.AddComponent<HingeJoint>();
        // The flap is 1 m wide and centred at x = 0.5, so this anchor puts the hinge on its edge
        // at world x = 0.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        // The values alone must do nothing; the spring acts only once UseSpring is set, which the
        // next check confirms.
        hinge.Spring = new JointSpring { Spring = 50f, Damper = 5f, TargetPosition = 40f };
        host.RunFrames(20);
        Assert.True(MathF.Abs(hinge.Angle) < 0.5f, $"no spring yet, the flap stays: {hinge.Angle}°");
        hinge.UseSpring = true;
        host.RunFrames(200);
        Assert.True(MathF.Abs(hinge.Angle - 40f) < 2f, $"the spring holds {hinge.Angle}°, target 40°");
        hinge.UseSpring = false;
        host.RunFrames(2);
        // Compared exactly, so the last torque of the spring must be cleared and not left standing
        // once the joint has no more work.
        Assert.Equal(Vector3.Zero, hinge.CurrentTorque);
    }

    [Fact]
    public void SlerpDriveSetLater_TurnsTheBodyAndLetsGoWhenSwitchedOff()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        host.World().Substeps = 4;
        Rigidbody body = PhysicsScenes.Box(host, new Vector3(0, 5, 0), name: "Muscle");
        var j = body.GameObject.AddComponent<ConfigurableJoint>();
        j.XMotion = j.YMotion = j.ZMotion = M.Locked;
        j.RotationDriveMode = RotationDriveMode.Slerp;
        Quaternion target = Quaternion.Euler(30f, 50f, -20f);
        // The target is given before any drive has strength, so the body has a goal but nothing to
        // move it there.
        j.SetTargetRotationLocal(target, Quaternion.Identity);
        host.RunFrames(20);
        Assert.True(Quaternion.Angle(body.Rotation, Quaternion.Identity) < 0.5f, "no drive yet, the body keeps its pose");
        j.SlerpDrive = new JointDrive(200f, 20f, 1000f);
        host.RunFrames(200);
        Assert.True(Quaternion.Angle(body.Rotation, target) < 1f, $"{Quaternion.Angle(body.Rotation, target)}° from the target");
        Assert.NotEqual(Vector3.Zero, j.CurrentTorque);
        // A drive of zero strength counts as switched off, although the target rotation is still
        // set.
        j.SlerpDrive = new JointDrive(0f, 0f);
        host.RunFrames(2);
        Assert.Equal(Vector3.Zero, j.CurrentTorque);
        // The body is given a spin while the old target remains; a drive still at work would slow
        // it or pull it back within 20 frames.
        body.AngularVelocity = new Vector3(0, 1f, 0);
        host.RunFrames(20);
        Assert.True(body.AngularVelocity.Y > 0.9f, $"nothing pulls the body back any more: ω {body.AngularVelocity}");
    }

    // A shut door: every turn locked, its drive has nothing to turn and no step work; freed about one axis, the
    // drive turns it to its target there.
    [Fact]
    public void SlerpDriveOnLockedTurns_PushesNothing_UntilATurnIsFreed()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        host.World().Substeps = 4;
        Rigidbody body = PhysicsScenes.Box(host, new Vector3(0, 5, 0), name: "Door");
        var j = body.GameObject.AddComponent<ConfigurableJoint>();
        j.XMotion = j.YMotion = j.ZMotion = M.Locked;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = M.Locked;
        j.RotationDriveMode = RotationDriveMode.Slerp;
        Quaternion target = Quaternion.Euler(40f, 0f, 0f);
        j.SetTargetRotationLocal(target, Quaternion.Identity);
        j.SlerpDrive = new JointDrive(200f, 20f, 1000f);
        host.RunFrames(50);
        Assert.False(j.HasForces);
        Assert.Equal(Vector3.Zero, j.CurrentTorque);
        Assert.True(Quaternion.Angle(body.Rotation, Quaternion.Identity) < 0.5f, "held shut");
        j.AngularXMotion = M.Free;
        host.RunFrames(200);
        Assert.True(Quaternion.Angle(body.Rotation, target) < 1f, $"{Quaternion.Angle(body.Rotation, target)}° from the target");
    }

    // A 0.1 kg box held to the world with a 200 kg box welded below it: the solver alone lets the pair sag,
    // projection holds both joints closed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProjectionSwitchedOnLater_HoldsAHeavyLoadOnALightLink(bool projected)
    {
        using var host = new HeadlessHost();
        host.World().Substeps = 1;
        // Gravity stays off while the joints are built, so both start closed and the load comes
        // only after projection was chosen.
        host.World().Gravity = Vector3.Zero;
        Rigidbody light = PhysicsScenes.Box(host, new Vector3(0, 5, 0), new Vector3(0.2f), mass: 0.1f, name: "Light");
        var hold = light.GameObject.AddComponent<ConfigurableJoint>();
        hold.XMotion = hold.YMotion = hold.ZMotion = M.Locked;
        hold.AngularXMotion = hold.AngularYMotion = hold.AngularZMotion = M.Locked;
        Rigidbody heavy = PhysicsScenes.Box(host, new Vector3(0, 4, 0), mass: 200f, name: "Heavy");
        var weld = heavy.GameObject.AddComponent<ConfigurableJoint>();
        weld.ConnectedBody = light;
        weld.Anchor = new Vector3(0, 0.5f, 0);
        weld.XMotion = weld.YMotion = weld.ZMotion = M.Locked;
        host.RunFrames(20);
        Assert.True(weld.IsBuilt && hold.IsBuilt);
        if (projected)
        {
            // Both joints need projection, since the measurement below takes the worse of the two.
            foreach (ConfigurableJoint j in new[] { weld, hold })
            {
                j.ProjectionDistance = 0.02f;
                j.ProjectionMode = JointProjectionMode.PositionAndRotation;
            }
        }
        host.World().Gravity = new Vector3(0, -9.81f, 0);
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            // Keeps the widest gap between the anchors of either joint over all 60 frames, so a
            // joint that opens briefly and closes again is still caught.
            worst = MathF.Max(worst, MathF.Max(Vector3.Distance(weld.WorldAnchor, weld.WorldConnectedAnchor), Vector3.Distance(hold.WorldAnchor, hold.WorldConnectedAnchor)));
        }
        // The limit is the 0.02 m projection distance plus 1 mm. The run without projection must
        // open more than 0.05 m, which proves that the load is heavy enough for the test to mean
        // something.
        if (projected) Assert.True(worst <= 0.021f, $"a projected joint opened {worst} m");
        else Assert.True(worst > 0.05f, $"without projection the pair sags: {worst} m");
    }

    // Two boxes overlapping by half: jointed, they pass through each other without a touch; once the joint is
    // gone they push apart and report the contact.
    [Fact]
    public void JointedBodies_PassThroughEachOtherUntilTheJointGoes()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        Rigidbody a = PhysicsScenes.Box(host, new Vector3(0, 5, 0), name: "A");
        Rigidbody b = PhysicsScenes.Box(host, new Vector3(0.5f, 5, 0), name: "B");
        var rec = a.GameObject.AddComponent<ContactRecorder>();
        var ball = b.GameObject.AddComponent<BallJoint>();
        ball.ConnectedBody = a;
        host.RunFrames(30);
        // No event of any kind may appear, not even for the overlap present from the first frame.
        Assert.Empty(rec.Events);
        Assert.True(MathF.Abs(b.Position.X - a.Position.X - 0.5f) < 0.01f, $"still overlapping: {a.Position} {b.Position}");
        host.Runtime.Destroy(ball);
        // The boxes have not moved, so the contact has to arise from an overlap that was there all
        // along.
        host.RunFrames(30);
        Assert.Contains("enter:B", rec.Events);
        // Boxes 1 m wide are clear of each other at 1 m between centres; 0.9 accepts a small
        // remaining overlap.
        Assert.True(b.Position.X - a.Position.X > 0.9f, $"pushed apart: {a.Position} {b.Position}");
    }
}
