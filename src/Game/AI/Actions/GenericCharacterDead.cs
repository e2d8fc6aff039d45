using Tarnwick.Creatures;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>A dead creature breaks off its attack and its mount looks ahead at nothing.</summary>
public sealed class GenericCharacterDead : ActionTask<GenericCharacter>
{
    public override string Summary => "Dead {0}";

    protected override void OnExecute()
    {
        Agent.StopPunch();
        Agent.StopMoving();
        Agent.Cannon?.AimForward();
        EndAction();
    }
}
