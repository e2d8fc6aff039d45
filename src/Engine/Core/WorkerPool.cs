namespace Tarnwick.Engine.Core;

/// <summary>
/// A small, process-wide pool of worker threads for work that is independent from item to item (each puppet's
/// muscles, each animator's pose). <see cref="Run"/> hands out the items of one batch to the workers and the calling
/// thread and returns when every item is done; nothing is allocated per batch and no lock is taken on the way.
/// </summary>
/// <remarks>
/// One batch runs at a time. A batch asked for while another is running (a second runtime on another thread, or a
/// batch started from inside an item) runs on the calling thread instead, item by item, so callers never wait on
/// each other. The workers sleep between batches; they are background threads that end when the pool is disposed
/// (the shared pool lives as long as the process); a disposed pool runs every batch on the caller.
/// An item that throws does not stop the others: the first exception is rethrown on the calling thread once the
/// batch is done.
/// </remarks>
public sealed class WorkerPool : IDisposable
{
    private const int IndexBits = 20;
    private const long IndexMask = (1L << IndexBits) - 1;
    private const int MaxItems = (1 << IndexBits) - 1;

    private static readonly Lazy<WorkerPool> SharedPool = new(() => new WorkerPool(Math.Clamp(Environment.ProcessorCount - 1, 0, 7)));

    private readonly Thread[] _threads;
    // One wake-up per worker: a shared event would wake the workers one after another through its lock.
    private readonly ManualResetEventSlim[] _wakes;
    // 1 while a worker sleeps or is about to, one cache line apart (see Wake).
    private readonly int[] _asleep;
    private const int FlagStride = 16;
    private int _busy;
    private long _generation;
    private long _batchCount;
    private long _prewakeCount;
    // When the last few batches started, by batch number (for Cue).
    private readonly long[] _batchStarts = new long[StartsKept];
    private const int StartsKept = 16;
    // The batch being handed out: generation, item count and next item, packed so a claim is one compare-exchange.
    private long _cursor;
    private int _remaining;
    private IParallelWork? _work;
    private Exception? _failure;
    // Until this time stamp woken workers wait for the next batch spinning instead of sleeping.
    private long _spinUntil;
    private volatile bool _disposed;
    // Set from a Prewake until the batch it announced ends: the first worker then wakes the others.
    private volatile bool _prewaking;
    private static readonly long LingerTicks = System.Diagnostics.Stopwatch.Frequency / 20000;   // 50 µs
    private static readonly long PrewakeTicks = System.Diagnostics.Stopwatch.Frequency / 500;    // 2 ms
    private static readonly long CueTicks = System.Diagnostics.Stopwatch.Frequency / 1000;       // 1 ms

    /// <summary>Makes a pool with <paramref name="workers"/> threads beside the caller's (0: every batch runs on the caller).</summary>
    public WorkerPool(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(workers);
        _threads = new Thread[workers];
        _wakes = new ManualResetEventSlim[workers];
        _asleep = new int[Math.Max(1, workers) * FlagStride];
        for (int i = 0; i < workers; i++) _wakes[i] = new ManualResetEventSlim(false);
        for (int i = 0; i < workers; i++)
        {
            int index = i;
            _threads[i] = new Thread(() => WorkerLoop(index)) { IsBackground = true, Name = $"Tarnwick worker {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>The pool the engine's systems share: one thread fewer than the machine's cores, at most seven.</summary>
    public static WorkerPool Shared => SharedPool.Value;

    /// <summary>The shared pool if anything has used it yet, else null (asking does not start its threads).</summary>
    public static WorkerPool? SharedIfStarted => SharedPool.IsValueCreated ? SharedPool.Value : null;

    /// <summary>Number of worker threads beside the calling thread.</summary>
    public int WorkerCount => _threads.Length;

    /// <summary>How many batches have been shared with the workers so far (not those run on the caller alone).</summary>
    public long BatchCount => Volatile.Read(ref _batchCount);

    /// <summary>How many times the workers were woken ahead of a batch (<see cref="Prewake"/>, and by <see cref="Cue"/>).</summary>
    internal long PrewakeCount => Volatile.Read(ref _prewakeCount);

    /// <summary>How soon after a cue a batch must have come for the next pass to wake the workers (tests set it).</summary>
    internal long CueWindowTicks { get; set; } = CueTicks;

    /// <summary>
    /// Wakes the workers ahead of a batch that is about to come (within about 2 ms), so it does not wait for them
    /// to wake; until then they spin, yielding to any other thread that wants their core.
    /// </summary>
    public void Prewake()
    {
        if (_threads.Length == 0 || _disposed) return;
        Volatile.Write(ref _spinUntil, System.Diagnostics.Stopwatch.GetTimestamp() + PrewakeTicks);
        _prewaking = true;
        Interlocked.Increment(ref _prewakeCount);
        WakeFirst();
    }

    /// <summary>
    /// Runs <paramref name="work"/> for items 0 .. <paramref name="count"/> − 1 on the workers and the calling thread
    /// and returns when all are done. Items may run in any order and at the same time, each exactly once.
    /// </summary>
    public void Run(IParallelWork work, int count)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, MaxItems);
        if (count <= 1 || _threads.Length == 0 || _disposed || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            // Too little to share: workers a Prewake woke go back to sleep (unless another caller's batch runs).
            if (count <= 1 && Volatile.Read(ref _busy) == 0) CancelPrewake();
            for (int i = 0; i < count; i++) work.Execute(i);
            return;
        }
        try
        {
            _work = work;
            _failure = null;
            Volatile.Write(ref _remaining, count);
            long generation = ++_generation & 0xFFFFFF;
            _batchStarts[(int)(_batchCount % StartsKept)] = System.Diagnostics.Stopwatch.GetTimestamp();
            Volatile.Write(ref _batchCount, _batchCount + 1);
            Volatile.Write(ref _cursor, (generation << (2 * IndexBits)) | ((long)count << IndexBits));
            // Items for fewer threads than there are workers wake only as many.
            WakeAll(Math.Min(count - 1, _wakes.Length));
            Drain();
            var spin = new SpinWait();
            while (Volatile.Read(ref _remaining) > 0) spin.SpinOnce(-1);
            _work = null;
            // A woken worker waits a moment for a batch that follows at once, then sleeps: the window a Prewake
            // opened ends here, so the workers do not spin through whatever the caller does next.
            _prewaking = false;
            Volatile.Write(ref _spinUntil, System.Diagnostics.Stopwatch.GetTimestamp() + LingerTicks);
            if (_failure is { } failure)
            {
                _failure = null;
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            }
        }
        finally
        {
            Volatile.Write(ref _busy, 0);
        }
    }

    /// <summary>
    /// Passes a point of a loop that comes round again (a frame's start, the end of its physics step): when a batch
    /// followed within about a millisecond the last time the loop passed <paramref name="cue"/>, the workers are
    /// woken now (see <see cref="Prewake"/>), so they are up when this round's batch comes instead of being woken by
    /// it. Where no batch followed soon, nothing is woken and the workers sleep on.
    /// </summary>
    public void Cue(ref WorkerPoolCue cue)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long batches = BatchCount;
        if (cue.Ticks != 0 && batches > cue.Batches)
        {
            // The first batch after the last pass, if its start is still kept; batches that came thick and fast
            // count as soon.
            bool soon = batches - cue.Batches > StartsKept
                || Volatile.Read(ref _batchStarts[(int)(cue.Batches % StartsKept)]) - cue.Ticks <= CueWindowTicks;
            if (soon) Prewake();
        }
        cue.Ticks = now;
        cue.Batches = batches;
    }

