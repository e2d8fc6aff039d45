using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>A punch at once (a body lying down does nothing).</summary>
public sealed class Punch : ActionTask<RagdollCharacterController>
{
    public override string Summary => "Punch {0}";

    protected override void OnExecute()
    {
        Agent.Punch();
        EndAction();
    }
}
