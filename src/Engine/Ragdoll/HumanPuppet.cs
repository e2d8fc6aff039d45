using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// Builds a ready human puppet: an animated target skeleton with its animator, sixteen bodies on the ragdoll layer
/// (the torso is spine and chest), their joints with human limits, the muscles in the fixed order
/// (<see cref="HumanMuscle"/>), the balance behaviour first and a knock-down (<see cref="FallBehaviour"/>) second. It stands, walks, falls and gets up out of the box.
/// </summary>
public static class HumanPuppet
{
    /// <summary>The layer the bodies go on unless told otherwise.</summary>
    public const int DefaultLayer = 8;

    private readonly record struct BodyDef(HumanMuscle Muscle, string Bone, HumanMuscle Parent, Vector3 Pivot, Vector3 Centre, Shape Shape, Vector3 Size, float Mass, float Strength, JointKind Joint, float Limit1, float Limit2, float Limit3);

    private enum Shape { Box, Capsule, Sphere }

    private enum JointKind { None, Ball, Hinge }

    private const float L = -1f;

    // A controller keeps no playback of its own (each animator keeps its state and parameters), so every human
    // puppet plays this one: built once, its clips' keys are read by the whole crowd from the same memory instead
    // of each animator fetching its own copy.
    private static readonly Lazy<AnimatorController> SharedController = new(HumanPuppetClips.Controller);

    // Pivots and body centres in the bind pose, feet on y = 0, facing +Z; capsule Size = (radius, cylinder length, 0).
    private static readonly BodyDef[] Layout =
    [
        new(HumanMuscle.Pelvis, "Hips", HumanMuscle.Pelvis, new(0f, 1f, 0f), new(0f, 1f, 0f), Shape.Box, new(0.32f, 0.20f, 0.20f), 11f, 0f, JointKind.None, 0, 0, 0),
        new(HumanMuscle.LeftUpperLeg, "LeftUpperLeg", HumanMuscle.Pelvis, new(-0.1f, 0.94f, 0f), new(-0.1f, 0.73f, 0f), Shape.Capsule, new(0.07f, 0.28f, 0f), 9f, 1000f, JointKind.Ball, 85f, -25f, 25f),
        new(HumanMuscle.LeftLowerLeg, "LeftLowerLeg", HumanMuscle.LeftUpperLeg, new(-0.1f, 0.52f, 0f), new(-0.1f, 0.30f, 0f), Shape.Capsule, new(0.055f, 0.33f, 0f), 4f, 800f, JointKind.Hinge, -3f, 150f, 0),
        new(HumanMuscle.LeftFoot, "LeftFoot", HumanMuscle.LeftLowerLeg, new(-0.1f, 0.08f, 0f), new(-0.1f, 0.035f, 0.05f), Shape.Box, new(0.10f, 0.07f, 0.25f), 1.2f, 400f, JointKind.Hinge, -45f, 45f, 0),
        new(HumanMuscle.RightUpperLeg, "RightUpperLeg", HumanMuscle.Pelvis, new(0.1f, 0.94f, 0f), new(0.1f, 0.73f, 0f), Shape.Capsule, new(0.07f, 0.28f, 0f), 9f, 1000f, JointKind.Ball, 85f, -25f, 25f),
        new(HumanMuscle.RightLowerLeg, "RightLowerLeg", HumanMuscle.RightUpperLeg, new(0.1f, 0.52f, 0f), new(0.1f, 0.30f, 0f), Shape.Capsule, new(0.055f, 0.33f, 0f), 4f, 800f, JointKind.Hinge, -3f, 150f, 0),
        new(HumanMuscle.RightFoot, "RightFoot", HumanMuscle.RightLowerLeg, new(0.1f, 0.08f, 0f), new(0.1f, 0.035f, 0.05f), Shape.Box, new(0.10f, 0.07f, 0.25f), 1.2f, 400f, JointKind.Hinge, -45f, 45f, 0),
        new(HumanMuscle.Spine, "Spine", HumanMuscle.Pelvis, new(0f, 1.1f, 0f), new(0f, 1.19f, 0f), Shape.Box, new(0.30f, 0.18f, 0.18f), 9f, 1000f, JointKind.Ball, 30f, -20f, 20f),
        new(HumanMuscle.Chest, "Chest", HumanMuscle.Spine, new(0f, 1.28f, 0f), new(0f, 1.40f, 0f), Shape.Box, new(0.34f, 0.24f, 0.22f), 14f, 1000f, JointKind.Ball, 25f, -20f, 20f),
        new(HumanMuscle.LeftUpperArm, "LeftUpperArm", HumanMuscle.Chest, new(-0.24f, 1.48f, 0f), new(-0.24f, 1.33f, 0f), Shape.Capsule, new(0.05f, 0.20f, 0f), 2.5f, 150f, JointKind.Ball, 110f, -60f, 60f),
        new(HumanMuscle.LeftLowerArm, "LeftLowerArm", HumanMuscle.LeftUpperArm, new(-0.24f, 1.18f, 0f), new(-0.24f, 1.05f, 0f), Shape.Capsule, new(0.04f, 0.18f, 0f), 1.5f, 80f, JointKind.Hinge, -150f, 3f, 0),
        new(HumanMuscle.LeftHand, "LeftHand", HumanMuscle.LeftLowerArm, new(-0.24f, 0.92f, 0f), new(-0.24f, 0.84f, 0f), Shape.Box, new(0.06f, 0.16f, 0.04f), 0.5f, 20f, JointKind.Ball, 50f, -30f, 30f),
        new(HumanMuscle.Head, "Head", HumanMuscle.Chest, new(0f, 1.53f, 0f), new(0f, 1.65f, 0f), Shape.Sphere, new(0.11f, 0f, 0f), 5f, 150f, JointKind.Ball, 45f, -60f, 60f),
        new(HumanMuscle.RightUpperArm, "RightUpperArm", HumanMuscle.Chest, new(0.24f, 1.48f, 0f), new(0.24f, 1.33f, 0f), Shape.Capsule, new(0.05f, 0.20f, 0f), 2.5f, 150f, JointKind.Ball, 110f, -60f, 60f),
        new(HumanMuscle.RightLowerArm, "RightLowerArm", HumanMuscle.RightUpperArm, new(0.24f, 1.18f, 0f), new(0.24f, 1.05f, 0f), Shape.Capsule, new(0.04f, 0.18f, 0f), 1.5f, 80f, JointKind.Hinge, -150f, 3f, 0),
        new(HumanMuscle.RightHand, "RightHand", HumanMuscle.RightLowerArm, new(0.24f, 0.92f, 0f), new(0.24f, 0.84f, 0f), Shape.Box, new(0.06f, 0.16f, 0.04f), 0.5f, 20f, JointKind.Ball, 50f, -30f, 30f),
    ];

