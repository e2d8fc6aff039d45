using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.AI.Actions;

/// <summary>Stops the particles and ends at once.</summary>
public sealed class StopParticles : ActionTask<ParticleEmitter>
{
    public override string Summary => "Stop {0}";

    protected override void OnExecute()
    {
        Agent.Stop();
        EndAction();
    }
}
