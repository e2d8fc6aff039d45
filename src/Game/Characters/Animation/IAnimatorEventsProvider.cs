using Tarnwick.Engine.Animation;

namespace Tarnwick.Characters.Animation;

/// <summary>An animator that relays the animation events its clips fire.</summary>
public interface IAnimatorEventsProvider
{
    /// <summary>Every animation event passed to <see cref="TriggerEvent"/>.</summary>
    event Action<AnimationEvent>? AnimatorEvent;

    /// <summary>Called by the clips' events; relays the record unchanged.</summary>
    void TriggerEvent(AnimationEvent animationEvent);
}
