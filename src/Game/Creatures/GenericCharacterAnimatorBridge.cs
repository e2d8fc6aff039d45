using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Creatures;

/// <summary>
/// Sits next to the model's animator, where the clips' events land, and hands each one to the creature's animator
/// wrapper (the nearest one on this object or above it when none was set).
/// </summary>
public sealed class GenericCharacterAnimatorBridge : Component
{
    // Template data.
    internal GenericCharacterAnimator? _characterAnimator;

    protected override void Awake() => _characterAnimator ??= GetComponentInParent<GenericCharacterAnimator>();

    /// <summary>Called by the clips' events.</summary>
    public void TriggerEvent(AnimationEvent animationEvent) => _characterAnimator?.TriggerEvent(animationEvent);
}
