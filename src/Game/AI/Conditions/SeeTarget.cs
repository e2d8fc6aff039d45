using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True while the collector has a nearest target.</summary>
public sealed class SeeTarget : ConditionTask
{
    internal Parameter<TargetCollector> _targetCollector = new();

    public override string Summary => "See a target";

    protected override bool OnCheck() => _targetCollector.Value is { IsDestroyed: false, NearestObject: not null };
}
