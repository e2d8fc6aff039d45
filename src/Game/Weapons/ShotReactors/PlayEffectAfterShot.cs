using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>Plays each of its particle systems on every shot, hit or miss.</summary>
public sealed class PlayEffectAfterShot : ShotReactor
{
    // Template data.
    internal ParticleEmitter?[] _particleSystems = [];

    public override string Name => "PLAY PARTICLE";

    protected override void ReactOnShot(ShotData reactData)
    {
        foreach (ParticleEmitter? emitter in _particleSystems)
            if (EngineObject.IsAlive(emitter)) emitter.Play();
    }
}
