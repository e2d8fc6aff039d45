using System.Numerics;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>The human puppet's procedural clips and its animator controller (idle, walk, run, fall, get-up).</summary>
public static class HumanPuppetClips
{
    /// <summary>Float parameter: forward speed in m/s, choosing idle, walk or run.</summary>
    public const string ForwardParameter = "Forward";

    internal const string Hips = "Hips";
    internal const string Spine = "Hips/Spine";
    internal const string Chest = "Hips/Spine/Chest";
    internal const string Head = "Hips/Spine/Chest/Head";
    internal const string LeftUpperLeg = "Hips/LeftUpperLeg";
    internal const string LeftLowerLeg = "Hips/LeftUpperLeg/LeftLowerLeg";
    internal const string LeftFoot = "Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot";
    internal const string RightUpperLeg = "Hips/RightUpperLeg";
    internal const string RightLowerLeg = "Hips/RightUpperLeg/RightLowerLeg";
    internal const string RightFoot = "Hips/RightUpperLeg/RightLowerLeg/RightFoot";
    internal const string LeftUpperArm = "Hips/Spine/Chest/LeftUpperArm";
    internal const string LeftLowerArm = "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm";
    internal const string LeftHand = "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand";
    internal const string RightUpperArm = "Hips/Spine/Chest/RightUpperArm";
    internal const string RightLowerArm = "Hips/Spine/Chest/RightUpperArm/RightLowerArm";
    internal const string RightHand = "Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand";

    internal static readonly Vector3 HipsHeight = new(0f, 1f, 0f);

