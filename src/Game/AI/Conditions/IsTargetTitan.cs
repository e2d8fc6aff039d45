using Tarnwick.AI.Steering;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True when the collector's target has a root scaled past twice the normal size.</summary>
public sealed class IsTargetTitan : ConditionTask
{
    internal Parameter<TargetCollector> _targetCollector = new();

    public override string Summary => "Target is a titan";

    protected override bool OnCheck() => TaskTargets.RootOf(TaskTargets.Target(_targetCollector.Value)) is { } root && root.LossyScale.X > 2f;
}
