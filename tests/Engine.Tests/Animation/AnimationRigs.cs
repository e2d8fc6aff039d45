/*
 * Builds the shared fixtures of the animation tests: a jointed figure, a matching human rig, a
 * constant clip and a ready animator. Animate calls Figure, adds the animator and assigns rig and
 * controller; tests then run frames on the host and read bones back through Find. Bone names in
 * Figure, the path constants and the entries in Rig have to agree, since clips and lookups address
 * bones by path.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Animation;

/// <summary>A small jointed figure and clips for the animation tests.</summary>
internal static class AnimationRigs
{
    /// <summary>
    /// Paths start below the figure's root and leave its name out, so they hold whatever name
    /// Figure is given.
    /// </summary>
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Chest/Neck/Head";
    public const string LeftUpperArm = "Hips/Spine/Chest/LeftUpperArm";
    public const string LeftLowerArm = "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm";
    public const string LeftHand = "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand";
    public const string RightUpperArm = "Hips/Spine/Chest/RightUpperArm";
    public const string RightLowerArm = "Hips/Spine/Chest/RightUpperArm/RightLowerArm";
    public const string RightHand = "Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand";
    public const string LeftUpperLeg = "Hips/LeftUpperLeg";
    public const string LeftLowerLeg = "Hips/LeftUpperLeg/LeftLowerLeg";
    public const string LeftFoot = "Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot";

    /// <summary>Builds the figure under a new root object: pelvis at 1 m, 0.3 m upper arm and 0.25 m forearm, 0.45 m thigh and shin.</summary>
    public static GameObject Figure(EngineRuntime runtime, string name = "Figure")
    {
        GameObject root = runtime.CreateObject(name);
        // Offsets are local to the parent, so heights add up: the chest stands at 1 + 0.1 + 0.25 =
        // 1.35 m and the head at 1.35 + 0.2 + 0.1 = 1.65 m above the root.
        Transform hips = Bone(runtime, root.Transform, "Hips", new Vector3(0f, 1f, 0f));
        Transform spine = Bone(runtime, hips, "Spine", new Vector3(0f, 0.1f, 0f));
        Transform chest = Bone(runtime, spine, "Chest", new Vector3(0f, 0.25f, 0f));
        Transform neck = Bone(runtime, chest, "Neck", new Vector3(0f, 0.2f, 0f));
        Bone(runtime, neck, "Head", new Vector3(0f, 0.1f, 0f));
        // Left is -x. The shoulder sits at 1.35 + 0.15 = 1.5 m and the arm hangs straight down,
        // which puts the hand at 1.5 - 0.3 - 0.25 = 0.95 m.
        Transform upperArm = Bone(runtime, chest, "LeftUpperArm", new Vector3(-0.2f, 0.15f, 0f));
        Transform lowerArm = Bone(runtime, upperArm, "LeftLowerArm", new Vector3(0f, -0.3f, 0f));
        Bone(runtime, lowerArm, "LeftHand", new Vector3(0f, -0.25f, 0f));
        Transform rightUpperArm = Bone(runtime, chest, "RightUpperArm", new Vector3(0.2f, 0.15f, 0f));
        Transform rightLowerArm = Bone(runtime, rightUpperArm, "RightLowerArm", new Vector3(0f, -0.3f, 0f));
        Bone(runtime, rightLowerArm, "RightHand", new Vector3(0f, -0.25f, 0f));
        // The figure has a left leg only, so a test cannot look up a right one. The foot ends at 1
        // - 0.05 - 0.45 - 0.45 = 0.05 m.
        Transform upperLeg = Bone(runtime, hips, "LeftUpperLeg", new Vector3(-0.1f, -0.05f, 0f));
        Transform lowerLeg = Bone(runtime, upperLeg, "LeftLowerLeg", new Vector3(0f, -0.45f, 0f));
        Bone(runtime, lowerLeg, "LeftFoot", new Vector3(0f, -0.45f, 0f));
        return root;
    }

    /// <summary>
    /// Maps the human bones to the paths of the figure above, with no entries for the right leg
    /// that it lacks. Animate takes a rig as an option and leaves it null by default.
    /// </summary>
    public static HumanRig Rig()
    {
        var rig = new HumanRig
        {
            [HumanBone.Hips] = "Hips",
            [HumanBone.Spine] = Spine,
            [HumanBone.Chest] = "Hips/Spine/Chest",
            [HumanBone.Neck] = "Hips/Spine/Chest/Neck",
            [HumanBone.Head] = Head,
            [HumanBone.LeftUpperArm] = LeftUpperArm,
            [HumanBone.LeftLowerArm] = LeftLowerArm,
            [HumanBone.LeftHand] = LeftHand,
            [HumanBone.RightUpperArm] = RightUpperArm,
            [HumanBone.RightLowerArm] = RightLowerArm,
            [HumanBone.RightHand] = RightHand,
            [HumanBone.LeftUpperLeg] = LeftUpperLeg,
            [HumanBone.LeftLowerLeg] = LeftLowerLeg,
            [HumanBone.LeftFoot] = LeftFoot,
        };
        return rig;
    }

    /// <summary>
    /// Creates one joint under its parent and sets only the local position, so the tests start from
    /// bones that Figure has not turned or scaled.
    /// </summary>
    private static Transform Bone(EngineRuntime runtime, Transform parent, string name, Vector3 localPosition)
    {
        GameObject go = runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A clip holding the spine at a constant x offset (easy to read back as a blend weight).</summary>
    public static AnimationClip SpineAt(string name, float x, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, loop) { Length = length };
        // Equal keys at both ends keep the value constant over the whole clip and across the loop.
        // The y of 0.1 repeats the spine's rest offset, so only x moves: blending clips at 0 and 1
        // with weight 0.25 on the second reads x = 0.25.
        clip.AddPosition(Spine, 0f, new Vector3(x, 0.1f, 0f)).AddPosition(Spine, length, new Vector3(x, 0.1f, 0f));
        return clip;
    }

    /// <summary>An animator on a new figure playing <paramref name="controller"/>, bound before the first frame.</summary>
    public static Animator Animate(HeadlessHost host, RuntimeAnimatorController controller, HumanRig? rig = null)
    {
        // Each call makes its own figure, so several animators can share a host and a controller
        // without sharing bones.
        GameObject figure = Figure(host.Runtime);
        var animator = figure.AddComponent<Animator>();
        animator.Rig = rig;
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Throws with the path as its message when a bone is missing, so a mistyped path fails at the
    /// lookup and not later as a null reference.
    /// </summary>
    public static Transform Find(Animator animator, string path) => animator.Root.Find(path) ?? throw new InvalidOperationException(path);
}
