using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>Plays the shot sound on every push of its physical animator while enabled; plays overlap.</summary>
public sealed class FirearmAudio : Component
{
    // Editor data.
    internal PhysicalAnimator? _physicalAnimator;
    internal AudioSource? _audioSource;
    internal AudioClip? _audioClip;

    protected override void OnEnable()
    {
        if (_physicalAnimator is not null) _physicalAnimator.Pushed += Play;
    }

    protected override void OnDisable()
    {
        if (_physicalAnimator is not null) _physicalAnimator.Pushed -= Play;
    }

    private void Play() => _audioSource?.PlayOneShot(_audioClip);
}
