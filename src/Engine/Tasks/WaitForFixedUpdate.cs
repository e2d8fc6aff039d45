namespace Tarnwick.Engine.Tasks;

/// <summary>Waits until after the next physics step (and its contact callbacks).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    /// <summary>A shared instance; the instruction holds no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
