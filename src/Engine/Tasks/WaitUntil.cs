namespace Tarnwick.Engine.Tasks;

/// <summary>Waits until the condition is true, checked once per frame (first on the frame after the yield).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}
