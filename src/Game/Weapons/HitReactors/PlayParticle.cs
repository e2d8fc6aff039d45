using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Weapons.HitReactors;

/// <summary>Plays each of its particle systems on every strike.</summary>
public sealed class PlayParticle : HitReactor
{
    // Template data.
    internal ParticleEmitter?[] _particleSystems = [];

    public override string Name => "PLAY PARTICLE";

    protected override void ReactOnHit(HitData reactData)
    {
        foreach (ParticleEmitter? emitter in _particleSystems)
            if (EngineObject.IsAlive(emitter)) emitter.Play();
    }
}
