using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>A kick at once (a body lying down does nothing).</summary>
public sealed class Kick : ActionTask<RagdollCharacterController>
{
    public override string Summary => "Kick {0}";

    protected override void OnExecute()
    {
        Agent.Kick();
        EndAction();
    }
}
