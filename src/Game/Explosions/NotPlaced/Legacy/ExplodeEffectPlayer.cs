using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>Plays the land or the air effect by where the blast went off.</summary>
public sealed class ExplodeEffectPlayer : ExplosionReactor
{
    internal ParticleEmitter? _landEffect;
    internal ParticleEmitter? _airEffect;

    public override string Name => "PLAY PARTICLES";

    protected override void ExplodedReact(ExplosionData explosionData) =>
        (explosionData.ExplodePositionType == ExplodePositionType.Air ? _airEffect : _landEffect)?.Play();
}
