using Tarnwick.Engine.Behaviour;
using System.Numerics;

namespace Tarnwick.AI.Conditions;

/// <summary>True when the position stands at least the height above the target.</summary>
public sealed class CheckRelativeHeight : ConditionTask
{
    internal Parameter<Vector3> _position = new();
    internal Parameter<Vector3> _target = new();
    internal Parameter<float> _height = new();

    public override string Summary => "At least " + _height + " above";

    protected override bool OnCheck() => _position.Value.Y >= _target.Value.Y + _height.Value;
}
