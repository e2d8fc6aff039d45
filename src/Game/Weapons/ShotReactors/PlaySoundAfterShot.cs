using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>Plays the shot's clip once on the gun's source, over any earlier one still sounding.</summary>
public sealed class PlaySoundAfterShot : ShotReactor
{
    // Template data.
    internal AudioSource? _audioSource;
    internal bool _useRandomSounds;
    internal AudioClip? _shotClip;
    internal AudioClip?[] _shotClips = [];

    public override string Name => "PLAY SOUND";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (Volley.IsFollowUpPellet(reactData) || !EngineObject.IsAlive(_audioSource)) return;
        AudioClip? clip;
        if (_useRandomSounds)
        {
            // No clips to draw from: nothing to play, rather than an index out of range.
            if (_shotClips.Length == 0) return;
            clip = _shotClips[_audioSource.GameObject.Runtime.Random.Range(0, _shotClips.Length)];
        }
        else
        {
            clip = _shotClip;
        }
        if (clip is not null) _audioSource.PlayOneShot(clip);
    }
}
