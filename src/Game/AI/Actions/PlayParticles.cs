using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.AI.Actions;

/// <summary>Plays the particles while its state holds; leaving the state stops them.</summary>
public sealed class PlayParticles : ActionTask<ParticleEmitter>
{
    public override string Summary => "Play {0}";

    protected override void OnExecute() => Agent.Play();

    protected override void OnStop() => Agent.Stop();
}
