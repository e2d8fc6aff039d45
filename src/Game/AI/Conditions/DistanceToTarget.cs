using System.Numerics;
using Tarnwick.AI.Steering;
using Tarnwick.Characters;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Conditions;

/// <summary>True when the collector has a target with a root closer to the character than the distance.</summary>
public sealed class DistanceToTarget : ConditionTask
{
    internal Parameter<RagdollCharacterController> _character = new();
    internal Parameter<TargetCollector> _targetCollector = new();
    internal Parameter<float> _distance = new();

    public override string Summary => "Target closer than " + _distance;

    protected override bool OnCheck() =>
        _character.Value is { } character && TaskTargets.RootOf(TaskTargets.Target(_targetCollector.Value)) is { } root
        && Vector3.Distance(TaskTargets.PositionOf(character), root.Position) < _distance.Value;
}
