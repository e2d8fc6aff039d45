using Tarnwick.Engine.Audio;

namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>Plays the blast sound once at the explosion.</summary>
public sealed class ExplodeAudioPlayer : ExplosionReactor
{
    internal AudioSource? _audioSource;
    internal AudioClip? _audioClip;

    public override string Name => "PLAY AUDIO";

    protected override void ExplodedReact(ExplosionData explosionData)
    {
        if (_audioSource is not { } source) return;
        source.Transform.Position = explosionData.ExplosionPosition;
        source.PlayOneShot(_audioClip);
    }
}
