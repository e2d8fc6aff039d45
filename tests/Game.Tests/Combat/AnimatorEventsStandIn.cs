using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Game.Tests.Combat;

/// <summary>An animator that fires the events a test asks for.</summary>
internal sealed class AnimatorEventsStandIn : IAnimatorEventsProvider
{
    public event Action<AnimationEvent>? AnimatorEvent;

    public void TriggerEvent(AnimationEvent animationEvent) => AnimatorEvent?.Invoke(animationEvent);

    public void Raise(string id, float weight = 1f) => TriggerEvent(new AnimationEvent(0f, "TriggerEvent", id) { ClipWeight = weight });
}
