/*
 * Sets up the whole scene in one call: Build lays the ground, assembles a figure from nested
 * objects, puts an animator on it and hands that animator to the walker. The path constants, the
 * clips made in Controller and the tree made in BuildBody have to agree, because clips address
 * bones by the object names leading down from the figure. Bone makes bare joints and Part hangs
 * scaled shapes on them, so turning a joint carries its shape and all joints below it.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Animation showcase: a jointed figure walks in a circle and every few seconds stops to wave, driven by an animator
// controller with a walk and a wave state and cross-fades between them.
internal static class AnimationDemo
{
    private const string Hips = "Hips";
    /// <summary>
    /// Paths start just below the object that holds the animator, so "Figure" is not part of them.
    /// A bone renamed or moved in BuildBody needs the same change here, and the longer paths built
    /// on this one follow along.
    /// </summary>
    private const string Chest = "Hips/Spine/Chest";
    private const string Head = Chest + "/Head";
    private const string LeftArm = Chest + "/LeftUpperArm";
    private const string RightArm = Chest + "/RightUpperArm";
    private const string RightForearm = RightArm + "/RightLowerArm";
    private const string LeftLeg = "Hips/LeftUpperLeg";
    private const string RightLeg = "Hips/RightUpperLeg";
    private const string LeftShin = LeftLeg + "/LeftLowerLeg";
    private const string RightShin = RightLeg + "/RightLowerLeg";

    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime);
        SceneKit.Lawn(runtime);

        GameObject figure = runtime.CreateObject("Figure");
        // The bones exist before the animator is added, so its paths have targets whenever it
        // looks them up.
        BuildBody(runtime, figure.Transform);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = Controller();
        figure.AddComponent<DemoWalker>()._animator = animator;

        SceneKit.MainCamera(runtime, new Vector3(3.5f, 2.2f, -4f), new Vector3(0f, 0.9f, 1.5f), 45f);
    }

    private static AnimatorController Controller()
    {
        var walk = new AnimationClip("Walk", loop: true) { Length = 1f };
        // The legs swing half a cycle apart, and each arm shares the phase of the opposite leg
        // (left arm and right leg both 0.5). Each shin runs a quarter cycle off its own thigh, and
        // its 20 degree centre with a 20 degree swing keeps the knee between 0 and 40, so it never
        // bends backwards. The bob is centred on height 1, the hips' rest position in BuildBody.
        walk.AddBob(Hips, new Vector3(0f, 1f, 0f), new Vector3(0f, 0.04f, 0f), 0.25f)
            .AddSwing(LeftLeg, Vector3.Zero, new Vector3(30f, 0f, 0f))
            .AddSwing(RightLeg, Vector3.Zero, new Vector3(30f, 0f, 0f), 0.5f)
            .AddSwing(LeftShin, new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 0f), 0.25f)
            .AddSwing(RightShin, new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 0f), 0.75f)
            .AddSwing(LeftArm, Vector3.Zero, new Vector3(25f, 0f, 0f), 0.5f)
            .AddSwing(RightArm, Vector3.Zero, new Vector3(25f, 0f, 0f))
            .AddSwing(Head, Vector3.Zero, new Vector3(0f, 4f, 0f));

        var wave = new AnimationClip("Wave", loop: true) { Length = 0.8f };
        // A bob of zero size pins the hips at their rest height while waving. The raised arm rocks
        // between 135 and 165 degrees about Z.
        wave.AddBob(Hips, new Vector3(0f, 1f, 0f), Vector3.Zero)
            .AddSwing(RightArm, new Vector3(0f, 0f, 150f), new Vector3(0f, 0f, 15f))
            .AddSwing(RightForearm, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 25f), 0.25f)
            .AddSwing(Head, new Vector3(-8f, 0f, 0f), new Vector3(0f, 0f, 5f));

        var controller = new AnimatorController("Demo Figure");
        controller.AddParameter("Wave", AnimatorParameterType.Bool);
        AnimatorLayer layer = controller.AddLayer("Base");
        AnimatorState walking = layer.AddState("Walk", walk);
        AnimatorState waving = layer.AddState("Wave", wave);
        // One bool drives both directions: true leads to the wave, false back to the walk, each
        // blended over 0.3, so the figure waves for as long as the flag stays set.
        walking.AddTransition(waving).When("Wave").Over(0.3f);
        waving.AddTransition(walking).WhenNot("Wave").Over(0.3f);
        return controller;
    }

    // A stocky figure of boxes and spheres: each bone carries its own visual, offset along the limb.
    private static void BuildBody(EngineRuntime runtime, Transform root)
    {
        var skin = new Color(0.96f, 0.78f, 0.62f);
        var shirt = new Color(0.2f, 0.55f, 0.85f);
        var trousers = new Color(0.22f, 0.24f, 0.32f);
        Mesh box = Mesh.CreateBox();

        Transform hips = Bone(runtime, "Hips", root, new Vector3(0f, 1f, 0f));
        Part(runtime, hips, box, trousers, new Vector3(0.36f, 0.18f, 0.22f), Vector3.Zero);
        Transform spine = Bone(runtime, "Spine", hips, new Vector3(0f, 0.1f, 0f));
        Transform chest = Bone(runtime, "Chest", spine, new Vector3(0f, 0.2f, 0f));
        Part(runtime, chest, box, shirt, new Vector3(0.42f, 0.48f, 0.24f), new Vector3(0f, 0.08f, 0f));
        Transform head = Bone(runtime, "Head", chest, new Vector3(0f, 0.36f, 0f));
        Part(runtime, head, Mesh.CreateSphere(0.5f, 20, 14), skin, new Vector3(0.26f), new Vector3(0f, 0.12f, 0f));

        foreach ((string side, float x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            // The side prefix completes names such as "LeftUpperArm" that the path constants spell
            // out, and x mirrors the joint, with left on negative X.
            Transform upperArm = Bone(runtime, side + "UpperArm", chest, new Vector3(0.27f * x, 0.28f, 0f));
            Part(runtime, upperArm, box, shirt, new Vector3(0.12f, 0.32f, 0.12f), new Vector3(0f, -0.15f, 0f));
            Transform lowerArm = Bone(runtime, side + "LowerArm", upperArm, new Vector3(0f, -0.32f, 0f));
            Part(runtime, lowerArm, box, skin, new Vector3(0.1f, 0.3f, 0.1f), new Vector3(0f, -0.15f, 0f));
            Transform upperLeg = Bone(runtime, side + "UpperLeg", hips, new Vector3(0.1f * x, -0.08f, 0f));
            Part(runtime, upperLeg, box, trousers, new Vector3(0.15f, 0.44f, 0.15f), new Vector3(0f, -0.22f, 0f));
            Transform lowerLeg = Bone(runtime, side + "LowerLeg", upperLeg, new Vector3(0f, -0.44f, 0f));
            Part(runtime, lowerLeg, box, trousers, new Vector3(0.13f, 0.42f, 0.13f), new Vector3(0f, -0.21f, 0f));
            // The shoe's sole meets the ground: 1 - 0.08 - 0.44 - 0.44 gives its centre at 0.04,
            // half its 0.08 height. Changing a leg length means changing the hip height here and
            // in both clips.
            Part(runtime, lowerLeg, box, new Color(0.35f, 0.22f, 0.15f), new Vector3(0.14f, 0.08f, 0.26f), new Vector3(0f, -0.44f, 0.05f));
        }
    }

    private static Transform Bone(EngineRuntime runtime, string name, Transform parent, Vector3 localPosition)
    {
        GameObject bone = runtime.CreateObject(name, parent);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    private static void Part(EngineRuntime runtime, Transform bone, Mesh mesh, Color color, Vector3 size, Vector3 offset)
    {
        GameObject part = SceneKit.Shape(runtime, bone.GameObject.Name + " Shape", mesh, Material.CreateOpaque(color, bone.GameObject.Name), Vector3.Zero, Quaternion.Identity, bone);
        // Size goes on the shape and not on the bone, since a scaled bone would also stretch and
        // shift the bones below it.
        part.Transform.LocalPosition = offset;
        part.Transform.LocalRotation = Quaternion.Identity;
        part.Transform.LocalScale = size;
    }
}
