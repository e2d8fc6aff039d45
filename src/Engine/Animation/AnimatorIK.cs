/*
 * Collects what the object's IK hooks ask for and bends the human bones to it. ResolveHumanBones
 * fills the bone table first; Run then clears the weights, calls the hooks once for each layer
 * with an IK pass, and solves the limbs and the look-at from what the hooks stored through the
 * setters. The goal arrays are shared by those layers, so the last write to a goal wins. Since
 * solving happens once after all passes, a hook sees the bones as they were before any IK of this
 * run.
 */
using System.Numerics;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// One animator's human bones and IK pass: the goals and look-at that the object's IK hooks set in each IK layer's
/// pass, solved on those bones after the pose is written.
/// </summary>
internal sealed class AnimatorIK(Animator owner, AnimatorHooks hooks)
{
    /// <summary>
    /// Indexed by the HumanBone value, so the enum's values must run from 0 without gaps. A null
    /// entry is a bone the rig did not find, and the solvers skip it.
    /// </summary>
    private readonly Transform?[] _humanBones = new Transform?[Enum.GetValues<HumanBone>().Length];
    private readonly Vector3[] _goalPosition = new Vector3[4];
    private readonly Quaternion[] _goalRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] _goalPositionWeight = new float[4];
    private readonly float[] _goalRotationWeight = new float[4];
    private Vector3 _lookAtPosition;
    private float _lookAtWeight, _lookAtBodyWeight, _lookAtHeadWeight = 1f, _lookAtClampWeight = 0.5f;
    private readonly Transform[] _lookChain = new Transform[4];
    private readonly float[] _lookWeights = new float[4];

    public Transform? Bone(HumanBone bone) => _humanBones[(int)bone];

    public void ResolveHumanBones(HumanRig? rig, Transform root)
    {
        // Clearing drops the transforms of the previous rig, which would otherwise still be posed.
        if (rig is null) Array.Clear(_humanBones);
        else rig.Resolve(root, _humanBones);
    }

    public void SetPosition(AvatarIKGoal goal, Vector3 position) => _goalPosition[(int)goal] = position;

    public void SetRotation(AvatarIKGoal goal, Quaternion rotation) => _goalRotation[(int)goal] = rotation;

    public void SetPositionWeight(AvatarIKGoal goal, float weight) => _goalPositionWeight[(int)goal] = Mathematics.MathUtil.Clamp01(weight);

    public void SetRotationWeight(AvatarIKGoal goal, float weight) => _goalRotationWeight[(int)goal] = Mathematics.MathUtil.Clamp01(weight);

    public Vector3 GetPosition(AvatarIKGoal goal) => _goalPosition[(int)goal];

    public float GetPositionWeight(AvatarIKGoal goal) => _goalPositionWeight[(int)goal];

    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    public void SetLookAtWeight(float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        // Only this overall weight is zeroed at the start of Run; the other three keep their last
        // values, as do the look-at and goal positions.
        _lookAtWeight = Mathematics.MathUtil.Clamp01(weight);
        _lookAtBodyWeight = Mathematics.MathUtil.Clamp01(bodyWeight);
        _lookAtHeadWeight = Mathematics.MathUtil.Clamp01(headWeight);
        _lookAtClampWeight = Mathematics.MathUtil.Clamp01(clampWeight);
    }

    public void Run(AnimatorPlayback playback)
    {
        hooks.Refresh();
        List<IAnimatorIK> ikHooks = hooks.IK;
        if (ikHooks.Count == 0) return;
        bool anyPass = false;
        // Weights last for one run only, so a goal fades out as soon as the hooks stop setting its
        // weight.
        Array.Clear(_goalPositionWeight);
        Array.Clear(_goalRotationWeight);
        _lookAtWeight = 0f;
        // The layers are read afresh each time: a hook may rebind the animator.
        for (int i = 0; i < playback.Layers.Length; i++)
        {
            if (!playback.Layers[i].Layer.IKPass) continue;
            anyPass = true;
            for (int h = 0; h < ikHooks.Count; h++)
            {
                try
                {
                    ikHooks[h].OnAnimatorIK(i);
                }
                catch (Exception e)
                {
                    // A throwing hook is logged and the rest still run; goals it set before
                    // throwing are solved.
                    owner.AnimatorLog.Exception(e, owner);
                }
            }
        }
        if (!anyPass) return;
        SolveGoal(AvatarIKGoal.LeftFoot, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot);
        SolveGoal(AvatarIKGoal.RightFoot, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot);
        SolveGoal(AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand);
        SolveGoal(AvatarIKGoal.RightHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        SolveLookAt();
    }

    private void SolveGoal(AvatarIKGoal goal, HumanBone upperRole, HumanBone middleRole, HumanBone endRole)
    {
        int g = (int)goal;
        // One positive weight is enough: a goal may steer only the position or only the rotation.
        if (_goalPositionWeight[g] <= 0f && _goalRotationWeight[g] <= 0f) return;
        Transform? upper = _humanBones[(int)upperRole], middle = _humanBones[(int)middleRole], end = _humanBones[(int)endRole];
        if (upper is null || middle is null || end is null) return;
        TwoBoneIK.Solve(upper, middle, end, _goalPosition[g], _goalPositionWeight[g], _goalRotation[g], _goalRotationWeight[g]);
    }

    private void SolveLookAt()
    {
        if (_lookAtWeight <= 0f) return;
        int count = 0;
        int bodyBones = 0;
        // The order runs from the lowest bone up to the head, which the weights below rely on:
        // body bones come first and the head is last.
        foreach (HumanBone role in (ReadOnlySpan<HumanBone>)[HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head])
        {
            Transform? bone = _humanBones[(int)role];
            if (bone is null) continue;
            _lookChain[count++] = bone;
            if (role is HumanBone.Spine or HumanBone.Chest) bodyBones++;
        }
        if (count == 0 || _humanBones[(int)HumanBone.Head] is null) return;
        for (int i = 0; i < count; i++)
        {
            bool isHead = i == count - 1;
            bool isBody = i < bodyBones;
            // Each body bone takes a share that grows up the spine: with spine and chest found and
            // a body weight of 0.6, the spine gets 0.6 / 2 = 0.3 and the chest 0.6 / 1 = 0.6. The
            // neck gets half the head weight.
            _lookWeights[i] = isHead ? _lookAtHeadWeight : isBody ? _lookAtBodyWeight / (bodyBones - i) : _lookAtHeadWeight * 0.5f;
        }
        // The clamp weight turns into degrees: 0 gives 180, 0.5 gives 90 and 1 gives 0.
        LookAtSolver.Solve(_lookChain.AsSpan(0, count), _lookWeights.AsSpan(0, count), _lookAtPosition, Vector3.UnitZ, _lookAtWeight, 180f * (1f - _lookAtClampWeight));
    }
}