    private static readonly Dictionary<string, string> BonePaths = new()
    {
        ["Hips"] = HumanPuppetClips.Hips, ["Spine"] = HumanPuppetClips.Spine, ["Chest"] = HumanPuppetClips.Chest, ["Head"] = HumanPuppetClips.Head,
        ["LeftUpperLeg"] = HumanPuppetClips.LeftUpperLeg, ["LeftLowerLeg"] = HumanPuppetClips.LeftLowerLeg, ["LeftFoot"] = HumanPuppetClips.LeftFoot,
        ["RightUpperLeg"] = HumanPuppetClips.RightUpperLeg, ["RightLowerLeg"] = HumanPuppetClips.RightLowerLeg, ["RightFoot"] = HumanPuppetClips.RightFoot,
        ["LeftUpperArm"] = HumanPuppetClips.LeftUpperArm, ["LeftLowerArm"] = HumanPuppetClips.LeftLowerArm, ["LeftHand"] = HumanPuppetClips.LeftHand,
        ["RightUpperArm"] = HumanPuppetClips.RightUpperArm, ["RightLowerArm"] = HumanPuppetClips.RightLowerArm, ["RightHand"] = HumanPuppetClips.RightHand,
    };

    /// <summary>Where the joint of <paramref name="muscle"/>'s body to its parent sits in the bind pose (feet on y = 0, facing +Z); the pelvis's is its centre.</summary>
    public static Vector3 BindPivot(HumanMuscle muscle) => Layout[(int)muscle].Pivot;

    /// <summary>Where <paramref name="muscle"/>'s body is centred in the bind pose; its rotation there is the identity.</summary>
    public static Vector3 BindCentre(HumanMuscle muscle) => Layout[(int)muscle].Centre;

