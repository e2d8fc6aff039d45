using System.Numerics;
using Tarnwick.CodeBase.Scripts.Systems.ActiveRagdollSystem;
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
        AnimatorState lie = layer.AddState(Lie, HumanAnimatorClips.Lie());
        AnimatorState front = layer.AddState(CharacterActiveRagdoll.StandUpFrontState, HumanAnimatorClips.GetUpFront());
        AnimatorState back = layer.AddState(CharacterActiveRagdoll.StandUpBackState, HumanAnimatorClips.GetUpBack());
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

    // Root motion: the clip carries its body at a steady speed along its own frame.
    private static AnimationClip Carried(AnimationClip clip, Vector3 speed)
    {
        float length = clip.Length;
        clip.AddPosition("", 0f, Vector3.Zero).AddPosition("", length, speed * length);
        return clip;
    }
}
