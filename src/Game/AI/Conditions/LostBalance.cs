using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the human has lost its balance (lying, falling or getting up).</summary>
public sealed class LostBalance : ConditionTask<RagdollCharacterController>
{
    public override string Summary => "{0} lost balance";

    protected override bool OnCheck() => !Agent.IsBalanced;
}
