using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>The minimal character animator: cross-fades states and relays the clips' events.</summary>
public sealed class SimpleCharacterAnimator : Component, ICharacterAnimator
{
    /// <inheritdoc />
    public event Action<AnimationEvent>? AnimatorEvent;

    /// <inheritdoc />
    public Animator? Animator { get; set; }

    /// <inheritdoc />
    public void PlayState(string stateName, float crossTime, int layer) => Animator?.CrossFade(stateName, crossTime, layer);

    /// <inheritdoc />
    public void TriggerEvent(AnimationEvent animationEvent) => AnimatorEvent?.Invoke(animationEvent);
}