    /// <summary>Sends workers woken by <see cref="Prewake"/> back to sleep when the batch it announced will not come.</summary>
    public void CancelPrewake()
    {
        _prewaking = false;
        Volatile.Write(ref _spinUntil, 0L);
    }

    /// <summary>Ends the worker threads once they are idle; later batches run on the calling thread. The shared pool is never ended.</summary>
    public void Dispose()
    {
        if (_disposed || ReferenceEquals(this, SharedPool.IsValueCreated ? SharedPool.Value : null)) return;
        _disposed = true;
        for (int i = 0; i < _wakes.Length; i++) _wakes[i].Set();
    }

    // Waking a sleeping thread is a system call that costs the waker several microseconds (6-15 µs in a virtual
    // machine), and the woken thread runs some 50 µs later. A sleeping worker says so in its flag, and whoever wakes
    // it takes the flag first, so each sleep is ended by one system call however many threads want it up, and a
    // worker that is up costs its wakers nothing. Ahead of a batch the caller wakes the first worker only, and that
    // one wakes the others (all at once, not in a tree that takes a wake-up per level) while the caller goes on with
    // its own work. A batch wakes the workers it has items for that are still asleep.
    private void WakeFirst() => Wake(0);

    private void WakeAll(int count)
    {
        for (int i = 0; i < count; i++) Wake(i);
    }

    private void Wake(int index)
    {
        if (Interlocked.Exchange(ref _asleep[index * FlagStride], 0) != 0) _wakes[index].Set();
    }

    private void WorkerLoop(int index)
    {
        ManualResetEventSlim wake = _wakes[index];
        ref int asleep = ref _asleep[index * FlagStride];
        while (!_disposed)
        {
            // Asleep from here, unless a batch or a prewake came meanwhile: then the sleep is called off, or, where a
            // waker took the flag first, its wake-up is awaited (it is on its way) so that none is left over.
            Interlocked.Exchange(ref asleep, 1);
            if (!HasItems() && System.Diagnostics.Stopwatch.GetTimestamp() >= Volatile.Read(ref _spinUntil)) WaitForWake(wake);
            else if (Interlocked.Exchange(ref asleep, 0) == 0) WaitForWake(wake);
            if (_disposed) return;
            if (index == 0 && _prewaking)
            {
                for (int i = 1; i < _wakes.Length; i++) Wake(i);
            }
            Drain();
            // A batch that follows soon (or was announced by Prewake) is joined without sleeping in between.
            var spin = new SpinWait();
            while (System.Diagnostics.Stopwatch.GetTimestamp() < Volatile.Read(ref _spinUntil))
            {
                if (HasItems()) Drain();
                else spin.SpinOnce(-1);
            }
        }
    }

    private static void WaitForWake(ManualResetEventSlim wake)
    {
        wake.Wait();
        wake.Reset();
    }

    private bool HasItems()
    {
        long cursor = Volatile.Read(ref _cursor);
        return (int)(cursor & IndexMask) < (int)((cursor >> IndexBits) & IndexMask);
    }

    // Claims items of the current batch until none is left. A claim names its batch, so an item is never taken
    // from a batch that finished while this thread was looking.
    private void Drain()
    {
        while (true)
        {
            long cursor = Volatile.Read(ref _cursor);
            int next = (int)(cursor & IndexMask);
            int count = (int)((cursor >> IndexBits) & IndexMask);
            if (next >= count) return;
            if (Interlocked.CompareExchange(ref _cursor, cursor + 1, cursor) != cursor) continue;
            // The batch cannot end while this item is outstanding, so the work read here is this batch's.
            IParallelWork work = Volatile.Read(ref _work)!;
            try
            {
                work.Execute(next);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }
            Interlocked.Decrement(ref _remaining);
        }
    }
}
