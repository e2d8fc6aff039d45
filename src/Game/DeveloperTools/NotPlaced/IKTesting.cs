using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>
/// Tries out hand IK on a character: the left hand takes the pose of one object, and with something to look at the
/// right hand turns towards it.
/// </summary>
public sealed class IKTesting : Component, IAnimatorIK
{
    // Editor data.
    internal Animator? _animator;
    internal bool _ikActive;
    internal Transform? _leftHandObj;
    internal Transform? _lookObj;
    internal float _weightLeft = 1f;
    internal float _weightRight = 1f;

    public void OnAnimatorIK(int layerIndex)
    {
        if (_animator is null || !_ikActive) return;
        SetLeftHand(_animator);
        if (_lookObj is null) return;
        _animator.SetIKRotationWeight(AvatarIKGoal.RightHand, _weightRight);
        if (_animator.GetBoneTransform(HumanBone.RightHand) is { } hand && _lookObj.Position != hand.Position)
            _animator.SetIKRotation(AvatarIKGoal.RightHand, Quaternion.LookRotation(_lookObj.Position - hand.Position, _animator.Transform.Right));
        SetLeftHand(_animator);
    }

    private void SetLeftHand(Animator animator)
    {
        if (_leftHandObj is null) return;
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, _weightLeft);
        animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, _weightLeft);
        animator.SetIKPosition(AvatarIKGoal.LeftHand, _leftHandObj.Position);
        animator.SetIKRotation(AvatarIKGoal.LeftHand, _leftHandObj.Rotation);
    }
}
