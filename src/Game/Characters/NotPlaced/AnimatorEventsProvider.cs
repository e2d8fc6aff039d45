using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Relays the animation-event records fired by the clips of the animator on this object.</summary>
public sealed class AnimatorEventsProvider : Component
{
    /// <summary>Raised with every event record passed to <see cref="TriggerEvent"/>.</summary>
    public event Action<AnimationEvent>? AnimatorEvent;

    /// <summary>Target of the clips' events.</summary>
    public void TriggerEvent(AnimationEvent animationEvent) => AnimatorEvent?.Invoke(animationEvent);
}
