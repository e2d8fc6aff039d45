using Tarnwick.Creatures;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>Stops the creature; its mount looks ahead at nothing.</summary>
public sealed class GenericCharacterIdle : ActionTask<GenericCharacter>
{
    public override string Summary => "Idle {0}";

    protected override void OnExecute()
    {
        Agent.StopMoving();
        Agent.Cannon?.AimForward();
        EndAction();
    }
}
