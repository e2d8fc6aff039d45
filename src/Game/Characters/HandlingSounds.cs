/*
 * Turns events of the arm animations and of aiming into sounds on one shared audio source.
 * OnEnable hooks a handler to each event source that is set, and OnDisable unhooks them again. In
 * between, the animation and aim handlers choose a clip and hand it to Play, which alone touches
 * the audio source.
 */
using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>
/// The sounds of a human's arms: the throw and a swing at every whoosh of the arm animations, and the aim going in
/// and out. Every sound is a one-shot, so they overlap.
/// </summary>
public sealed class HandlingSounds : Component
{
    public const string ThrowId = "ID_THROW";
    public const string WhooshId = "ID_WHOOSH";

    internal IAnimatorEventsProvider? _animatorEventsProvider;
    internal CharacterHandling? _characterHandling;
    internal CharacterCombat? _characterCombat;
    internal AudioSource? _handlingSource;
    internal AudioClip? _aimInClip;
    internal AudioClip? _aimOutClip;
    internal AudioClip? _throwClip;
    internal AudioClip[] _whooshClips = [];

    /// <summary>
    /// The objects hooked at the last OnEnable, kept apart from the assignable fields: if a field
    /// is changed while enabled, OnDisable still unhooks the old object, and the new one is heard
    /// only from the next OnEnable.
    /// </summary>
    private IAnimatorEventsProvider? _subscribedProvider;
    private CharacterHandling? _subscribedHandling;
    private CharacterCombat? _subscribedCombat;

    protected override void OnEnable()
    {
        // Unhooking first keeps a second OnEnable in a row from adding the handlers twice, which
        // would play each sound double.
        OnDisable();
        _subscribedProvider = _animatorEventsProvider;
        if (_subscribedProvider is not null) _subscribedProvider.AnimatorEvent += OnAnimatorEvent;
        _subscribedHandling = _characterHandling;
        if (_subscribedHandling is not null) _subscribedHandling.Grabbed += OnGrabbed;
        _subscribedCombat = _characterCombat;
        if (_subscribedCombat is not null) _subscribedCombat.Aimed += OnAimed;
    }

    protected override void OnDisable()
    {
        if (_subscribedProvider is not null) _subscribedProvider.AnimatorEvent -= OnAnimatorEvent;
        _subscribedProvider = null;
        if (_subscribedHandling is not null) _subscribedHandling.Grabbed -= OnGrabbed;
        _subscribedHandling = null;
        if (_subscribedCombat is not null) _subscribedCombat.Aimed -= OnAimed;
        _subscribedCombat = null;
    }

    private void OnAnimatorEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.StringParameter == ThrowId) Play(_throwClip);
        // Events with any other string pass without a sound.
        if (animationEvent.StringParameter == WhooshId) Play(CharacterSoundPicker.Pick(Runtime, _whooshClips));
    }

    private void OnAimed(IAimer aimer, IAimable? aimable, bool aiming) => Play(aiming ? _aimInClip : _aimOutClip);

    // Picking something up makes no sound of its own.
    private static void OnGrabbed(GrabData data)
    {
    }

    private void Play(AudioClip? clip)
    {
        // A null clip or a source no longer alive means silence, so callers need not check either.
        if (clip is not null && IsAlive(_handlingSource)) _handlingSource.PlayOneShot(clip);
    }
}
