using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>A blow with the held weapon at once (a body lying down does nothing).</summary>
public sealed class Hit : ActionTask<RagdollCharacterController>
{
    public override string Summary => "Hit {0}";

    protected override void OnExecute()
    {
        Agent.Hit();
        EndAction();
    }
}
