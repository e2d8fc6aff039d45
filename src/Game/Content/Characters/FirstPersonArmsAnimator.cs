/*
 * Builds in code the states, transitions and keyframe clips that move the first-person arms.
 * Create declares the triggers, wires the base layer, then the action layer, and takes its clips
 * from the private helpers below it. Raise, Lunge and Kick all end at zero offset, the centre Idle
 * moves around, so each can hand back to idle or to nothing. The clips key only Sway; the arms
 * follow by reaching for the grips beneath it.
 */
using System.Numerics;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The first-person arms' animator controller. Everything it moves is "Sway", the frame that carries both grips
/// and the held thing: base layer EMPTY (lowered out of sight), UNHOLSTER (raised into view, then IDLE), IDLE
/// (breathing), HIT (a lunge with "ID_HIT" at its reach) and SHOT (a kick back); the action layer plays
/// "FIRE[NOT AIM]" and "HIT" over whatever the base layer does.
/// </summary>
public static class FirstPersonArmsAnimator
{
    /// <summary>
    /// Both the path the clips key and the name FirstPersonArmsRig gives the object directly under
    /// its animator; if the two differ, the clips move nothing.
    /// </summary>
    public const string Sway = "Sway";
    public const string Unholster = "UNHOLSTER", Hit = "HIT", Shot = "SHOT", Nothing = "NONE";

    private static readonly Vector3 Lowered = new(0f, -0.5f, -0.12f);
    private static readonly Vector3 LoweredTilt = new(30f, 0f, 0f);

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("FirstPersonArms");
        foreach (string trigger in (string[])[FPPAnimator.ShotTrigger, FPPAnimator.HitTrigger, FPPAnimator.UnholsterTrigger])
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);

        AnimatorLayer layer = controller.AddLayer("Base");
        AnimatorState empty = layer.AddState(FPPAnimator.EmptyState, Pose("Empty", Lowered, LoweredTilt));
        AnimatorState idle = layer.AddState(FPPAnimator.IdleState, Idle());
        AnimatorState unholster = layer.AddState(Unholster, Raise());
        AnimatorState hit = layer.AddState(Hit, Lunge("Hit", withEvent: true));
        AnimatorState shot = layer.AddState(Shot, Kick("Shot"));
        layer.DefaultState = empty;
        // No blend is needed, because Raise starts on the very pose Empty holds. Idle sits near
        // zero instead, so its own transition blends over 0.05 to soften the drop.
        empty.AddTransition(unholster).When(FPPAnimator.UnholsterTrigger).Over(0f);
        idle.AddTransition(unholster).When(FPPAnimator.UnholsterTrigger).Over(0.05f);
        unholster.AddTransition(idle).AfterExitTime(1f).Over(0.1f);
        idle.AddTransition(hit).When(FPPAnimator.HitTrigger).Over(0.05f);
        idle.AddTransition(shot).When(FPPAnimator.ShotTrigger).Over(0.02f);
        hit.AddTransition(idle).AfterExitTime(1f).Over(0.1f);
        shot.AddTransition(idle).AfterExitTime(1f).Over(0.05f);

        AnimatorLayer actions = controller.AddLayer("Actions");
        // No transition leads from here to the two states below, so they have to be played by
        // name; each returns here once its clip has ended.
        AnimatorState nothing = actions.AddState(Nothing);
        actions.DefaultState = nothing;
        actions.AddState(CharacterGrabberFPSView.FireState, Kick("Fire")).AddTransition(nothing).AfterExitTime(1f).Over(0.05f);
        actions.AddState(CharacterGrabberFPSView.HitState, Lunge("Swing", withEvent: false)).AddTransition(nothing).AfterExitTime(1f).Over(0.1f);
        return controller;
    }

    private static AnimationClip Pose(string name, Vector3 position, Vector3 tilt) =>
        new AnimationClip(name, loop: true)
            .AddPosition(Sway, 0f, position).AddPosition(Sway, 0.5f, position)
            .AddEuler(Sway, 0f, tilt).AddEuler(Sway, 0.5f, tilt);

    private static AnimationClip Idle()
    {
        // The length comes first, because bobs and swings are laid over it.
        var clip = new AnimationClip("Idle", loop: true) { Length = 2.4f };
        return clip.AddBob(Sway, Vector3.Zero, new Vector3(0.002f, 0.006f, 0f), 0f, 12).AddSwing(Sway, Vector3.Zero, new Vector3(0.8f, 0f, 0.4f), 0.25f, 12);
    }

    /// <summary>
    /// Rises 1 cm too high at 0.22 and settles to zero by 0.32, which gives the raise a small
    /// overshoot.
    /// </summary>
    private static AnimationClip Raise() =>
        new AnimationClip("Unholster")
            .AddPosition(Sway, 0f, Lowered).AddPosition(Sway, 0.22f, new Vector3(0f, 0.01f, 0.01f)).AddPosition(Sway, 0.32f, Vector3.Zero)
            .AddEuler(Sway, 0f, LoweredTilt).AddEuler(Sway, 0.22f, new Vector3(-2f, 0f, 0f)).AddEuler(Sway, 0.32f, Vector3.Zero);

    private static AnimationClip Lunge(string name, bool withEvent)
    {
        var clip = new AnimationClip(name)
            .AddPosition(Sway, 0f, Vector3.Zero).AddPosition(Sway, 0.08f, new Vector3(0f, -0.02f, -0.05f))
            .AddPosition(Sway, 0.18f, new Vector3(-0.04f, 0.03f, 0.16f)).AddPosition(Sway, 0.45f, Vector3.Zero)
            .AddEuler(Sway, 0f, Vector3.Zero).AddEuler(Sway, 0.18f, new Vector3(-8f, -6f, 0f)).AddEuler(Sway, 0.45f, Vector3.Zero);
        // The event shares its time with the furthest forward key, z 0.16 at 0.18, so move both
        // together.
        if (withEvent) clip.AddEvent(0.18f, HumanAnimatorClips.Receiver, FPPAnimator.HitId);
        return clip;
    }

    private static AnimationClip Kick(string name) =>
        new AnimationClip(name)
            .AddPosition(Sway, 0f, Vector3.Zero).AddPosition(Sway, 0.04f, new Vector3(0f, 0.01f, -0.05f)).AddPosition(Sway, 0.2f, Vector3.Zero)
            .AddEuler(Sway, 0f, Vector3.Zero).AddEuler(Sway, 0.04f, new Vector3(-7f, 0f, 0f)).AddEuler(Sway, 0.2f, Vector3.Zero);
}
