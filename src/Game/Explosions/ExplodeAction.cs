using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;

namespace Tarnwick.Explosions;

/// <summary>A behaviour-graph step that sets off its agent's explosive, when it has one, and succeeds either way.</summary>
public sealed class ExplodeAction : ActionTask<InteractableObject>
{
    public override string Summary => "Explode {0}";

    protected override void OnExecute()
    {
        if (Agent.TryGetInteractive(out IExplodeable? explodeable)) explodeable.Explode();
        EndAction(true);
    }
}
