using System.Numerics;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.HitReactions;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The human character's animator controller. Base layer: locomotion blended by "Right" and "Forward" (idle, walk,
/// run, walk back, strafes), crouching, jump and air, the actions (punch, kick, melee hit, throw), and the fall, lying
/// and both get-ups the balance layer plays. Layer 1 holds both arms up around what the hands carry, turned about the
/// shoulders by "ArmsPitch", layer 2 braces the
/// upper body for combat, layer 3 closes the right hand on what it holds, layer 4 lays the flinches of blows over it all. The clips fire "ID_STEP" at footfalls, "ID_WHOOSH" and "ID_HIT"
/// in punches and kicks, "ID_START_HIT"/"ID_END_HIT" around a melee swing's hit window, and "ID_THROW" at release.
/// </summary>
public static class HumanAnimatorController
{
    /// <summary>State names other systems play or test.</summary>
    public const string Locomotion = "Locomotion", Crouch = "Crouch", Jump = "Jump", Air = "Air", Kick = "Kick",
        Fall = "Fall", Lie = "Lie", GetUpFront = "GetUpFront", GetUpBack = "GetUpBack", Ready = "Ready",
        Punch = "Punch", Hit = "Hit", Throw = "Throw", Aim = "Aim", Hold = "Hold";

    private const float WalkSpeed = 1.2f, RunSpeed = 3.5f;

    /// <summary>Builds a fresh controller (its clips are its own).</summary>
    public static AnimatorController Create()
    {
        var controller = new AnimatorController("Human");
        controller.AddParameter("Forward", AnimatorParameterType.Float);
        controller.AddParameter("Right", AnimatorParameterType.Float);
        controller.AddParameter("Crouch", AnimatorParameterType.Bool);
        controller.AddParameter("Strafe", AnimatorParameterType.Bool);
        controller.AddParameter("Air", AnimatorParameterType.Bool);
        controller.AddParameter("IsStraifing", AnimatorParameterType.Bool);
        controller.AddParameter(CharacterAnimator.ArmsPitchParameter, AnimatorParameterType.Float);
        foreach (string trigger in (string[])["Jump", "Hit", "Punch", "Kick", "Throw"])
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);

