using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Relays the name of an animation event fired by a clip on this object.</summary>
public sealed class AnimatorEventHandler : Component
{
    /// <summary>Raised with the event's string parameter.</summary>
    public event Action<string>? AnimationEvent;

    /// <summary>Target of the clips' events.</summary>
    public void TriggerEvent(string eventName) => AnimationEvent?.Invoke(eventName);
}
