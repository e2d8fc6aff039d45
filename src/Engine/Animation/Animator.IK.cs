/*
 * Collects inverse kinematics goals from hooks and applies them to the humanoid bones. RunIK
 * zeroes the weights, calls each hook once per layer that has an IK pass, then solves the four
 * limbs and last the look-at chain. The layers share one set of goals, so a later call overwrites
 * what an earlier one set. Positions and rotations carry over between updates but the weights that
 * enable them do not, so a hook has to set its weights again on each update.
 */
using System.Numerics;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// The four goal arrays are indexed by the numeric value of AvatarIKGoal, which therefore has
    /// to stay within 0..3.
    /// </summary>
    private readonly Vector3[] _goalPosition = new Vector3[4];
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    private readonly Quaternion[] _goalRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] _goalPositionWeight = new float[4];
    private readonly float[] _goalRotationWeight = new float[4];
    private Vector3 _lookAtPosition;
    private float _lookAtWeight, _lookAtBodyWeight, _lookAtHeadWeight = 1f, _lookAtClampWeight = 0.5f;
    /// <summary>
    /// Look-at scratch buffers, kept to avoid allocating per update. Only the entries filled in the
    /// current solve are valid; later ones can hold bones or weights from before.
    /// </summary>
    private readonly Transform[] _lookChain = new Transform[4];
    private readonly float[] _lookWeights = new float[4];

    /// <summary>Sets where a goal's limb end should be (world space); call from <see cref="IAnimatorIK.OnAnimatorIK"/>.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goalPosition[(int)goal] = position;

    /// <summary>Sets the world rotation a goal's limb end should have.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goalRotation[(int)goal] = rotation;

    /// <summary>Sets how strongly a goal's position pulls, 0..1 (reset to 0 every update).</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goalPositionWeight[(int)goal] = Mathematics.MathUtil.Clamp01(weight);

    /// <summary>Sets how strongly a goal's rotation pulls, 0..1 (reset to 0 every update).</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goalRotationWeight[(int)goal] = Mathematics.MathUtil.Clamp01(weight);

    /// <summary>The goal's position as last set.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goalPosition[(int)goal];

    /// <summary>The goal's position weight as last set.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goalPositionWeight[(int)goal];

    /// <summary>Sets the world point the head looks at.</summary>
    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    /// <summary>
    /// Sets the look-at weights (reset to 0 every update): overall, body (spine and chest), head, and clamp
    /// (0 turns freely, 0.5 holds within 90°, 1 does not turn).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f)
    {
        _lookAtWeight = Mathematics.MathUtil.Clamp01(weight);
        _lookAtBodyWeight = Mathematics.MathUtil.Clamp01(bodyWeight);
        _lookAtHeadWeight = Mathematics.MathUtil.Clamp01(headWeight);
        _lookAtClampWeight = Mathematics.MathUtil.Clamp01(clampWeight);
    }

    private void RunIK()
    {
        RefreshHooks();
        if (_ikHooks.Count == 0) return;
        bool anyPass = false;
        // Clearing comes before the hooks run, so a limb is let go as soon as no hook asks for it.
        Array.Clear(_goalPositionWeight);
        Array.Clear(_goalRotationWeight);
        // Zeroing the overall weight is enough to turn looking off, since SolveLookAt returns on
        // it before it reads the others.
        _lookAtWeight = 0f;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (!_layers[i].Layer.IKPass) continue;
            anyPass = true;
            for (int h = 0; h < _ikHooks.Count; h++)
            {
                // A hook that throws is logged and the remaining hooks still run; goals it set
                // before throwing stay in effect.
                try
                {
                    _ikHooks[h].OnAnimatorIK(i);
                }
                catch (Exception e)
                {
                    Log.Exception(e, this);
                }
            }
        }
        if (!anyPass) return;
        // Solving waits until the hooks of every layer have run, so each limb is solved once with
        // the last values written.
        SolveGoal(AvatarIKGoal.LeftFoot, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot);
        SolveGoal(AvatarIKGoal.RightFoot, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot);
        SolveGoal(AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand);
        SolveGoal(AvatarIKGoal.RightHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        SolveLookAt();
    }

    private void SolveGoal(AvatarIKGoal goal, HumanBone upperRole, HumanBone middleRole, HumanBone endRole)
    {
        int g = (int)goal;
        // Either weight alone is enough to go on: a hand with position weight 0 and rotation
        // weight 1 is still solved.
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
        // The order runs from the spine up to the head, and the weights below depend on it: body
        // bones fill the first slots and the head the last.
        foreach (HumanBone role in (ReadOnlySpan<HumanBone>)[HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head])
        {
            Transform? bone = _humanBones[(int)role];
            if (bone is null) continue;
            _lookChain[count++] = bone;
            if (role is HumanBone.Spine or HumanBone.Chest) bodyBones++;
        }
        // Without a head the last bone found would be taken for it below.
        if (count == 0 || _humanBones[(int)HumanBone.Head] is null) return;
        for (int i = 0; i < count; i++)
        {
            bool isHead = i == count - 1;
            bool isBody = i < bodyBones;
            // With spine, chest, neck and head, body weight 0.6 and head weight 1, the weights are
            // 0.6 / 2 = 0.3, 0.6 / 1 = 0.6, 0.5 and 1. If the chest is missing, the spine gets the
            // whole 0.6.
            _lookWeights[i] = isHead ? _lookAtHeadWeight : isBody ? _lookAtBodyWeight / (bodyBones - i) : _lookAtHeadWeight * 0.5f;
        }
        // The clamp weight becomes an angle limit in degrees: 0.75 gives 180 * 0.25 = 45.
        LookAtSolver.Solve(_lookChain.AsSpan(0, count), _lookWeights.AsSpan(0, count), _lookAtPosition, Vector3.UnitZ, _lookAtWeight, 180f * (1f - _lookAtClampWeight));
    }
}
