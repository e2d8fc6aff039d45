using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>Knocks the light human off its feet at once (it gets up again by itself) and ends.</summary>
public sealed class KnockOut : ActionTask<CharacterActiveRagdoll>
{
    public override string Summary => "Knock out {0}";

    protected override void OnExecute()
    {
        Agent.LoseBalanceImmediately();
        EndAction();
    }
}
