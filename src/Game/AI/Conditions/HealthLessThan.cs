using Tarnwick.Combat.Health;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the health is below the value (strictly).</summary>
public sealed class HealthLessThan : ConditionTask<HealthContainer>
{
    internal float _value;

    public override string Summary => "{0} below " + _value;

    protected override bool OnCheck() => Agent.CurentHealth < _value;
}
