using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True when the angle lies between the least and the greatest, both included.</summary>
public sealed class AngleCheck : ConditionTask
{
    internal Parameter<float> _angle = new();
    internal Parameter<float> _min = new();
    internal Parameter<float> _max = new();

    public override string Summary => "Angle within " + _min + ".." + _max;

    protected override bool OnCheck() => _min.Value <= _angle.Value && _angle.Value <= _max.Value;
}
