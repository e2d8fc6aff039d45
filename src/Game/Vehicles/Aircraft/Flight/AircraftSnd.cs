using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Aircraft.Flight;

/// <summary>The aircraft's one-shot sounds (touches, hits, gear, flaps, the stall and fuel warnings), on one source.</summary>
public sealed class AircraftSnd : Component
{
    // Editor data.
    internal AudioSource? _audioSource;
    internal bool _mute;
    internal float _volume = 1f;
    internal AudioClip? _clickSND;

    /// <summary>The clip played last, or null.</summary>
    public AudioClip? LastPlayed { get; private set; }

    protected override void Awake() => _audioSource ??= GetComponent<AudioSource>();

    public void Play(AudioClip? clip, float volume = 1f)
    {
        if (_mute || clip is null) return;
        LastPlayed = clip;
        if (_audioSource is { IsDestroyed: false } source) source.PlayOneShot(clip, volume * _volume);
    }

    public void PlayClick() => Play(_clickSND, _volume);
}
