/*
 * Checks how animator layers, controllers, parameters and root motion act on the figure from
 * AnimationRigs. A test builds a controller in code, binds it with Animate, advances the headless
 * host by whole frames of 0.02 s unless it sets another delta, and compares bone transforms or
 * parameters with values worked out by hand. Pose makes the clips that move the spine and turn the
 * left leg, and SpineX and LegYaw read those two bones back.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

public sealed class AnimatorLayerTests
{
    /// <summary>
    /// One key per track holds its value for the whole second, so the result does not depend on the
    /// frame at which a test reads it.
    /// </summary>
    private static AnimationClip Pose(string name, float spineX, float legYaw)
    {
        var clip = new AnimationClip(name, loop: true) { Length = 1f };
        clip.AddPosition(AnimationRigs.Spine, 0f, new Vector3(spineX, 0.1f, 0f));
        clip.AddEuler(AnimationRigs.LeftUpperLeg, 0f, new Vector3(0f, legYaw, 0f));
        return clip;
    }

    /// <summary>
    /// Folding the angle into the half-turn range around zero makes a tiny negative yaw read as
    /// about -0.01 and not 359.99, which would fail the tolerance.
    /// </summary>
    private static float LegYaw(Animator animator) => MathUtil.NormalizeAngle180(AnimationRigs.Find(animator, AnimationRigs.LeftUpperLeg).LocalRotation.EulerAngles.Y);
    private static float SpineX(Animator animator) => AnimationRigs.Find(animator, AnimationRigs.Spine).LocalPosition.X;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0f)]
    public void OverrideLayer_WithAMask_BlendsOnlyTheMaskedBonesByItsWeight(float weight, float expectedSpineX, float expectedLegYaw)
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Idle", Pose("Idle", 0f, 0f));
        AnimatorLayer upper = controller.AddLayer("UpperBody");
        // Only the spine is in the mask, so the leg keeps the base yaw of 0 at every weight
        // although Aim turns it by 60°. At weight 0.5 the spine reads 0 + 0.5 × (1 - 0) = 0.5.
        upper.Mask = new AvatarMask().Add(AnimationRigs.Spine);
        upper.AddState("Aim", Pose("Aim", 1f, 60f));
        Animator animator = AnimationRigs.Animate(host, controller);
        // Layers are numbered in the order they are added: 0 is Base and 1 is UpperBody.
        animator.SetLayerWeight(1, weight);
        host.RunFrames(2);
        Assert.True(MathF.Abs(SpineX(animator) - expectedSpineX) < 1e-4f, $"spine x {SpineX(animator)}, expected {expectedSpineX}");
        Assert.True(MathF.Abs(LegYaw(animator) - expectedLegYaw) < 1e-3f, $"leg yaw {LegYaw(animator)}, expected {expectedLegYaw}");
    }

    [Fact]
    public void AdditiveLayer_AddsItsChangeFromTheFirstFrame()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Idle", Pose("Idle", 0.5f, 10f));
        AnimatorLayer breathe = controller.AddLayer("Breathe");
        breathe.Blending = AnimatorLayerBlending.Additive;
        breathe.DefaultWeight = 0.5f;
        var clip = new AnimationClip("Lean", loop: false) { Length = 1f };
        // Starts at x = 2, away from zero, to tell a change from an absolute value: the change is
        // 3 - 2 = 1, so the spine ends at 0.5 + 0.5 × 1 = 1, while adding the raw key would give
        // 0.5 + 0.5 × 3 = 2.
        clip.AddPosition(AnimationRigs.Spine, 0f, new Vector3(2f, 0.1f, 0f)).AddPosition(AnimationRigs.Spine, 1f, new Vector3(3f, 0.1f, 0f));
        // The leg turns from 5° to 45°, a change of 40°, so the result is 10 + 0.5 × 40 = 30°.
        clip.AddEuler(AnimationRigs.LeftUpperLeg, 0f, new Vector3(0f, 5f, 0f)).AddEuler(AnimationRigs.LeftUpperLeg, 1f, new Vector3(0f, 45f, 0f));
        breathe.AddState("Lean", clip);
        Animator animator = AnimationRigs.Animate(host, controller);
        // The clip does not loop, so at 1.2 s it holds its last frame; a looping one would be back
        // near its start.
        host.RunFrames(60); // past the end: delta of +1 m and +40° at half weight
        Assert.True(MathF.Abs(SpineX(animator) - 1f) < 1e-4f, $"spine x {SpineX(animator)}");
        Assert.True(MathF.Abs(LegYaw(animator) - 30f) < 0.01f, $"leg yaw {LegYaw(animator)}");
    }

    [Fact]
    public void ScaleKeys_BlendThroughACrossFade_AndClipsWithoutThemLeaveScalesAlone()
    {
        using var host = new HeadlessHost();
        var scaled = new AnimatorController();
        AnimatorLayer layer = scaled.AddLayer("Base");
        var small = new AnimationClip("Small", loop: true) { Length = 1f };
        small.AddScale(AnimationRigs.Spine, 0f, Vector3.One);
        var big = new AnimationClip("Big", loop: true) { Length = 1f };
        big.AddScale(AnimationRigs.Spine, 0f, Vector3.One * 3f);
        layer.AddState("Small", small);
        layer.AddState("Big", big);
        Animator grows = AnimationRigs.Animate(host, scaled);
        // Lets the default state Small play before the fade starts from it.
        host.RunFrames(2);
        grows.CrossFadeInFixedTime("Big", 1f);
        // 30 frames are 0.6 s of a one-second fade. An even blend would read about 1 + 0.6 × 2 =
        // 2.2; the wide range only asks for a value clearly between the two scales.
        host.RunFrames(30);
        float midway = AnimationRigs.Find(grows, AnimationRigs.Spine).LocalScale.X;
        Assert.InRange(midway, 1.5f, 2.5f);
        // By now 1.8 s have passed since the fade began, so only Big is left.
        host.RunFrames(60);
        Assert.Equal(3f, AnimationRigs.Find(grows, AnimationRigs.Spine).LocalScale.X, 4);

        // A rig whose clips only turn and move bones never writes a scale: game code may fold a bone away.
        var turning = new AnimatorController();
        turning.AddLayer("Base").AddState("Idle", Pose("Idle", 0.5f, 10f));
        Animator turns = AnimationRigs.Animate(host, turning);
        Tarnwick.Engine.Core.Transform leg = AnimationRigs.Find(turns, AnimationRigs.LeftUpperLeg);
        leg.LocalScale = Vector3.Zero;
        host.RunFrames(3);
        Assert.Equal(Vector3.Zero, leg.LocalScale);
        // The same clip does turn this bone, which shows that the animator was writing to it while
        // leaving its scale at zero.
        Assert.True(MathF.Abs(LegYaw(turns) - 10f) < 1e-3f, $"leg yaw {LegYaw(turns)}");
    }

    [Fact]
    public void OverrideController_ReplacesClipsByNameAndRestores()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        AnimatorLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", AnimationRigs.SpineAt("Idle", 0f));
        AnimatorState walk = layer.AddState("Walk", AnimationRigs.SpineAt("Walk", 1f));
        // A zero-length transition leaves no blend between the clips, so the spine reads exactly 0
        // or 1 once the state has changed.
        idle.AddTransition(walk).When("Speed", AnimatorConditionMode.Greater, 0.5f).Over(0f);
        var rifle = new AnimatorOverrideController(controller, "Rifle") { ["Walk"] = AnimationRigs.SpineAt("RifleWalk", 5f) };
        Animator animator = AnimationRigs.Animate(host, controller);
        animator.SetFloat("Speed", 1f);
        host.RunFrames(3);
        Assert.Equal(1f, AnimationRigs.Find(animator, AnimationRigs.Spine).LocalPosition.X, 4);

        // Swapping straight from a controller to an override of it keeps both the state and the
        // parameters; only the clip behind Walk changes, from x = 1 to x = 5.
        animator.Controller = rifle;
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"), "an override of the same controller keeps the state");
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.Equal(5f, AnimationRigs.Find(animator, AnimationRigs.Spine).LocalPosition.X, 4);

        // Null removes the replacement and brings the base clip back, and the running animator
        // picks that up without being given the controller again.
        rifle["Walk"] = null;
        host.RunFrames(1);
        Assert.Equal(1f, AnimationRigs.Find(animator, AnimationRigs.Spine).LocalPosition.X, 4);

        // The replacement is set again first; otherwise the spine would already read 1 and the
        // check after the swap would prove nothing.
        rifle["Walk"] = AnimationRigs.SpineAt("RifleWalk", 5f);
        animator.Controller = controller;
        host.RunFrames(1);
        Assert.Equal(1f, AnimationRigs.Find(animator, AnimationRigs.Spine).LocalPosition.X, 4);
    }

    [Fact]
    public void ClearingAndSettingAController_KeepsParameterValuesButRestartsStates()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddParameter("Crouch", AnimatorParameterType.Bool);
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.AddState("Idle", AnimationRigs.SpineAt("Idle", 0f));
        layer.AddState("Walk", AnimationRigs.SpineAt("Walk", 1f));
        // Has no replacements, so a change seen after the swap comes from assigning a controller
        // and not from other clips.
        var titan = new AnimatorOverrideController(controller, "Titan");
        Animator animator = AnimationRigs.Animate(host, controller);
        animator.SetBool("Crouch", true);
        animator.Play("Walk");
        host.RunFrames(2);
        animator.Controller = null;
        // With no controller the bones stay where the last pose left them, hence x = 1 from Walk.
        host.RunFrames(2);
        Assert.Equal(1f, AnimationRigs.Find(animator, AnimationRigs.Spine).LocalPosition.X, 4);
        animator.Controller = titan;
        // Passing through null drops the state, unlike the direct swap in the test above: the
        // layer is back in Idle, its first state, while Crouch is still true.
        host.RunFrames(1);
        Assert.True(animator.GetBool("Crouch"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void DampedSetFloat_ApproachesTheTargetSmoothlyOverCalls()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddParameter("Forward", AnimatorParameterType.Float);
        controller.AddLayer("Base").AddState("Idle");
        Animator animator = AnimationRigs.Animate(host, controller);
        var values = new List<float>();
        // No frames are run: each SetFloat call moves the value by its own 0.02 s step, so 60
        // calls cover 1.2 s against a damping time of 0.1 s.
        for (int i = 0; i < 60; i++)
        {
            animator.SetFloat("Forward", 1f, 0.1f, 0.02f);
            values.Add(animator.GetFloat("Forward"));
        }
        Assert.True(values[0] > 0f && values[0] < 0.2f, $"first step {values[0]}");
        // Compares the sixth call with the second. The value can build up speed this way only if
        // the velocity is kept from call to call.
        Assert.True(values[5] > 2f * values[1], "the spring gathers speed instead of restarting each call");
        // The upper bound leaves room for rounding but not for a visible overshoot.
        Assert.InRange(values[^1], 0.99f, 1.0001f);
    }

    [Fact]
    public void DampedSetFloat_ByHash_FollowsTheSameSpringAsByName()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddParameter("Forward", AnimatorParameterType.Float);
        controller.AddLayer("Base").AddState("Idle");
        // Two animators get the same calls, one by name and one by hash, so each runs its own
        // spring from the same start.
        Animator byName = AnimationRigs.Animate(host, controller);
        Animator byHash = AnimationRigs.Animate(host, controller);
        int hash = Animator.StringToHash("Forward");
        float[] targets = [1f, 1f, 3.5f, 3.5f, 0f, 0f, 0f, 1.2f];
        for (int i = 0; i < 40; i++)
        {
            // Target and step change along the way, which would expose a velocity kept
            // differently: call 2 aims at 3.5 with 0.022 s, call 3 at 3.5 with 0.020 s, and call 8
            // starts the targets over at 1.
            float target = targets[i % targets.Length], dt = 0.02f + 0.001f * (i % 3);
            byName.SetFloat("Forward", target, 0.1f, dt);
            byHash.SetFloat(hash, target, 0.1f, dt);
            // Comparing the raw bits allows no tolerance, so a difference in the last bit fails on
            // the call where it first appears.
            Assert.Equal(BitConverter.SingleToInt32Bits(byName.GetFloat("Forward")), BitConverter.SingleToInt32Bits(byHash.GetFloat(hash)));
        }
    }

    [Fact]
    public void Swing_WritesASeamlessCycle()
    {
        var clip = new AnimationClip("Walk", loop: true) { Length = 1.2f };
        // The phase is a fraction of the cycle: a quarter turn puts a sine at its top, so the
        // swing of 30° is fully out at time 0.
        clip.AddSwing(AnimationRigs.LeftUpperLeg, Vector3.Zero, new Vector3(30f, 0f, 0f), phase: 0.25f);
        BoneTrack track = clip.FindTrack(AnimationRigs.LeftUpperLeg)!;
        // Start and end must be the same rotation, or the leg would jump each time the clip loops.
        Assert.True(Quaternion.Angle(track.SampleRotation(0f), track.SampleRotation(1.2f)) < 1e-3f);
        Assert.True(MathF.Abs(Quaternion.Angle(Quaternion.Identity, track.SampleRotation(0f)) - 30f) < 0.01f, "phase 0.25 starts at the peak");
        Assert.Equal(1.2f, clip.Length);
    }

    [Fact]
    public void FloatCurve_DrivesTheParameterOfTheSameName()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddParameter("FootPlant", AnimatorParameterType.Float);
        AnimationClip clip = AnimationRigs.SpineAt("Walk", 0f);
        // The curve climbs from 0 to 1 over the one-second clip, so 25 frames, or 0.5 s, leave the
        // parameter at 0.5 without any SetFloat.
        clip.SetCurve("FootPlant", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        controller.AddLayer("Base").AddState("Walk", clip);
        Animator animator = AnimationRigs.Animate(host, controller);
        host.RunFrames(25);
        Assert.Equal(0.5f, animator.GetFloat("FootPlant"), 3);
    }

    [Fact]
    public void RootMotion_MovesTheObjectAcrossLoopsUnlessAHookTakesIt()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        var clip = new AnimationClip("Walk", loop: true) { Length = 1f };
        // The empty path addresses the animated object itself and not a bone, which makes these
        // keys root motion: 2 m forward per loop.
        clip.AddPosition("", 0f, Vector3.Zero).AddPosition("", 1f, new Vector3(0f, 0f, 2f));
        controller.AddLayer("Base").AddState("Walk", clip);
        Animator animator = AnimationRigs.Animate(host, controller);
        animator.ApplyRootMotion = true;
        // The turn maps the clip's +z onto the world's +x. After two and a half loops the path is
        // 2 + 2 + 1 = 5 m, so the jump back to the first key at each loop must not count.
        animator.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        host.RunFrames(125); // 2.5 s at 2 m/s along the object's forward (+x after the turn)
        Vector3 p = animator.Transform.Position;
        Assert.True(MathF.Abs(p.X - 5f) < 1e-3f && MathF.Abs(p.Z) < 1e-3f, $"expected (5, 0, 0), got {p}");

        // Added once the animator is already running; from then on the object stays put and the
        // hook gets the movement instead.
        var hook = animator.GameObject.AddComponent<KeepStill>();
        host.RunFrames(10);
        Assert.True(Vector3.Distance(p, animator.Transform.Position) < 1e-5f);
        // One frame at 2 m/s is 2 × 0.02 = 0.04 m, so the hook sees the step of a single frame and
        // not a running total.
        Assert.True(MathF.Abs(hook.Last.Length() - 0.04f) < 1e-4f, $"the hook saw {hook.Last}");
    }

    [Fact]
    public void RootMotion_OfATurningClipComposesAcrossLoops()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        var clip = new AnimationClip("TurnWalk", loop: true) { Length = 1f };
        clip.AddPosition("", 0f, Vector3.Zero).AddPosition("", 1f, new Vector3(0f, 0f, 1f));
        // The quarter turn is what makes the order matter: the second loop has to start from the
        // rotation the first one ended with. Simply adding up the positions would give (0, 0, 2)
        // and not (1, 0, 1).
        clip.AddEuler("", 0f, Vector3.Zero).AddEuler("", 1f, new Vector3(0f, 90f, 0f));
        controller.AddLayer("Base").AddState("Walk", clip);
        Animator animator = AnimationRigs.Animate(host, controller);
        animator.ApplyRootMotion = true;
        host.RunFrames(100); // two loops: (0,0,1) facing +x, then (1,0,0) more, facing back
        Vector3 p = animator.Transform.Position;
        Assert.True(Vector3.Distance(p, new Vector3(1f, 0f, 1f)) < 2e-3f, $"expected (1, 0, 1), got {p}");
        // Measured from 0 to 360 because a half turn lies on the seam of the signed range, where
        // rounding could flip it to -180.
        float yaw = MathUtil.NormalizeAngle360(animator.Transform.Rotation.EulerAngles.Y);
        Assert.True(MathF.Abs(yaw - 180f) < 0.1f, $"expected a half turn, got {yaw}°");
    }

    /// <summary>
    /// Takes over root motion by implementing the hook interface: it only notes the frame's
    /// movement and never applies it.
    /// </summary>
    private sealed class KeepStill : Tarnwick.Engine.Core.Component, IAnimatorMove
    {
        public Vector3 Last;
        public void OnAnimatorMove() => Last = GetComponent<Animator>()!.DeltaPosition;
    }

    [Fact]
    public void AnimatePhysics_AdvancesOnFixedSteps()
    {
        // Frames are half as long as the fixed step, so the two ways of advancing give different
        // counts: 100 frames but only 50 steps.
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Idle", AnimationRigs.SpineAt("Idle", 0f));
        Animator animator = AnimationRigs.Animate(host, controller);
        animator.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        host.RunFrames(100); // 1 s of frames, 50 fixed steps of 0.02 s
        // 50 steps of 0.02 s play the one-second clip once. Adding a fixed step on every frame
        // would give 2, and adding a frame's delta on every fixed step 0.5. The value reads 1 and
        // not 0, so whole loops are counted in it.
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }
}
