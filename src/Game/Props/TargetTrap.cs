using Tarnwick.Engine.Core;

namespace Tarnwick.Props;

/// <summary>A shooting-range target that falls flat when it is hit.</summary>
public abstract class TargetTrap : Component
{
    /// <summary>Raised once per hit target, with the target.</summary>
    public event Action<TargetTrap>? TargetHit;

    protected void RaiseTargetHit() => TargetHit?.Invoke(this);
}