        BuildBase(controller.AddLayer("Base"));
        BuildHands(controller.AddLayer("Hands"));
        BuildUpperBody(controller.AddLayer("UpperBody"));
        BuildRightHand(controller.AddLayer("RightHand"));
        HumanHitReactions.BuildLayer(controller.AddLayer("HitReactions"));
        return controller;
    }

    private static void BuildBase(AnimatorLayer layer)
    {
        // The walk goes first: a tree resting on one clip keeps the cycle length of its first clip.
        var moving = new BlendTree2D("Right", "Forward", "Locomotion")
            .Add(HumanAnimatorClips.Walk(), new Vector2(0f, WalkSpeed))
            .Add(HumanAnimatorClips.Idle(), Vector2.Zero)
            .Add(HumanAnimatorClips.Run(), new Vector2(0f, RunSpeed))
            .Add(HumanAnimatorClips.WalkBack(), new Vector2(0f, -WalkSpeed))
            .Add(HumanAnimatorClips.Strafe("StrafeLeft", -1f), new Vector2(-WalkSpeed, 0f))
            .Add(HumanAnimatorClips.Strafe("StrafeRight", 1f), new Vector2(WalkSpeed, 0f));
        var crouching = new BlendTree2D("Right", "Forward", "Crouch")
            .Add(HumanAnimatorClips.Crouch("CrouchIdle", 0f), Vector2.Zero)
            .Add(HumanAnimatorClips.Crouch("CrouchWalk", 1f), new Vector2(0f, WalkSpeed))
            .Add(HumanAnimatorClips.Crouch("CrouchBack", -1f), new Vector2(0f, -WalkSpeed));

        AnimatorState locomotion = layer.AddState(Locomotion, moving);
        AnimatorState crouch = layer.AddState(Crouch, crouching);
        AnimatorState jump = layer.AddState(Jump, HumanAnimatorClips.Jump());
        AnimatorState air = layer.AddState(Air, HumanAnimatorClips.Air());
        AnimatorState kick = layer.AddState(Kick, HumanAnimatorClips.Kick());
        // A body that fell or lies does not flinch.
        layer.AddState(Fall, HumanAnimatorClips.Fall()).Tag = HitReactionSystem.KnockOutedTag;
        layer.AddState(Lie, HumanAnimatorClips.Lie()).Tag = HitReactionSystem.KnockOutedTag;
        AnimatorState front = layer.AddState(GetUpFront, HumanAnimatorClips.GetUpFront());
        AnimatorState back = layer.AddState(GetUpBack, HumanAnimatorClips.GetUpBack());
        layer.DefaultState = locomotion;

        locomotion.AddTransition(crouch).When("Crouch").Over(0.2f);
        crouch.AddTransition(locomotion).WhenNot("Crouch").Over(0.2f);
        locomotion.AddTransition(jump).When("Jump").Over(0.1f);
        crouch.AddTransition(jump).When("Jump").Over(0.1f);
        jump.AddTransition(air).AfterExitTime(1f).Over(0.15f);
        locomotion.AddTransition(air).When("Air").Over(0.2f);
        air.AddTransition(locomotion).WhenNot("Air").Over(0.15f);
        // The actions play on the base layer: it always runs, whatever the stand mode has done to the others, so
        // their hit and release events always fire.
        foreach ((string trigger, AnimatorState action) in new (string, AnimatorState)[]
                 {
                     ("Kick", kick), ("Punch", layer.AddState(Punch, HumanAnimatorClips.Punch())),
                     ("Hit", layer.AddState(Hit, HumanAnimatorClips.Hit())), ("Throw", layer.AddState(Throw, HumanAnimatorClips.Throw())),
                 })
        {
            locomotion.AddTransition(action).When(trigger).Over(0.1f);
            crouch.AddTransition(action).When(trigger).Over(0.1f);
            action.AddTransition(locomotion).AfterExitTime(1f).Over(0.15f);
        }
        front.AddTransition(locomotion).AfterExitTime(1f).Over(0.2f);
        back.AddTransition(locomotion).AfterExitTime(1f).Over(0.2f);
    }

    private static void BuildHands(AnimatorLayer layer)
    {
        layer.DefaultWeight = 0f;
        layer.Mask = new AvatarMask { Name = "Arms" }.Add(HumanAnimatorClips.LeftUpperArm).Add(HumanAnimatorClips.RightUpperArm);
        // The arms turn about the shoulders by "ArmsPitch": up and down with a raised gun's aim, and down to carry a
        // lowered gun muzzle down before the body.
        var pitched = new BlendTree1D(CharacterAnimator.ArmsPitchParameter, Aim);
        foreach (float pitch in (ReadOnlySpan<float>)[-80f, -40f, 0f, 40f, 80f]) pitched.Add(HumanAnimatorClips.Aim(pitch), pitch);
        layer.DefaultState = layer.AddState(Aim, pitched);
    }

    private static void BuildUpperBody(AnimatorLayer layer)
    {
        layer.Mask = new AvatarMask { Name = "UpperBody" }.Add(HumanAnimatorClips.Spine);
        layer.DefaultState = layer.AddState(Ready, HumanAnimatorClips.Ready());
    }

    private static void BuildRightHand(AnimatorLayer layer)
    {
        layer.DefaultWeight = 0f;
        layer.Mask = new AvatarMask { Name = "RightHand" }.Add(HumanAnimatorClips.RightLowerArm);
        layer.DefaultState = layer.AddState(Hold, HumanAnimatorClips.RightHandHold());
        // A body in agony clutches at itself.
        layer.AddState("Agony", HumanAnimatorClips.Agony());
    }
}
