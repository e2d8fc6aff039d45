namespace Tarnwick.Engine.Animation;

/// <summary>
/// Implemented by components on an animator's object that set IK goals: called after the pose is sampled, once for
/// every layer with <see cref="AnimatorLayer.IKPass"/> on, before the animator solves its goals. Goal weights start
/// at 0 each update, so set them every time.
/// </summary>
public interface IAnimatorIK
{
    /// <summary>Sets goals through <see cref="Animator.SetIKPosition"/> and friends.</summary>
    void OnAnimatorIK(int layerIndex);
}
