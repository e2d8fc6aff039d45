using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;

namespace Tarnwick.AI.Conditions;

/// <summary>True when both transforms exist and lie closer than the distance.</summary>
public sealed class CheckTransformDistance : ConditionTask
{
    internal Parameter<Transform> _firstTransform = new();
    internal Parameter<Transform> _secondTransform = new();
    internal Parameter<float> _distance = new();

    public override string Summary => "Transforms closer than " + _distance;

    protected override bool OnCheck() =>
        _firstTransform.Value is { IsDestroyed: false } a && _secondTransform.Value is { IsDestroyed: false } b
        && Vector3.Distance(a.Position, b.Position) < _distance.Value;
}
