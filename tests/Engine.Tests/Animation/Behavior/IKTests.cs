/*
 * Checks inverse kinematics both as a bare solver and as part of the frame loop. The TwoBoneIK
 * tests call Solve directly on a figure's left arm and measure the bones at once. The look-at,
 * animator and biped tests set targets on components first, then run frames on the headless host
 * and read the bones in world space. FootGoal and LookGoal play the part of game code: they hand
 * their target to the animator from OnAnimatorIK, for which the tests switch on the layer's
 * IKPass.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

public sealed class IKTests
{
    // The left arm: shoulder at (-0.2, 1.5, 0), 0.3 m upper arm, 0.25 m forearm.
    private static (Transform Upper, Transform Lower, Transform Hand) Arm(GameObject figure)
        => (figure.Transform.Find(AnimationRigs.LeftUpperArm)!, figure.Transform.Find(AnimationRigs.LeftLowerArm)!, figure.Transform.Find(AnimationRigs.LeftHand)!);

    /// <summary>
    /// With bones of 0.3 m and 0.25 m, the hand can reach distances from 0.05 m to 0.55 m from the
    /// shoulder. The targets here stay inside that range; the last one, at 0.54 m, leaves 1 cm to
    /// spare. A new target has to respect the same limits.
    /// </summary>
    public static TheoryData<Vector3> ReachableTargets => new()
    {
        new Vector3(-0.2f, 1.1f, 0.2f),
        new Vector3(0.1f, 1.5f, 0.3f),
        new Vector3(-0.5f, 1.6f, -0.2f),
        new Vector3(-0.2f, 1.25f, 0.05f),
        new Vector3(-0.2f, 0.96f, 0f), // almost straight down, already in line with the arm
    };

    [Theory]
    [MemberData(nameof(ReachableTargets))]
    public void TwoBoneIK_ReachesAReachableTargetWithinAMillimetreAndKeepsBoneLengths(Vector3 target)
    {
        using var host = new HeadlessHost();
        (Transform upper, Transform lower, Transform hand) = Arm(AnimationRigs.Figure(host.Runtime));
        // The lengths are taken before Solve moves the bones, to be compared with the lengths
        // afterwards.
        float upperLength = Vector3.Distance(upper.Position, lower.Position), lowerLength = Vector3.Distance(lower.Position, hand.Position);
        // The rotation weight is 0, so the identity rotation passed here has no say. The hint lies
        // behind the arm and fixes the side the elbow bends to. The last target needs it: the
        // straight arm and the target share one line, which defines no bending plane.
        Assert.True(TwoBoneIK.Solve(upper, lower, hand, target, 1f, Quaternion.Identity, 0f, bendHint: new Vector3(-0.2f, 1.3f, -1f)));
        float miss = Vector3.Distance(hand.Position, target);
        Assert.True(miss < 1e-3f, $"the hand ended at {hand.Position}, {miss * 1000f:F3} mm from {target}");
        // The solver has to reach the target by turning the joints; moving the hand there directly
        // would change these lengths.
        Assert.Equal(upperLength, Vector3.Distance(upper.Position, lower.Position), 4);
        Assert.Equal(lowerLength, Vector3.Distance(lower.Position, hand.Position), 4);
    }

    [Fact]
    public void TwoBoneIK_StretchesStraightTowardsAnUnreachableTarget()
    {
        using var host = new HeadlessHost();
        (Transform upper, Transform lower, Transform hand) = Arm(AnimationRigs.Figure(host.Runtime));
        Vector3 shoulder = upper.Position;
        // This target is about 2.3 m from the shoulder, against a reach of 0.55 m.
        var target = new Vector3(-2f, 2.5f, 1f);
        TwoBoneIK.Solve(upper, lower, hand, target, 1f, Quaternion.Identity, 0f);
        Vector3 direction = Vector3.Normalize(target - shoulder);
        float reach = Vector3.Distance(shoulder, hand.Position);
        Assert.True(MathF.Abs(reach - 0.55f) < 1e-3f, $"reach {reach}, expected the full 0.55 m");
        // The cross product with a unit vector gives the distance from the line, but it is also
        // zero for a hand pointing directly away from the target. The elbow check below settles
        // the direction.
        float offLine = Vector3.Cross(hand.Position - shoulder, direction).Length();
        Assert.True(offLine < 1e-3f, $"the hand is {offLine} m off the line to the target");
        Assert.True(Vector3.Distance(lower.Position, shoulder + direction * 0.3f) < 1e-3f, "the elbow should lie on the line too");
    }

    [Fact]
    public void TwoBoneIK_BendsTowardsTheHintAndHonoursWeights()
    {
        using var host = new HeadlessHost();
        (Transform upper, Transform lower, Transform hand) = Arm(AnimationRigs.Figure(host.Runtime));
        // The weighted goal is measured from the pose before the solve, so the start has to be
        // stored first.
        Vector3 start = hand.Position;
        var target = new Vector3(-0.2f, 1.2f, 0.2f);
        Quaternion rotation = Quaternion.Euler(0f, 90f, 0f);
        // Position and rotation carry separate weights. At 0.5 the hand aims for the midpoint
        // (-0.2, 1.075, 0.1), about 0.44 m from the shoulder, so the elbow has to bend; the
        // rotation at weight 1 must still match in full.
        TwoBoneIK.Solve(upper, lower, hand, target, 0.5f, rotation, 1f, bendHint: new Vector3(-1f, 1.3f, 0f));
        Assert.True(Vector3.Distance(hand.Position, Vector3.Lerp(start, target, 0.5f)) < 1e-3f, "half weight reaches half way");
        // Shoulder, hand and target all have X = -0.2, so an elbow further out than that can come
        // from the hint alone.
        Assert.True(lower.Position.X < -0.2f, $"the elbow should bend out towards the hint, is at {lower.Position}");
        Assert.True(Quaternion.Angle(hand.Rotation, rotation) < 0.01f);
    }

    [Fact]
    public void LookAtIK_TurnsTheHeadOntoTheTargetAndClamps()
    {
        using var host = new HeadlessHost();
        GameObject figure = AnimationRigs.Figure(host.Runtime);
        Transform head = figure.Transform.Find(AnimationRigs.Head)!;
        var look = figure.AddComponent<LookAtIK>();
        look.Spine = [figure.Transform.Find(AnimationRigs.Spine)!, figure.Transform.Find("Hips/Spine/Chest")!];
        look.Head = head;
        look.Enabled = false;
        // RefreshBones comes after Spine and Head are assigned, so that it works on the new bones.
        // Keep that order when changing the chain.
        look.RefreshBones();
        look.Enabled = true;
        // A limit of 180° cannot cut the turn short, so the first half tests the aim without the
        // clamp.
        look.ClampDegrees = 180f;
        look.IKPosition = new Vector3(3f, 2.5f, 2f);
        host.RunFrames(1);
        // The direction is taken from the head's position after the solve, since turning the spine
        // also moves the head.
        float error = Vector3.Angle(head.Forward, look.IKPosition - head.Position);
        Assert.True(error < 0.5f, $"the head looks {error}° off target");

        look.ClampDegrees = 30f;
        // This target asks for a half turn, of which the clamp may let through 30°.
        look.IKPosition = head.Position - Vector3.UnitZ * 5f; // straight behind
        host.RunFrames(1);
        float turned = Vector3.Angle(Vector3.UnitZ, head.Forward);
        Assert.True(MathF.Abs(turned - 30f) < 0.5f, $"the head turned {turned}°, clamp 30°");
        // The target stays the same while more frames run. If each solve started from the last
        // result, the head would turn further with every frame and leave the 30° mark.
        host.RunFrames(5);
        Assert.True(MathF.Abs(Vector3.Angle(Vector3.UnitZ, head.Forward) - 30f) < 0.5f, "fixed transforms keep the turn from compounding");
    }

    /// <summary>
    /// Pulls the left foot to Target with full weight, set anew on every callback. It must sit on
    /// the animator's own object, because GetComponent looks for the animator there.
    /// </summary>
    private sealed class FootGoal : Component, IAnimatorIK
    {
        public Vector3 Target;
        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
            animator.SetIKPosition(AvatarIKGoal.LeftFoot, Target);
        }
    }

    private sealed class LookGoal : Component, IAnimatorIK
    {
        public Vector3 Target;
        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            // A clampWeight of 0 leaves the look unrestricted, which the test needs because its
            // target is 76° to the side. The head has full weight, so it makes up whatever the
            // spine does not take.
            animator.SetLookAtWeight(1f, bodyWeight: 0.3f, headWeight: 1f, clampWeight: 0f);
            animator.SetLookAtPosition(Target);
        }
    }

    [Fact]
    public void AnimatorIKPass_LookAtTurnsTheHeadOntoTheTargetAndTheSpinePartly()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        AnimatorLayer layer = controller.AddLayer("Base");
        // The IK pass makes the animator call OnAnimatorIK on the components beside it; LookGoal
        // depends on that call to pass on its target.
        layer.IKPass = true;
        layer.AddState("Idle", AnimationRigs.SpineAt("Idle", 0f));
        Animator animator = AnimationRigs.Animate(host, controller, AnimationRigs.Rig());
        var goal = animator.GameObject.AddComponent<LookGoal>();
        goal.Target = new Vector3(2f, 1.65f, 0.5f);
        host.RunFrames(2);
        Transform head = animator.GetBoneTransform(HumanBone.Head)!;
        float error = Vector3.Angle(head.Forward, goal.Target - head.Position);
        Assert.True(error < 0.5f, $"the head looks {error}° off target");
        // The figure itself is not turned, so the identity is the spine's facing at rest. A body
        // weight of 0.3 on 76° suggests about 23°; the wide band checks for a partial turn without
        // fixing the exact split.
        float spineTurn = Quaternion.Angle(Quaternion.Identity, animator.GetBoneTransform(HumanBone.Spine)!.Rotation);
        Assert.True(spineTurn > 5f && spineTurn < 40f, $"the spine took {spineTurn}° of the 76° turn");
    }

    [Fact]
    public void AnimatorIKPass_PullsAGoalAfterSampling()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.IKPass = true;
        var clip = new AnimationClip("Stand", loop: true) { Length = 1f };
        // The clip turns the same leg that the goal pulls. If IK ran before sampling, the clip
        // would overwrite the solved thigh and the foot would miss its target.
        clip.AddEuler(AnimationRigs.LeftUpperLeg, 0f, new Vector3(10f, 0f, 0f));
        layer.AddState("Stand", clip);
        Animator animator = AnimationRigs.Animate(host, controller, AnimationRigs.Rig());
        var goal = animator.GameObject.AddComponent<FootGoal>();
        goal.Target = new Vector3(-0.1f, 0.3f, 0.3f);
        host.RunFrames(3);
        Transform foot = animator.GetBoneTransform(HumanBone.LeftFoot)!;
        Assert.True(Vector3.Distance(foot.Position, goal.Target) < 1e-3f, $"foot at {foot.Position}");
    }

    [Fact]
    public void BipedIK_PlacesBodyHandsAndFeetOnTheirTargets()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        // This layer sets no IKPass, because BipedIK reads targets and weights from its own fields
        // and does not go through OnAnimatorIK.
        controller.AddLayer("Base").AddState("Sit", AnimationRigs.SpineAt("Sit", 0f));
        Animator animator = AnimationRigs.Animate(host, controller, AnimationRigs.Rig());
        var ik = animator.GameObject.AddComponent<BipedIK>();
        ik.UseRigOf(animator);
        GameObject seat = host.Runtime.CreateObject("Seat");
        seat.Transform.Position = new Vector3(0f, 0.6f, 0.2f);
        GameObject wheel = host.Runtime.CreateObject("Wheel");
        wheel.Transform.Position = new Vector3(-0.2f, 1.1f, 0.6f);
        GameObject pedal = host.Runtime.CreateObject("Pedal");
        pedal.Transform.Position = new Vector3(-0.1f, 0.2f, 0.7f);
        // Moving the hips onto the seat carries the arms and legs along. The hand and foot can end
        // on their own targets only if the limbs are solved after the body.
        ik.Body.Target = seat.Transform;
        ik.Body.PositionWeight = 1f;
        ik.LeftHand.Target = wheel.Transform;
        ik.LeftHand.PositionWeight = 1f;
        ik.LeftFoot.Target = pedal.Transform;
        ik.LeftFoot.PositionWeight = 1f;
        host.RunFrames(2);
        Assert.True(Vector3.Distance(animator.GetBoneTransform(HumanBone.Hips)!.Position, seat.Transform.Position) < 1e-4f);
        float hand = Vector3.Distance(animator.GetBoneTransform(HumanBone.LeftHand)!.Position, wheel.Transform.Position);
        float foot = Vector3.Distance(animator.GetBoneTransform(HumanBone.LeftFoot)!.Position, pedal.Transform.Position);
        Assert.True(hand < 1e-3f && foot < 1e-3f, $"hand {hand} m, foot {foot} m from their targets");
    }
}
