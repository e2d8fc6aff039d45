using System.Numerics;
using Tarnwick.Engine.Effects;

namespace Tarnwick.Explosions;

/// <summary>Throws the explosive's particles out of the blast centre, from the effects pool.</summary>
public sealed class PlayEffect : ExplodeReactor
{
    // Template data.
    internal ParticleEffect? _effect;

    private EffectsSystem? _effects;
    private IExplodeable? _source;

    public override string Name => "PLAY EFFECT";

    public void Construct(EffectsSystem effects) => _effects = effects;

    public override void Init(IExplodeable explodeable)
    {
        base.Init(explodeable);
        _source = explodeable;
    }

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        if (_effect is null || _effects is null || _source is not Explodeable { Interactable: not null }) return;
        _effect.Emit(_effects, reactData.ExplosionPosition, Vector3.UnitY, 0);
    }
}
