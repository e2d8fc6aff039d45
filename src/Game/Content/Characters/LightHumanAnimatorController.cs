using System.Numerics;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The light human's animator controller, one layer: locomotion and crouching blended by "Right" and "Forward"
/// (walk, walk back and side steps, each carrying its body forward by root motion), a hop and the air, and what
/// the balance layer plays: "FallOver" into lying, "StandUpFront" and "StandUpBack" (tagged "StandingUp") back to
/// locomotion, and "Death".
/// </summary>
public static class LightHumanAnimatorController
{
    /// <summary>State names besides the balance layer's.</summary>
    public const string Locomotion = "Locomotion", Crouch = "Crouch", Jump = "Jump", Air = "Air", Lie = "Lie";

    /// <summary>Ground speeds (m/s) the clips carry the body at.</summary>
    public const float WalkSpeed = 1.2f, WalkBackSpeed = 0.9f, StrafeSpeed = 0.9f, CrouchSpeed = 0.6f;

    /// <summary>Builds a fresh controller (its clips are its own).</summary>
    public static AnimatorController Create()
    {
        var controller = new AnimatorController("LightHuman");
        controller.AddParameter("Forward", AnimatorParameterType.Float);
        controller.AddParameter("Right", AnimatorParameterType.Float);
        controller.AddParameter("Crouch", AnimatorParameterType.Bool);
        controller.AddParameter("Strafe", AnimatorParameterType.Bool);
        controller.AddParameter("Air", AnimatorParameterType.Bool);
        controller.AddParameter(CharacterActiveRagdoll.LyingParameter, AnimatorParameterType.Bool);
        controller.AddParameter("Jump", AnimatorParameterType.Trigger);
        Build(controller.AddLayer("Base"));
        return controller;
    }

    private static void Build(AnimatorLayer layer)
    {
        // The inputs run -1..1 (a unit direction seen from the body), so the clips sit on the unit square.
        var moving = new BlendTree2D("Right", "Forward", Locomotion)
            .Add(Carried(HumanAnimatorClips.Walk(), Vector3.UnitZ * WalkSpeed), new Vector2(0f, 1f))
            .Add(HumanAnimatorClips.Idle(), Vector2.Zero)
            .Add(Carried(HumanAnimatorClips.WalkBack(), -Vector3.UnitZ * WalkBackSpeed), new Vector2(0f, -1f))
            .Add(Carried(HumanAnimatorClips.Strafe("StrafeLeft", -1f), -Vector3.UnitX * StrafeSpeed), new Vector2(-1f, 0f))
            .Add(Carried(HumanAnimatorClips.Strafe("StrafeRight", 1f), Vector3.UnitX * StrafeSpeed), new Vector2(1f, 0f));
        var crouching = new BlendTree2D("Right", "Forward", Crouch)
            .Add(HumanAnimatorClips.Crouch("CrouchIdle", 0f), Vector2.Zero)
            .Add(Carried(HumanAnimatorClips.Crouch("CrouchWalk", 1f), Vector3.UnitZ * CrouchSpeed), new Vector2(0f, 1f))
            .Add(Carried(HumanAnimatorClips.Crouch("CrouchBack", -1f), -Vector3.UnitZ * CrouchSpeed), new Vector2(0f, -1f))
            .Add(Carried(HumanAnimatorClips.Crouch("CrouchLeft", 0.5f), -Vector3.UnitX * CrouchSpeed), new Vector2(-1f, 0f))
            .Add(Carried(HumanAnimatorClips.Crouch("CrouchRight", 0.5f), Vector3.UnitX * CrouchSpeed), new Vector2(1f, 0f));

        AnimatorState locomotion = layer.AddState(Locomotion, moving);
        AnimatorState crouch = layer.AddState(Crouch, crouching);
        AnimatorState jump = layer.AddState(Jump, HumanAnimatorClips.Jump());
        AnimatorState air = layer.AddState(Air, HumanAnimatorClips.Air());
        AnimatorState fall = layer.AddState(CharacterActiveRagdoll.FallOverState, HumanAnimatorClips.Fall());
        AnimatorState lie = layer.AddState(Lie, Lying());
        AnimatorState front = layer.AddState(CharacterActiveRagdoll.StandUpFrontState, StandUp(CharacterActiveRagdoll.StandUpFrontState, fromBack: false));
        AnimatorState back = layer.AddState(CharacterActiveRagdoll.StandUpBackState, StandUp(CharacterActiveRagdoll.StandUpBackState, fromBack: true));
        front.Tag = CharacterActiveRagdoll.StandingUpTag;
        back.Tag = CharacterActiveRagdoll.StandingUpTag;
        layer.AddState(CharacterActiveRagdoll.DeathState, HumanAnimatorClips.Lie());
        layer.DefaultState = locomotion;

        locomotion.AddTransition(crouch).When("Crouch").Over(0.2f);
        crouch.AddTransition(locomotion).WhenNot("Crouch").Over(0.2f);
        locomotion.AddTransition(jump).When("Jump").Over(0.1f);
        jump.AddTransition(air).AfterExitTime(1f).Over(0.15f);
        jump.AddTransition(locomotion).WhenNot("Air").Over(0.15f);
        locomotion.AddTransition(air).When("Air").Over(0.2f);
        air.AddTransition(locomotion).WhenNot("Air").Over(0.15f);
        fall.AddTransition(lie).AfterExitTime(1f).Over(0.4f);
        front.AddTransition(locomotion).AfterExitTime(1f).Over(0.2f);
        back.AddTransition(locomotion).AfterExitTime(1f).Over(0.2f);
    }

