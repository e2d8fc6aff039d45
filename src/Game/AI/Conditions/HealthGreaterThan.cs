using Tarnwick.Combat.Health;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the health is above the value (strictly).</summary>
public sealed class HealthGreaterThan : ConditionTask<HealthContainer>
{
    internal float _value;

    public override string Summary => "{0} above " + _value;

    protected override bool OnCheck() => Agent.CurentHealth > _value;
}
