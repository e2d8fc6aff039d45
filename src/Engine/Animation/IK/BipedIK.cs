using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation.IK;

/// <summary>
/// Full-body effectors for a human rig after animation: the body effector moves and turns the pelvis, then each
/// hand and foot effector pulls its limb with two-bone IK, the elbows and knees bending towards their bend goals
/// (or keeping their animated bend). Used to seat a driver: body on the seat, hands on the wheel, feet on pedals.
/// Limbs do not drag the body along when a target is out of reach; they stretch towards it.
/// </summary>
public sealed class BipedIK : IKSolverComponent
{
    /// <summary>The bones, resolved from an animator's rig by <see cref="UseRigOf"/> or set one by one.</summary>
    public Transform?[] Bones { get; } = new Transform?[Enum.GetValues<HumanBone>().Length];

    /// <summary>Pulls the pelvis.</summary>
    public IKEffector Body { get; } = new();

    /// <summary>Pulls the left hand.</summary>
    public IKEffector LeftHand { get; } = new();

    /// <summary>Pulls the right hand.</summary>
    public IKEffector RightHand { get; } = new();

    /// <summary>Pulls the left foot.</summary>
    public IKEffector LeftFoot { get; } = new();

    /// <summary>Pulls the right foot.</summary>
    public IKEffector RightFoot { get; } = new();

    /// <summary>Bends the left elbow.</summary>
    public IKBendConstraint LeftArmBend { get; } = new();

    /// <summary>Bends the right elbow.</summary>
    public IKBendConstraint RightArmBend { get; } = new();

    /// <summary>Bends the left knee.</summary>
    public IKBendConstraint LeftLegBend { get; } = new();

    /// <summary>Bends the right knee.</summary>
    public IKBendConstraint RightLegBend { get; } = new();

    /// <summary>Takes the bones of <paramref name="animator"/>'s human rig.</summary>
    public void UseRigOf(Animator animator)
    {
        foreach (HumanBone bone in Enum.GetValues<HumanBone>()) Bones[(int)bone] = animator.GetBoneTransform(bone);
        if (IsActiveAndEnabled) RefreshBones();
    }

    /// <inheritdoc/>
    protected override void CollectBones(List<Transform> bones)
    {
        foreach (Transform? bone in Bones)
            if (bone is not null) bones.Add(bone);
    }

    /// <inheritdoc/>
    protected override bool PrepareSolve()
    {
        // A standing or walking human pulls nothing: its bones keep the animated pose untouched.
        float w = Mathematics.MathUtil.Clamp01(Weight);
        return Pulls(Body, w) || Pulls(LeftFoot, w) || Pulls(RightFoot, w) || Pulls(LeftHand, w) || Pulls(RightHand, w);
    }

    private static bool Pulls(IKEffector effector, float weight) => effector.PositionWeight * weight > 0f || effector.RotationWeight * weight > 0f;

    /// <inheritdoc/>
    protected override void Solve()
    {
        float w = Mathematics.MathUtil.Clamp01(Weight);
        Transform? hips = Bones[(int)HumanBone.Hips];
        Body.ReadTarget();
        System.Numerics.Vector3 body = Body.Position;
        if (hips is not null && float.IsFinite(body.X) && float.IsFinite(body.Y) && float.IsFinite(body.Z))
        {
            float pw = Body.PositionWeight * w, rw = Body.RotationWeight * w;
            if (pw > 0f) hips.Position = System.Numerics.Vector3.Lerp(hips.Position, Body.Position, Mathematics.MathUtil.Clamp01(pw));
            if (rw > 0f) hips.Rotation = System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Slerp(hips.Rotation, Body.Rotation, Mathematics.MathUtil.Clamp01(rw)));
        }
        Limb(HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, LeftFoot, LeftLegBend, w);
        Limb(HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, RightFoot, RightLegBend, w);
        Limb(HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, LeftHand, LeftArmBend, w);
        Limb(HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, RightHand, RightArmBend, w);
    }

    private void Limb(HumanBone upperRole, HumanBone middleRole, HumanBone endRole, IKEffector effector, IKBendConstraint bend, float weight)
    {
        Transform? upper = Bones[(int)upperRole], middle = Bones[(int)middleRole], end = Bones[(int)endRole];
        if (upper is null || middle is null || end is null) return;
        effector.ReadTarget();
        float pw = effector.PositionWeight * weight, rw = effector.RotationWeight * weight;
        if (pw <= 0f && rw <= 0f) return;
        System.Numerics.Vector3? hint = bend.BendGoal is { IsDestroyed: false } goal && bend.Weight > 0f ? goal.Position : null;
        TwoBoneIK.Solve(upper, middle, end, effector.Position, pw, effector.Rotation, rw, hint, bend.Weight);
    }
}
