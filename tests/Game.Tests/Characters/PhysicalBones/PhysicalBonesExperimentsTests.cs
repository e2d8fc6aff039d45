/*
 * Checks four separate components that move bodies or characters: PinRigidbodyByForce, MuscleTest,
 * RagdollBodyTest and NavmeshLocomotion. Each test makes its own host, fills the component's
 * fields by hand, then calls it directly or runs frames and reads the resulting velocity, joint
 * settings or animator parameters. The tests share no state besides the Body helper, which
 * supplies bodies free of gravity.
 */
using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Characters.PhysicalBones;

public class PhysicalBonesExperimentsTests
{
    /// <summary>
    /// The position is set in world space after parenting, so a turned or moved parent does not
    /// shift it. Gravity is off, which leaves the component under test as the cause of motion.
    /// </summary>
    private static Rigidbody Body(HeadlessHost host, Vector3 position, Transform? parent = null)
    {
        GameObject go = host.Runtime.CreateObject("Body", parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.1f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    [Fact]
    public void TorquePin_HeadsForTheTargetAtTheStrengthTimesTheGapAndSnapsWhenClose()
    {
        using var host = new HeadlessHost();
        Rigidbody body = Body(host, Vector3.Zero);
        PinRigidbodyByForce pin = host.Runtime.CreateObject("Pin").AddComponent<PinRigidbodyByForce>();
        pin._body = body;
        pin._moveTo = host.Runtime.CreateObject("To").Transform;
        pin._moveTo.Position = new Vector3(0f, 0f, 2f);
        // The gap is 2 along Z, so the expected velocity is 3 × 2 = 6 along Z.
        pin._followPositionStrength = 3f;

        pin.MoveTo();
        Assert.True(Vector3.Distance(body.Velocity, new Vector3(0f, 0f, 6f)) < 1e-4f, $"{body.Velocity}");

        // A gap of 0.003 falls within the snap distance: the body lands exactly on the target, and
        // the speed of 6 left by the first call must be cleared.
        pin._moveTo.Position = body.Position + new Vector3(0.003f, 0f, 0f);
        pin.MoveTo();
        Assert.Equal(pin._moveTo.Position, body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void TorquePin_InLocalSpaceTakesTheTargetsLocalPoseInTheBodysParent()
    {
        using var host = new HeadlessHost();
        Transform parent = host.Runtime.CreateObject("Parent").Transform;
        // The quarter turn about Y makes the parent's local Z point along world X, so a mix-up of
        // local and world space shows in the result.
        parent.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
        Rigidbody body = Body(host, new Vector3(5f, 0f, 0f), parent);
        body.IsKinematic = true;
        PinRigidbodyByForce pin = host.Runtime.CreateObject("Pin").AddComponent<PinRigidbodyByForce>();
        pin._body = body;
        pin._moveTo = host.Runtime.CreateObject("To").Transform;
        // The target has no parent, so its local pose equals its world pose near the origin. Read
        // in the body's parent it becomes (5, 0, 0) plus 0.004 along X, which is (5.004, 0, 0).
        pin._moveTo.LocalPosition = new Vector3(0f, 0f, 0.004f);
        pin._pinInLocalSpace = true;
        pin._followPositionStrength = 1f;

        pin.MoveTo();

        // The tolerance is far below the 0.004 move, so a body that stayed at 5 would fail.
        Assert.True(Vector3.Distance(body.Position, new Vector3(5.004f, 0f, 0f)) < 1e-4f, $"{body.Position}");
    }

    [Fact]
    public void TorquePin_TurnsTheBodyTowardTheTargetRotationWhilePinned()
    {
        using var host = new HeadlessHost();
        Rigidbody body = Body(host, Vector3.Zero);
        PinRigidbodyByForce pin = host.Runtime.CreateObject("Pin").AddComponent<PinRigidbodyByForce>();
        pin._body = body;
        pin._moveTo = host.Runtime.CreateObject("To").Transform;
        pin._moveTo.Rotation = Quaternion.Euler(0f, 60f, 0f);
        pin._followRotationStrength = 1f;
        pin._followPositionStrength = 1f;

        // The strengths and target are already set here, so these frames show that they do nothing
        // before StartPining.
        host.RunFrames(20);
        Assert.True(Quaternion.Angle(body.Rotation, Quaternion.Identity) < 0.01f, "nothing moves until pinned");

        pin.StartPining();
        // The turn is gradual; after 100 frames at least 40° of the 60° must be done.
        host.RunFrames(100);
        float left = Quaternion.Angle(body.Rotation, pin._moveTo.Rotation);
        Assert.True(left < 20f, $"{left}° left of 60°");

        pin.StopPinning();
        Assert.False(pin._pin);
    }

    [Fact]
    public void MuscleTest_AimsItsJointAtTheInverseOfTheTargetsLocalRotationFromTheStartPose()
    {
        using var host = new HeadlessHost();
        Rigidbody body = Body(host, Vector3.Zero);
        // Set before MuscleTest is added, because the component takes this rotation as its start
        // pose and the expected target contains it.
        body.Transform.LocalRotation = Quaternion.Euler(0f, 10f, 0f);
        body.GameObject.AddComponent<ConfigurableJoint>();
        MuscleTest test = body.GameObject.AddComponent<MuscleTest>();
        test._target = host.Runtime.CreateObject("Target").Transform;
        test._target.LocalRotation = Quaternion.Euler(30f, 0f, 0f);

        host.RunFrames(1);

        // The product is the inverse of the target's local rotation times the start rotation. The
        // two turn about different axes, so swapping the factors would give another result.
        Quaternion expected = Quaternion.Inverse(Quaternion.Euler(30f, 0f, 0f)) * Quaternion.Euler(0f, 10f, 0f);
        // The test never assigns _joint; the component has found the joint on its own object.
        Assert.True(Quaternion.Angle(expected, test._joint!.TargetRotation) < 0.01f);
    }

    [Fact]
    public void RagdollBodyTest_FacesThePelvisAcrossTheGroundAndGivesEveryMuscleFreeSlerpDrives()
    {
        using var host = new HeadlessHost();
        Rigidbody pelvis = Body(host, Vector3.Zero);
        ConfigurableJoint pelvisJoint = pelvis.GameObject.AddComponent<ConfigurableJoint>();
        Rigidbody arm = Body(host, new Vector3(0f, 0.5f, 0f));
        ConfigurableJoint armJoint = arm.GameObject.AddComponent<ConfigurableJoint>();
        armJoint.ConnectedBody = pelvis;
        RagdollBodyTest test = host.Runtime.CreateObject("Test").AddComponent<RagdollBodyTest>();
        test._target = host.Runtime.CreateObject("Target").Transform;
        // The height of 7 must not tilt the pelvis: facing uses (3, 0, 3), a turn of 45° about Y,
        // while TargetPosition keeps the full point.
        test._target.Position = new Vector3(3f, 7f, 3f);
        test._pelvisTransform = pelvis.Transform;
        // One joint fills both _joint and _pelvis, so the aim and the pelvis drive are read from
        // the same place.
        test._joint = pelvisJoint;
        test._pelvis = pelvisJoint;
        // The pelvis joint is left out of the muscles and has its own drive numbers, so the two
        // sets of values cannot be confused in the checks.
        test._muscles = [armJoint];
        (test._spring, test._damper, test._maxForce) = (100f, 10f, 500f);
        (test._pelvisSpring, test._pelvisDamper, test._pelvisMaxForce) = (900f, 90f, 5000f);

        host.RunFrames(1);

        Quaternion expected = Quaternion.Inverse(Quaternion.LookRotation(new Vector3(3f, 0f, 3f)));
        Assert.True(Quaternion.Angle(expected, pelvisJoint.TargetRotation) < 0.01f);
        Assert.Equal(new Vector3(3f, 7f, 3f), pelvisJoint.TargetPosition);
        Assert.Equal(new JointDrive(100f, 10f, 500f), armJoint.SlerpDrive);
        Assert.Equal(new JointDrive(900f, 90f, 5000f), pelvisJoint.SlerpDrive);
        foreach (ConfigurableJoint joint in new[] { armJoint, pelvisJoint })
        {
            Assert.Equal(RotationDriveMode.Slerp, joint.RotationDriveMode);
            Assert.Equal((ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free), (joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion));
        }
    }

    [Fact]
    public void NavmeshLocomotion_FeedsTheSmoothedLocalStepToTheAnimatorAndStopsForASecond()
    {
        using var host = new HeadlessHost();
        GameObject walker = host.Runtime.CreateObject("Walker");
        var controller = new AnimatorController();
        // The controller declares the parameters the test reads back after the locomotion has
        // written them.
        controller.AddParameter("move", AnimatorParameterType.Bool);
        controller.AddParameter("InputMagnitude", AnimatorParameterType.Float);
        controller.AddParameter("Z", AnimatorParameterType.Float);
        Animator animator = walker.AddComponent<Animator>();
        animator.Controller = controller;
        NavAgent agent = walker.AddComponent<NavAgent>();
        agent.Speed = 2f;
        NavmeshLocomotion locomotion = walker.AddComponent<NavmeshLocomotion>();
        // One frame lets the component start, after which the agent no longer moves the transform
        // itself.
        host.RunFrames(1);
        Assert.False(agent.UpdatePosition);

        agent.SetDestination(new Vector3(0f, 0f, 10f));
        // The step is smoothed over time, so the walk value needs several frames to rise above
        // 0.5.
        host.RunFrames(30);

        Assert.True(animator.GetBool("move"));
        Assert.Equal(2f, animator.GetFloat("InputMagnitude"));
        // The Y part of _velocity is the forward value, and it is what the animator receives as
        // "Z".
        Assert.True(locomotion._velocity.Y > 0.5f, $"forward walk value {locomotion._velocity}");
        Assert.Equal(animator.GetFloat("Z"), locomotion._velocity.Y, 3);
        // The agent's simulated position is kept on the walker, so the two do not drift apart.
        Assert.Equal(walker.Transform.Position, agent.NextPosition);

        locomotion.StopMoving();
        host.RunFrames(2);
        Assert.True(host.LogLines.Contains("DA"));
        Assert.False(locomotion._canMove);
        Assert.Equal(0f, animator.GetFloat("InputMagnitude"));
        // The wait ends by giving _canMove back, but the agent is still stopped afterwards. The
        // limit of 200 keeps the test from running on if that never happens.
        host.RunUntil(() => locomotion._canMove, 200);
        Assert.True(agent.IsStopped);
        Assert.Equal(walker.Transform.Position, agent.NextPosition);
    }
}
