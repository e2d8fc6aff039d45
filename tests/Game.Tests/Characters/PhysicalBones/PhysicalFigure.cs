/*
 * Supplies the other skeleton tests with an animated hierarchy, the rig that maps human bones onto
 * it, and a PhysicalSkeletonData wired to both. It stops short of making twins: a test must call
 * CreatePhysicalSkeletonByAnimatorBones before Pair or Twin can find anything. Names, rig paths
 * and RigBones describe the same bones and have to change together.
 */
using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Characters.PhysicalBones;

/// <summary>
/// A small animated figure with a left arm and leg but no right leg, and a neck bone the rig leaves out (so the
/// head's animated parent has no twin), plus a physical skeleton root beside it.
/// </summary>
internal sealed class PhysicalFigure
{
    public PhysicalFigure(HeadlessHost host)
    {
        // Set first, because Bone creates its objects through Host.
        Host = host;
        Model = host.Runtime.CreateObject("Model").Transform;
        // The model stands away from the origin, so local and world positions differ; the hips,
        // for example, are at (2, 1, 1) in the world.
        Model.Position = new Vector3(2f, 0f, 1f);
        Hips = Bone("Hips", Model, new Vector3(0f, 1f, 0f));
        Spine = Bone("Spine", Hips, new Vector3(0f, 0.1f, 0f));
        Chest = Bone("Chest", Spine, new Vector3(0f, 0.25f, 0f));
        Neck = Bone("Neck", Chest, new Vector3(0f, 0.2f, 0f));
        Head = Bone("Head", Neck, new Vector3(0f, 0.1f, 0f));
        // Left out of the rig, so the head has an animated child that belongs to no pair.
        Bone("HeadTop", Head, new Vector3(0f, 0.2f, 0f));
        UpperArm = Bone("LeftUpperArm", Chest, new Vector3(-0.2f, 0.15f, 0f));
        Transform forearm = Bone("LeftLowerArm", UpperArm, new Vector3(0f, -0.3f, 0f));
        Bone("LeftHand", forearm, new Vector3(0f, -0.25f, 0f));
        Transform thigh = Bone("LeftUpperLeg", Hips, new Vector3(-0.1f, -0.05f, 0f));
        Transform shin = Bone("LeftLowerLeg", thigh, new Vector3(0f, -0.45f, 0f));
        Bone("LeftFoot", shin, new Vector3(0f, -0.45f, 0f));
        Animator = Model.GameObject.AddComponent<Animator>();
        // Paths start below the model and must repeat the object names given above. The neck is a
        // step in the head's path but has no entry of its own.
        Animator.Rig = new HumanRig
        {
            [HumanBone.Hips] = "Hips",
            [HumanBone.Spine] = "Hips/Spine",
            [HumanBone.Chest] = "Hips/Spine/Chest",
            [HumanBone.Head] = "Hips/Spine/Chest/Neck/Head",
            [HumanBone.LeftUpperArm] = "Hips/Spine/Chest/LeftUpperArm",
            [HumanBone.LeftLowerArm] = "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm",
            [HumanBone.LeftHand] = "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand",
            [HumanBone.LeftUpperLeg] = "Hips/LeftUpperLeg",
            [HumanBone.LeftLowerLeg] = "Hips/LeftUpperLeg/LeftLowerLeg",
            [HumanBone.LeftFoot] = "Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot",
        };
        GameObject skeleton = host.Runtime.CreateObject("PhysicalSkeleton");
        // Twins without a twin above them, such as the hips, end up directly under this root.
        Root = host.Runtime.CreateObject("Root", skeleton.Transform).Transform;
        Data = skeleton.AddComponent<PhysicalSkeletonData>();
        Data._animator = Animator;
        Data._physicalSkeletonRoot = Root;
        Data._modelRoot = Model;
    }

    /// <summary>
    /// Must hold the same ten bones as the rig above. Tests compare it with the created pairs and
    /// use its length as the expected pair count; the order is free, since the comparison sorts.
    /// </summary>
    public static readonly HumanBone[] RigBones =
    [
        HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Head, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg,
        HumanBone.LeftFoot, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
    ];

    public HeadlessHost Host { get; }
    public Transform Model { get; }
    public Transform Hips { get; }
    public Transform Spine { get; }
    public Transform Chest { get; }
    public Transform Neck { get; }
    public Transform Head { get; }
    public Transform UpperArm { get; }
    public Animator Animator { get; }
    public Transform Root { get; }
    public PhysicalSkeletonData Data { get; }

    /// <summary>
    /// Throws with the bone's name when there is no pair, which is the case before creation, after
    /// destruction, and for bones the rig lacks, such as RightUpperLeg.
    /// </summary>
    public BonesPair Pair(HumanBone bone) => Array.Find(Data.BonesPairs, p => p.BoneType == bone) ?? throw new InvalidOperationException(bone.ToString());

    /// <summary>
    /// Looked up anew on each call, so a test that destroys the skeleton must keep the transform
    /// beforehand.
    /// </summary>
    public Transform Twin(HumanBone bone) => Pair(bone).PhysicalTransform;

    /// <summary>
    /// The position is relative to the parent and no rotation is set, so the figure starts with all
    /// bones unturned.
    /// </summary>
    private Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        Transform t = Host.Runtime.CreateObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }
}
