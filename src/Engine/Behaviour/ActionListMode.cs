namespace Tarnwick.Engine.Behaviour;

/// <summary>How an <see cref="ActionList"/> runs its actions.</summary>
public enum ActionListMode
{
    /// <summary>One after another; the first failure ends the list with failure.</summary>
    Sequential,
    /// <summary>All at once; the list ends when all have ended, with failure if any failed.</summary>
    Parallel,
}
