/*
 * Looks up a skeleton's physical twins by bone type and writes them into one
 * BipedRagdollReferences. The result is a snapshot, so TransferData has to run after the twins are
 * created and again whenever they are rebuilt.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Hands a physical skeleton's root and body bones to the references a biped ragdoll is built from.</summary>
public sealed class PhysicalSkeletonDataToRagdolCreatorTransfer : Component
{
    internal PhysicalSkeletonData? _physicalSkeletonData;
    internal BipedRagdollReferences _ragdollCreator = new();

    public BipedRagdollReferences RagdollCreator => _ragdollCreator;

    public void TransferData()
    {
        if (_physicalSkeletonData is null) return;
        // BonesPairs builds a new array on each read, so it is read once for all the lookups.
        BonesPair[] pairs = _physicalSkeletonData.BonesPairs;
        // A bone the skeleton has no pair for gives null, which also overwrites a reference from
        // an earlier transfer.
        Transform? Twin(HumanBone bone) => Array.Find(pairs, p => p.BoneType == bone)?.PhysicalTransform;
        // The same object is filled in place, so whoever already holds RagdollCreator sees the new
        // bones.
        BipedRagdollReferences r = _ragdollCreator;
        r.Root = _physicalSkeletonData.PhysicalSkeletonRoot;
        r.Pelvis = Twin(HumanBone.Hips);
        r.Spine = Twin(HumanBone.Spine);
        r.Chest = Twin(HumanBone.Chest);
        r.Head = Twin(HumanBone.Head);
        r.LeftThigh = Twin(HumanBone.LeftUpperLeg);
        r.LeftCalf = Twin(HumanBone.LeftLowerLeg);
        r.LeftFoot = Twin(HumanBone.LeftFoot);
        r.RightThigh = Twin(HumanBone.RightUpperLeg);
        r.RightCalf = Twin(HumanBone.RightLowerLeg);
        r.RightFoot = Twin(HumanBone.RightFoot);
        r.LeftUpperArm = Twin(HumanBone.LeftUpperArm);
        r.LeftForearm = Twin(HumanBone.LeftLowerArm);
        r.LeftHand = Twin(HumanBone.LeftHand);
        r.RightUpperArm = Twin(HumanBone.RightUpperArm);
        r.RightForearm = Twin(HumanBone.RightLowerArm);
        r.RightHand = Twin(HumanBone.RightHand);
    }
}
