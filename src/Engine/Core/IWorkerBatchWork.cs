namespace Tarnwick.Engine.Core;

/// <summary>
/// What a <see cref="WorkerBatch{T, TWork}"/> does with each of its items. A struct, so the batch calls it directly
/// (no indirect call per item); it may carry what every item of a batch shares (a time step, say).
/// </summary>
/// <typeparam name="T">The items.</typeparam>
public interface IWorkerBatchWork<in T> where T : class
{
    /// <summary>
    /// Does <paramref name="item"/>'s work on a worker (or on the calling thread) beside the other items; true when
    /// nothing is left of it, false to leave it to <see cref="RunHere"/> on the main thread after the batch.
    /// <paramref name="mark"/> is the flag the item was added with.
    /// </summary>
    bool RunApart(T item, bool mark);

    /// <summary>
    /// Does <paramref name="item"/>'s work on the main thread, in item order: an item <see cref="RunApart"/> left
    /// (<paramref name="declined"/> true), or every item of a batch run in order (false).
    /// </summary>
    void RunHere(T item, bool mark, bool declined);
}