    // Limp on the ground. Short: a stand-up fades in over a share of the state it leaves, and it must be over
    // before the pins come back, whichever way up the body lies.
    private static AnimationClip Lying()
    {
        const float length = 0.2f;
        var clip = new AnimationClip("Lying", loop: true);
        clip.AddPosition(HumanAnimatorClips.Hips, 0f, new Vector3(0f, 0.15f, 0f)).AddPosition(HumanAnimatorClips.Hips, length, new Vector3(0f, 0.15f, 0f));
        clip.AddEuler(HumanAnimatorClips.Hips, 0f, new Vector3(90f, 0f, 0f)).AddEuler(HumanAnimatorClips.Hips, length, new Vector3(90f, 0f, 0f));
        clip.AddEuler(HumanAnimatorClips.LeftUpperArm, 0f, new Vector3(0f, 0f, -30f)).AddEuler(HumanAnimatorClips.LeftUpperArm, length, new Vector3(0f, 0f, -30f));
        clip.AddEuler(HumanAnimatorClips.RightUpperArm, 0f, new Vector3(0f, 0f, 30f)).AddEuler(HumanAnimatorClips.RightUpperArm, length, new Vector3(0f, 0f, 30f));
        return clip;
    }

    private readonly record struct Pose(float At, Vector3 Hips, float Pitch, float Spine, float Thighs, float Shins, float Feet, float Arms, float Forearms);

    /// <summary>Length of a stand-up, lying to standing.</summary>
    public const float StandUpLength = 1.8f;

    // Up from lying flat where the body lies (the balance layer puts the root under the pelvis, facing the head
    // when face down and the feet when face up): face down it pushes up onto its knees, face up it sits up, and
    // both rise through a crouch. Starting from the lying pose keeps the fading pins from yanking the body upward.
    private static AnimationClip StandUp(string name, bool fromBack)
    {
        Pose[] poses = fromBack
            ?
            [
                new(0f, new(0f, 0.13f, 0f), -90f, 0f, 0f, 0f, 0f, 0f, -10f),
                new(0.3f, new(0f, 0.16f, -0.05f), -10f, 30f, -85f, 20f, 0f, -30f, -15f),
                new(0.55f, new(0f, 0.5f, -0.05f), 0f, 45f, -95f, 125f, -25f, -80f, -20f),
                new(1f, new(0f, 1f, 0f), 0f, 0f, 0f, 0f, 0f, 0f, 0f),
            ]
            :
            [
                new(0f, new(0f, 0.13f, 0f), 90f, 0f, 0f, 0f, 0f, -60f, -10f),
                new(0.3f, new(0f, 0.4f, -0.15f), 60f, 10f, -60f, 90f, -20f, -70f, -20f),
                new(0.55f, new(0f, 0.5f, -0.05f), 0f, 60f, -95f, 125f, -25f, -45f, -20f),
                new(1f, new(0f, 1f, 0f), 0f, 0f, 0f, 0f, 0f, 0f, 0f),
            ];
        var clip = new AnimationClip(name, loop: false);
        foreach (Pose pose in poses)
        {
            float t = pose.At * StandUpLength;
            clip.AddPosition(HumanAnimatorClips.Hips, t, pose.Hips).AddEuler(HumanAnimatorClips.Hips, t, new Vector3(pose.Pitch, 0f, 0f))
                .AddEuler(HumanAnimatorClips.Spine, t, new Vector3(pose.Spine, 0f, 0f))
                .AddEuler(HumanAnimatorClips.LeftUpperLeg, t, new Vector3(pose.Thighs, 0f, 0f)).AddEuler(HumanAnimatorClips.RightUpperLeg, t, new Vector3(pose.Thighs, 0f, 0f))
                .AddEuler(HumanAnimatorClips.LeftLowerLeg, t, new Vector3(pose.Shins, 0f, 0f)).AddEuler(HumanAnimatorClips.RightLowerLeg, t, new Vector3(pose.Shins, 0f, 0f))
                .AddEuler(HumanAnimatorClips.LeftFoot, t, new Vector3(pose.Feet, 0f, 0f)).AddEuler(HumanAnimatorClips.RightFoot, t, new Vector3(pose.Feet, 0f, 0f))
                .AddEuler(HumanAnimatorClips.LeftUpperArm, t, new Vector3(pose.Arms, 0f, -10f)).AddEuler(HumanAnimatorClips.RightUpperArm, t, new Vector3(pose.Arms, 0f, 10f))
                .AddEuler(HumanAnimatorClips.LeftLowerArm, t, new Vector3(pose.Forearms, 0f, 0f)).AddEuler(HumanAnimatorClips.RightLowerArm, t, new Vector3(pose.Forearms, 0f, 0f));
        }
        return clip;
    }

    // Root motion: the clip carries its body at a steady speed along its own frame.
    private static AnimationClip Carried(AnimationClip clip, Vector3 speed)
    {
        float length = clip.Length;
        clip.AddPosition("", 0f, Vector3.Zero).AddPosition("", length, speed * length);
        return clip;
    }
}
