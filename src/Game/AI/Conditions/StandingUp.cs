using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the light human is getting up from the ground.</summary>
public sealed class StandingUp : ConditionTask<CharacterActiveRagdoll>
{
    public override string Summary => "{0} standing up";

    protected override bool OnCheck() => Agent.CurrentState == RagdollState.Standing;
}
