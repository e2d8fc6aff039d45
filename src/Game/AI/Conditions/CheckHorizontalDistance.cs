using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Utilities;

namespace Tarnwick.AI.Conditions;

/// <summary>True when the two points lie within the distance of each other across the ground (heights ignored).</summary>
public sealed class CheckHorizontalDistance : ConditionTask
{
    internal Parameter<Vector3> _position = new();
    internal Parameter<Vector3> _target = new();
    internal Parameter<float> _distance = new();

    public override string Summary => "Within " + _distance + " across the ground";

    protected override bool OnCheck() => VectorUtility.MakeDistanceZeroY(_position.Value, _target.Value) <= _distance.Value;
}
