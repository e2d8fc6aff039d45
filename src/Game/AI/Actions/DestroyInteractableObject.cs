using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;

namespace Tarnwick.AI.Actions;

/// <summary>Removes the placed thing from the place (its modules stopped and disposed first) and ends.</summary>
public sealed class DestroyInteractableObject : ActionTask<InteractableObject>
{
    public override string Summary => "Destroy {0}";

    protected override void OnExecute()
    {
        Agent.Destroy();
        EndAction();
    }
}