    /// <summary>Standing, breathing lightly.</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", loop: true);
        clip.AddPosition(Hips, 0f, HipsHeight).AddPosition(Hips, 3f, HipsHeight);
        clip.AddSwing(Spine, Vector3.Zero, new Vector3(0.6f, 0f, 0f))
            .AddSwing(Chest, Vector3.Zero, new Vector3(0.8f, 0f, 0f), 0.25f)
            .AddSwing(LeftUpperArm, new Vector3(0f, 0f, -4f), new Vector3(1.5f, 0f, 0f))
            .AddSwing(RightUpperArm, new Vector3(0f, 0f, 4f), new Vector3(1.5f, 0f, 0f), 0.5f)
            .AddSwing(LeftLowerArm, new Vector3(-8f, 0f, 0f), Vector3.Zero)
            .AddSwing(RightLowerArm, new Vector3(-8f, 0f, 0f), Vector3.Zero);
        return clip;
    }

    /// <summary>A walk cycle in place (the controller moves the root) at about 1.2 m/s.</summary>
    public static AnimationClip Walk() => Gait("Walk", 1.0f, legSwing: 24f, knee: 22f, arm: 18f, lean: 3f, bob: 0.015f);

    /// <summary>A run cycle in place at about 3.5 m/s.</summary>
    public static AnimationClip Run() => Gait("Run", 0.66f, legSwing: 40f, knee: 45f, arm: 35f, lean: 10f, bob: 0.03f);

    /// <summary>Bracing while falling: arms out, knees drawn up a little.</summary>
    public static AnimationClip Fall()
    {
        var clip = new AnimationClip("Fall", loop: true);
        clip.AddPosition(Hips, 0f, HipsHeight).AddPosition(Hips, 1f, HipsHeight);
        clip.AddSwing(Spine, new Vector3(15f, 0f, 0f), new Vector3(4f, 0f, 0f))
            .AddSwing(LeftUpperArm, new Vector3(-70f, 0f, -35f), new Vector3(10f, 0f, 8f))
            .AddSwing(RightUpperArm, new Vector3(-70f, 0f, 35f), new Vector3(10f, 0f, 8f), 0.5f)
            .AddSwing(LeftLowerArm, new Vector3(-30f, 0f, 0f), Vector3.Zero)
            .AddSwing(RightLowerArm, new Vector3(-30f, 0f, 0f), Vector3.Zero)
            .AddSwing(LeftUpperLeg, new Vector3(-30f, 0f, 0f), new Vector3(8f, 0f, 0f))
            .AddSwing(RightUpperLeg, new Vector3(-20f, 0f, 0f), new Vector3(8f, 0f, 0f), 0.5f)
            .AddSwing(LeftLowerLeg, new Vector3(45f, 0f, 0f), Vector3.Zero)
            .AddSwing(RightLowerLeg, new Vector3(35f, 0f, 0f), Vector3.Zero);
        return clip;
    }

    /// <summary>Getting up from lying face down: from a crouch on hands and knees to standing.</summary>
    public static AnimationClip GetUpFront() => GetUp("GetUpFront", startLean: 60f, arm: -45f);

    /// <summary>Getting up from lying face up: sitting forward into a crouch and rising.</summary>
    public static AnimationClip GetUpBack() => GetUp("GetUpBack", startLean: 45f, arm: -80f);

    /// <summary>
    /// The controller: idle, walk and run states switched by <see cref="ForwardParameter"/> (each cycle keeps its
    /// own cadence), fall, and both get-ups, which return to idle.
    /// </summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Human");
        controller.AddParameter(ForwardParameter, AnimatorParameterType.Float);
        AnimatorLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", Idle());
        AnimatorState walk = layer.AddState("Walk", Walk());
        AnimatorState run = layer.AddState("Run", Run());
        layer.DefaultState = idle;
        idle.AddTransition(walk).When(ForwardParameter, AnimatorConditionMode.Greater, 0.3f).Over(0.25f);
        walk.AddTransition(idle).When(ForwardParameter, AnimatorConditionMode.Less, 0.2f).Over(0.3f);
        walk.AddTransition(run).When(ForwardParameter, AnimatorConditionMode.Greater, 2.3f).Over(0.25f);
        run.AddTransition(walk).When(ForwardParameter, AnimatorConditionMode.Less, 2.0f).Over(0.25f);
        layer.AddState("Fall", Fall());
        AnimatorState front = layer.AddState("GetUpFront", GetUpFront());
        AnimatorState back = layer.AddState("GetUpBack", GetUpBack());
        front.AddTransition(idle).AfterExitTime(1f).Over(0.2f);
        back.AddTransition(idle).AfterExitTime(1f).Over(0.2f);
        return controller;
    }

    private static AnimationClip Gait(string name, float length, float legSwing, float knee, float arm, float lean, float bob)
    {
        var clip = new AnimationClip(name, loop: true);
        // Hips bob upwards only: a target foot below the floor would pin the foot into the ground.
        clip.AddBob(Hips, HipsHeight + new Vector3(0f, bob + 0.01f, 0f), new Vector3(0f, bob, 0f), 0.25f)
            .AddSwing(Spine, new Vector3(lean, 0f, 0f), new Vector3(0f, 4f, 0f))
            .AddSwing(LeftUpperArm, new Vector3(0f, 0f, -4f), new Vector3(-arm, 0f, 0f))
            .AddSwing(RightUpperArm, new Vector3(0f, 0f, 4f), new Vector3(-arm, 0f, 0f), 0.5f)
            .AddSwing(LeftLowerArm, new Vector3(-15f - arm * 0.3f, 0f, 0f), Vector3.Zero)
            .AddSwing(RightLowerArm, new Vector3(-15f - arm * 0.3f, 0f, 0f), Vector3.Zero);
        Leg(clip, LeftUpperLeg, LeftLowerLeg, LeftFoot, length, legSwing, knee, 0f);
        Leg(clip, RightUpperLeg, RightLowerLeg, RightFoot, length, legSwing, knee, 0.5f);
        return clip;
    }

    // The thigh swings, the knee bends while the leg swings forward so the foot clears the ground, and the ankle
    // keeps the sole level (toes a little up in the swing) so the toes never dig into the floor.
    private static void Leg(AnimationClip clip, string thigh, string shin, string foot, float length, float swing, float knee, float phase)
    {
        const int keys = 16;
        for (int k = 0; k <= keys; k++)
        {
            float t = length * k / keys;
            float a = 2f * MathF.PI * ((float)k / keys + phase);
            float hip = -swing * 0.2f + swing * MathF.Sin(a);
            float bend = knee * 0.6f * (1f + MathF.Sin(a - MathF.PI * 0.5f));
            float ankle = -(hip + bend) - 6f * MathF.Max(0f, MathF.Sin(a - MathF.PI * 0.5f));
            clip.AddEuler(thigh, t, new Vector3(hip, 0f, 0f));
            clip.AddEuler(shin, t, new Vector3(bend, 0f, 0f));
            clip.AddEuler(foot, t, new Vector3(ankle, 0f, 0f));
        }
    }

    private static AnimationClip GetUp(string name, float startLean, float arm)
    {
        const float length = 1.2f;
        var clip = new AnimationClip(name, loop: false);
        // Crouched low at the start, standing at the end.
        clip.AddPosition(Hips, 0f, new Vector3(0f, 0.5f, -0.05f)).AddPosition(Hips, length * 0.4f, new Vector3(0f, 0.6f, -0.03f)).AddPosition(Hips, length, HipsHeight);
        Key(clip, Spine, length, new Vector3(startLean, 0f, 0f));
        Key(clip, LeftUpperLeg, length, new Vector3(-95f, 0f, 0f));
        Key(clip, RightUpperLeg, length, new Vector3(-95f, 0f, 0f));
        Key(clip, LeftLowerLeg, length, new Vector3(125f, 0f, 0f));
        Key(clip, RightLowerLeg, length, new Vector3(125f, 0f, 0f));
        Key(clip, LeftFoot, length, new Vector3(-25f, 0f, 0f));
        Key(clip, RightFoot, length, new Vector3(-25f, 0f, 0f));
        Key(clip, LeftUpperArm, length, new Vector3(arm, 0f, -10f));
        Key(clip, RightUpperArm, length, new Vector3(arm, 0f, 10f));
        return clip;
    }

    private static void Key(AnimationClip clip, string path, float length, Vector3 start)
    {
        clip.AddEuler(path, 0f, start).AddEuler(path, length * 0.4f, start * 0.85f).AddEuler(path, length, Vector3.Zero);
    }
}