    /// <summary>The muscle <paramref name="muscle"/>'s body is jointed to (the pelvis for the pelvis itself).</summary>
    public static HumanMuscle ParentOf(HumanMuscle muscle) => Layout[(int)muscle].Parent;

    /// <summary>The human rig of the target skeleton (bone roles to paths below the target root).</summary>
    public static HumanRig HumanRig()
    {
        var rig = new HumanRig
        {
            [HumanBone.Hips] = HumanPuppetClips.Hips, [HumanBone.Spine] = HumanPuppetClips.Spine, [HumanBone.Chest] = HumanPuppetClips.Chest,
            [HumanBone.Head] = HumanPuppetClips.Head, [HumanBone.LeftUpperLeg] = HumanPuppetClips.LeftUpperLeg, [HumanBone.LeftLowerLeg] = HumanPuppetClips.LeftLowerLeg,
            [HumanBone.LeftFoot] = HumanPuppetClips.LeftFoot, [HumanBone.RightUpperLeg] = HumanPuppetClips.RightUpperLeg, [HumanBone.RightLowerLeg] = HumanPuppetClips.RightLowerLeg,
            [HumanBone.RightFoot] = HumanPuppetClips.RightFoot, [HumanBone.LeftUpperArm] = HumanPuppetClips.LeftUpperArm, [HumanBone.LeftLowerArm] = HumanPuppetClips.LeftLowerArm,
            [HumanBone.LeftHand] = HumanPuppetClips.LeftHand, [HumanBone.RightUpperArm] = HumanPuppetClips.RightUpperArm, [HumanBone.RightLowerArm] = HumanPuppetClips.RightLowerArm,
            [HumanBone.RightHand] = HumanPuppetClips.RightHand,
        };
        return rig;
    }

    /// <summary>
    /// Creates a human puppet standing at <paramref name="position"/> (feet) facing <paramref name="rotation"/>'s
    /// forward. With <paramref name="animated"/> false the target skeleton has no animator and holds the bind pose.
    /// The animator plays the controller every human puppet shares (<see cref="HumanPuppetClips.Controller"/>);
    /// to play a changed one, assign your own.
    /// </summary>
    public static Puppet Create(EngineRuntime runtime, Vector3 position, Quaternion rotation, int layer = DefaultLayer, bool animated = true, string name = "Human", Transform? parent = null)
    {
        Rig rig = Build(runtime, layer, animated, name, parent);
        var puppet = rig.Root.AddComponent<Puppet>();
        puppet.TargetRoot = rig.Target;
        puppet.TargetAnimator = rig.Animator;
        var muscles = new Muscle[Layout.Length];
        foreach (BodyDef part in Layout)
        {
            int i = (int)part.Muscle;
            Muscle? parentMuscle = part.Joint == JointKind.None ? null : muscles[(int)part.Parent];
            muscles[i] = puppet.AddMuscle(part.Muscle.ToString(), rig.Bones[i], rig.Bodies[i], rig.Joints[i], parentMuscle,
                part.Strength, upright: part.Muscle is HumanMuscle.Pelvis or HumanMuscle.Chest);
        }
        var balance = rig.Root.AddComponent<BalanceBehaviour>();
        balance.KnockOutMuscles = [(int)HumanMuscle.Pelvis, (int)HumanMuscle.Spine, (int)HumanMuscle.Chest, (int)HumanMuscle.Head];
        puppet.AddBehaviour(balance);
        var fall = rig.Root.AddComponent<FallBehaviour>();
        puppet.AddBehaviour(fall);
        puppet.Teleport(position, rotation, moveToTarget: false);
        return puppet;
    }

