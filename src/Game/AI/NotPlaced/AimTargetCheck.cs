using Tarnwick.Aiming;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.NotPlaced;

/// <summary>True when a target is set and still functions.</summary>
public sealed class AimTargetCheck : ConditionTask
{
    private Parameter<IAimTarget?> _target = new();

    public Parameter<IAimTarget?> Target { get => _target; set => _target = value; }

    protected override bool OnCheck() => _target.Value is { } target && target.MakeStatus().IsFunctional;
}
