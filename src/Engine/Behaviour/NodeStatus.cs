namespace Tarnwick.Engine.Behaviour;

/// <summary>Where a task, tree node, state or graph stands in its current run.</summary>
public enum NodeStatus
{
    /// <summary>Not started, or reset since it last ran.</summary>
    Inactive,
    /// <summary>Started and not yet finished.</summary>
    Running,
    /// <summary>Finished with success.</summary>
    Success,
    /// <summary>Finished with failure.</summary>
    Failure,
}