    /// <summary>
    /// Creates a light human puppet (velocity-steered, no solver servos) with the same bodies, joints, targets and
    /// muscle order as <see cref="Create"/>: pelvis 0, left foot 3, right foot 6.
    /// </summary>
    public static LightPuppet CreateLight(EngineRuntime runtime, Vector3 position, Quaternion rotation, int layer = DefaultLayer, bool animated = true, string name = "Human", Transform? parent = null)
    {
        Rig rig = Build(runtime, layer, animated, name, parent);
        var puppet = rig.Root.AddComponent<LightPuppet>();
        puppet.TargetRoot = rig.Target;
        var muscles = new LightMuscle[Layout.Length];
        for (int i = 0; i < Layout.Length; i++)
            muscles[i] = puppet.AddMuscle(rig.Bodies[i], rig.Bones[i], Layout[i].Joint == JointKind.None ? null : muscles[(int)Layout[i].Parent]);
        // Place the whole rig before the first step: bodies and targets move together.
        Quaternion q = Quaternion.Normalize(rotation);
        rig.Target.Position = position;
        rig.Target.Rotation = q;
        foreach (Rigidbody rb in rig.Bodies)
        {
            Vector3 local = rb.Transform.Position;
            rb.Position = position + Vector3.Transform(local, q);
            rb.Rotation = q;
        }
        return puppet;
    }

    private sealed record Rig(GameObject Root, Transform Target, Animator? Animator, Rigidbody[] Bodies, Joint?[] Joints, Transform[] Bones);

    private static Rig Build(EngineRuntime runtime, int layer, bool animated, string name, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameObject root = runtime.CreateObject(name, parent);
        Transform target = BuildTargets(runtime, root.Transform);
        GameObject bodies = runtime.CreateObject("Ragdoll", root.Transform);
        var rigidbodies = new Rigidbody[Layout.Length];
        var joints = new Joint?[Layout.Length];
        var bones = new Transform[Layout.Length];
        foreach (BodyDef part in Layout)
        {
            int i = (int)part.Muscle;
            GameObject go = runtime.CreateObject(part.Muscle.ToString(), bodies.Transform);
            go.Layer = layer;
            go.Transform.Position = part.Centre;
            AddShape(go, part);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = part.Mass;
            rb.AngularDrag = 0.05f;
            rigidbodies[i] = rb;
            joints[i] = part.Joint == JointKind.None ? null : AddJoint(go, part, rigidbodies[(int)part.Parent]);
            bones[i] = target.Find(BonePaths[part.Bone]) ?? throw new InvalidOperationException($"Bone {part.Bone} missing.");
        }
        Animator? animator = null;
        if (animated)
        {
            animator = target.GameObject.AddComponent<Animator>();
            animator.Rig = HumanRig();
            animator.Controller = SharedController.Value;
        }
        return new Rig(root, target, animator, rigidbodies, joints, bones);
    }

    private static Transform BuildTargets(EngineRuntime runtime, Transform root)
    {
        GameObject targetRoot = runtime.CreateObject("Target", root);
        var made = new Dictionary<HumanMuscle, Transform>();
        foreach (BodyDef part in Layout)
        {
            Transform parent = part.Joint == JointKind.None ? targetRoot.Transform : made[part.Parent];
            GameObject bone = runtime.CreateObject(part.Bone, parent);
            bone.Transform.Position = part.Pivot;
            made[part.Muscle] = bone.Transform;
        }
        return targetRoot.Transform;
    }

    private static void AddShape(GameObject go, BodyDef part)
    {
        switch (part.Shape)
        {
            case Shape.Box:
                go.AddComponent<BoxCollider>().Size = part.Size;
                break;
            case Shape.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = part.Size.X;
                capsule.Height = part.Size.Y + 2f * part.Size.X;
                break;
            default:
                go.AddComponent<SphereCollider>().Radius = part.Size.X;
                break;
        }
    }

    private static Joint AddJoint(GameObject go, BodyDef part, Rigidbody parentBody)
    {
        Vector3 anchor = part.Pivot - part.Centre;
        if (part.Joint == JointKind.Hinge)
        {
            var hinge = go.AddComponent<Physics.HingeJoint>();
            hinge.Anchor = anchor;
            hinge.Axis = Vector3.UnitX;
            hinge.Limits = new JointLimits { Min = part.Limit1, Max = part.Limit2 };
            hinge.UseLimits = true;
            hinge.ConnectedBody = parentBody;
            return hinge;
        }
        var ball = go.AddComponent<BallJoint>();
        ball.Anchor = anchor;
        // Limbs swing around the line they hang along; spine and head around up.
        ball.Axis = part.Centre.Y < part.Pivot.Y ? -Vector3.UnitY : Vector3.UnitY;
        ball.SwingLimit = part.Limit1;
        ball.TwistLimits = new JointLimits { Min = part.Limit2, Max = part.Limit3 };
        ball.ConnectedBody = parentBody;
        return ball;
    }
}
