using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>A jump at once (a crouching character stands up instead).</summary>
public sealed class Jump : ActionTask<RagdollCharacterController>
{
    public override string Summary => "Jump {0}";

    protected override void OnExecute()
    {
        Agent.Jump();
        EndAction();
    }
}
