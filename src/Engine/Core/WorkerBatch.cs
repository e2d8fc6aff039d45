using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Core;

/// <summary>
/// A batch of items whose work runs side by side on a <see cref="WorkerPool"/>, with what the workers leave finished
/// on the main thread in item order. Items are added one by one (each with a flag for the work to read), then
/// <see cref="Run"/> does every item's <see cref="IWorkerBatchWork{T}.RunApart"/> on the pool and, in order, logs
/// each item that threw there and hands the items it declined to <see cref="IWorkerBatchWork{T}.RunHere"/>.
/// <see cref="RunInOrder"/> does every item on the main thread instead. Either way the batch is empty afterwards.
/// </summary>
/// <remarks>
/// Main thread, except for the workers' calls during <see cref="Run"/>. Room grows by doubling and is kept, so a
/// batch no larger than an earlier one allocates nothing. An item that throws on a worker is logged with the item as
/// context and not done again; one that throws on the main thread is logged too, and the others go on. Items added
/// while a batch finishes on the main thread (from inside <see cref="IWorkerBatchWork{T}.RunHere"/>) wait for the
/// next one.
/// </remarks>
public sealed class WorkerBatch<T, TWork> : IParallelWork
    where T : class
    where TWork : struct, IWorkerBatchWork<T>
{
    private readonly Log _log;
    private TWork _work;
    private T[] _items = [];
    private bool[] _marks = [];
    private bool[] _done = [];
    private Exception?[] _failures = [];
    private int _count;

    /// <summary>Makes an empty batch that logs its items' failures to <paramref name="log"/>.</summary>
    public WorkerBatch(Log log, TWork work = default)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _work = work;
    }

    /// <summary>The work done on each item; set what the items of the next batch share through it.</summary>
    public ref TWork Work => ref _work;

    /// <summary>The number of items waiting.</summary>
    public int Count => _count;

    /// <summary>Waiting item <paramref name="index"/> (0 .. <see cref="Count"/> − 1), in the order added.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index];
        }
    }

    /// <summary>How many items of the last <see cref="Run"/> were done whole on the workers.</summary>
    public int DoneApart { get; private set; }

    /// <summary>Adds <paramref name="item"/> to the batch, with <paramref name="mark"/> for the work to read.</summary>
    public void Add(T item, bool mark = false)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_count == _items.Length) Grow();
        _items[_count] = item;
        _marks[_count] = mark;
        _count++;
    }

    /// <summary>
    /// Room for <paramref name="items"/> waiting items before the batch grows, given on the thread that adds (say when
    /// an item joins those that will come due together), so a batch larger than any before grows nothing mid-frame.
    /// </summary>
    public void EnsureCapacity(int items)
    {
        while (_items.Length < items) Grow();
    }

    /// <summary>Drops every waiting item.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>
    /// Does the waiting items on <paramref name="pool"/> and the calling thread, then finishes on the calling thread,
    /// in order, those the workers declined; logs those that threw.
    /// </summary>
    public void Run(WorkerPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        int count = _count;
        DoneApart = 0;
        if (count == 0) return;
        // The items are reported here rather than rethrown by the pool, so a batch never ends early.
        pool.Run(this, count);
        int doneApart = 0;
        for (int i = 0; i < count; i++)
        {
            if (_failures[i] is { } failure)
            {
                _failures[i] = null;
                _log.Exception(failure, _items[i]);
            }
            else if (!_done[i]) RunHere(i, declined: true);
            else doneApart++;
        }
        DoneApart = doneApart;
        Finished(count);
    }

    /// <summary>Does every waiting item on the calling thread, in order.</summary>
    public void RunInOrder()
    {
        int count = _count;
        DoneApart = 0;
        for (int i = 0; i < count; i++) RunHere(i, declined: false);
        Finished(count);
    }

    /// <inheritdoc/>
    void IParallelWork.Execute(int index)
    {
        bool done = true;
        try
        {
            done = _work.RunApart(_items[index], _marks[index]);
        }
        catch (Exception e)
        {
            _failures[index] = e;
        }
        _done[index] = done;
    }

    private void RunHere(int index, bool declined)
    {
        T item = _items[index];
        try
        {
            _work.RunHere(item, _marks[index], declined);
        }
        catch (Exception e)
        {
            _log.Exception(e, item);
        }
    }

    // Items added while the batch finished move up to wait for the next one.
    private void Finished(int count)
    {
        int added = _count - count;
        if (added > 0)
        {
            Array.Copy(_items, count, _items, 0, added);
            Array.Copy(_marks, count, _marks, 0, added);
        }
        Array.Clear(_items, added, count);
        _count = added;
    }

    private void Grow()
    {
        int size = Math.Max(8, _items.Length * 2);
        Array.Resize(ref _items, size);
        Array.Resize(ref _marks, size);
        // Kept whole: an item may be added while a batch finishes and its outcomes are still being read.
        Array.Resize(ref _done, size);
        Array.Resize(ref _failures, size);
    }
}
