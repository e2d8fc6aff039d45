/*
 * Turns animation events into sound: while enabled, the component listens to its events provider
 * and plays a one-shot on the audio source when an event's string matches the whoosh id.
 */
using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>Plays the swing of the first-person arms: an animation event "ID_WHOOSH" plays the whoosh once.</summary>
public sealed class FPPActionsAudio : Component
{
    public const string WhooshId = "ID_WHOOSH";

    // Editor data.
    internal IAnimatorEventsProvider? _animatorEventsProvider;
    internal AudioSource? _audioSource;
    internal AudioClip? _whooshAudioClip;

    protected override void OnEnable()
    {
        // OnDisable reads this field again to unsubscribe, so replace the provider only while
        // disabled.
        if (_animatorEventsProvider is not null) _animatorEventsProvider.AnimatorEvent += OnAnimatorEvent;
    }

    protected override void OnDisable()
    {
        if (_animatorEventsProvider is not null) _animatorEventsProvider.AnimatorEvent -= OnAnimatorEvent;
    }

    private void OnAnimatorEvent(AnimationEvent animationEvent)
    {
        // The match is exact and case-sensitive: "id_whoosh" or a null parameter plays nothing.
        if (string.Equals(animationEvent.StringParameter, WhooshId, StringComparison.Ordinal)) _audioSource?.PlayOneShot(_whooshAudioClip);
    }
}
