using Tarnwick.Engine.Effects;

namespace Tarnwick.Explosions;

/// <summary>Plays the explosive's bang at the blast centre, from the effects pool.</summary>
public sealed class PlayAudio : ExplodeReactor
{
    // Template data.
    internal SoundEffect? _sound;

    private EffectsSystem? _effects;
    private IExplodeable? _source;

    public override string Name => "PLAY AUDIO";

    public void Construct(EffectsSystem effects) => _effects = effects;

    public override void Init(IExplodeable explodeable)
    {
        base.Init(explodeable);
        _source = explodeable;
    }

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        if (_sound is null || _effects is null || _source is not Explodeable { Interactable: not null }) return;
        _sound.Play(_effects, reactData.ExplosionPosition, 0);
    }
}
