using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the human stands balanced.</summary>
public sealed class RagdollBalanced : ConditionTask<RagdollCharacterController>
{
    public override string Summary => "{0} balanced";

    protected override bool OnCheck() => Agent.IsBalanced;
}
