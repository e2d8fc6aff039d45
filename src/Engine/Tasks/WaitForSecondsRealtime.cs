namespace Tarnwick.Engine.Tasks;

/// <summary>Waits the given number of unscaled (real) seconds. Reusable: the wait starts when yielded.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    /// <summary>How long to wait.</summary>
    public float Seconds { get; } = seconds;
}
