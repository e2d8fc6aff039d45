using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.NotPlaced;

/// <summary>True when a frame is remembered, holds a target, and that target still functions.</summary>
public sealed class AimTargetFrameCheck : ConditionTask
{
    private Parameter<AimTargetFrame?> _targetFrame = new();

    public Parameter<AimTargetFrame?> TargetFrame { get => _targetFrame; set => _targetFrame = value; }

    protected override bool OnCheck() => _targetFrame.Value?.Target is { } target && target.MakeStatus().IsFunctional;
}
