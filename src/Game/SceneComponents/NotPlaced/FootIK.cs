using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Holds one foot or hand of an animated body on a target, at a fixed weight, in the animator's IK pass.</summary>
public sealed class FootIK : Component, IAnimatorIK
{
    internal Animator? _animator;
    internal Transform? _ikTarget;
    internal AvatarIKGoal _ikGoal;
    internal float _weight;

    public void OnAnimatorIK(int layerIndex)
    {
        if (_animator is null || _ikTarget is null) return;
        _animator.SetIKPositionWeight(_ikGoal, _weight);
        _animator.SetIKRotationWeight(_ikGoal, _weight);
        _animator.SetIKPosition(_ikGoal, _ikTarget.Position);
        _animator.SetIKRotation(_ikGoal, _ikTarget.Rotation);
    }
}
