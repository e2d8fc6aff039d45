namespace Tarnwick.Engine.Tasks;

/// <summary>Waits while the condition is true, checked once per frame (first on the frame after the yield).</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}
