namespace Tarnwick.Engine.Core;

/// <summary>
/// A point in a loop that comes round again (a frame's start, the end of its physics step), as
/// <see cref="WorkerPool.Cue"/> remembers it: when the loop passed it last and how many batches had run by then.
/// Start with the default value.
/// </summary>
public struct WorkerPoolCue
{
    internal long Ticks;
    internal long Batches;
}
