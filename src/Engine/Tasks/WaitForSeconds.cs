namespace Tarnwick.Engine.Tasks;

/// <summary>Waits the given number of scaled seconds (never while time scale is 0). Reusable: the wait starts when yielded.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>How long to wait.</summary>
    public float Seconds { get; } = seconds;
}
