/*
 * On each strike, starts the listed sources in array order, whatever was hit.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons.HitReactors;

/// <summary>Plays every one of its sources from the start.</summary>
public sealed class PlayAudio : HitReactor
{
    internal AudioSource?[] _audioSources = [];

    public override string Name => "PLAY AUDIO";

    protected override void ReactOnHit(HitData reactData)
    {
        // Null or destroyed entries are skipped, so the remaining sources still play.
        foreach (AudioSource? source in _audioSources)
            if (EngineObject.IsAlive(source)) source.Play();
    }
}
