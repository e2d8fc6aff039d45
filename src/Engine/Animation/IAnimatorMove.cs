namespace Tarnwick.Engine.Animation;

/// <summary>
/// Implemented by a component on an animator's object that takes over root motion: when one is present the animator
/// moves nothing itself and calls it each update after sampling; it reads <see cref="Animator.DeltaPosition"/> and
/// <see cref="Animator.DeltaRotation"/> and applies them (or not).
/// </summary>
public interface IAnimatorMove
{
    /// <summary>Handles this update's root motion.</summary>
    void OnAnimatorMove();
}
