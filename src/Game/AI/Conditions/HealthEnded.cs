using Tarnwick.Combat.Health;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True once the health has ended.</summary>
public sealed class HealthEnded : ConditionTask<HealthContainer>
{
    public override string Summary => "{0} ended";

    protected override bool OnCheck() => Agent.IsHealthEnded;
}
