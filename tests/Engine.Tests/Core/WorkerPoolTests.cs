using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Tests.Core;

public sealed class WorkerPoolTests
{
    // Counts each item's runs and which threads ran them; an item can ask to throw or to start a batch of its own.
    private sealed class Counter(int size) : IParallelWork
    {
        public readonly int[] Runs = new int[size];
        public readonly HashSet<int> Threads = [];
        public int ThrowAt = -1;
        public WorkerPool? Nested;
        public Counter? NestedWork;

        public void Execute(int index)
        {
            Interlocked.Increment(ref Runs[index]);
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            // Long enough that the workers get a share of a batch.
            Thread.SpinWait(2000);
            if (index == ThrowAt) throw new InvalidOperationException("item failed");
            if (Nested is not null && index == 0) Nested.Run(NestedWork!, NestedWork!.Runs.Length);
        }
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(3, 1)]
    [InlineData(3, 7)]
    [InlineData(3, 500)]
    public void Run_DoesEveryItemExactlyOnce_BatchAfterBatch(int workers, int items)
    {
        using var pool = new WorkerPool(workers);
        for (int batch = 0; batch < 30; batch++)
        {
            var work = new Counter(items);
            if (batch % 3 == 0) pool.Prewake();
            pool.Run(work, items);
            Assert.All(work.Runs, runs => Assert.Equal(1, runs));
        }
    }

    [Fact]
    public void Run_SharesABatchWithTheWorkers()
    {
        using var pool = new WorkerPool(3);
        var work = new Counter(400);
        for (int i = 0; i < 20 && work.Threads.Count < 2; i++) pool.Run(work, 400);
        Assert.True(work.Threads.Count >= 2, $"only {work.Threads.Count} thread ran the items");
    }

    [Fact]
    public void AFailingItem_IsRethrownOnTheCaller_AfterTheOthersRan()
    {
        using var pool = new WorkerPool(3);
        var work = new Counter(64) { ThrowAt = 17 };
        var e = Assert.Throws<InvalidOperationException>(() => pool.Run(work, 64));
        Assert.Equal("item failed", e.Message);
        Assert.All(work.Runs, runs => Assert.Equal(1, runs));
        // The pool is fine afterwards.
        var next = new Counter(64);
        pool.Run(next, 64);
        Assert.All(next.Runs, runs => Assert.Equal(1, runs));
    }

    [Fact]
    public void ABatchStartedInsideAnItem_RunsOnThatThread()
    {
        using var pool = new WorkerPool(3);
        var inner = new Counter(10);
        var outer = new Counter(20) { Nested = pool, NestedWork = inner };
        pool.Run(outer, 20);
        Assert.All(outer.Runs, runs => Assert.Equal(1, runs));
        Assert.All(inner.Runs, runs => Assert.Equal(1, runs));
        Assert.Single(inner.Threads);
    }

    [Fact]
    public void TwoCallersAtOnce_BothGetEveryItemDone()
    {
        using var pool = new WorkerPool(3);
        var a = new Counter(200);
        var b = new Counter(200);
        Parallel.Invoke(
            () => { for (int i = 0; i < 20; i++) pool.Run(a, 200); },
            () => { for (int i = 0; i < 20; i++) pool.Run(b, 200); });
        Assert.All(a.Runs, runs => Assert.Equal(20, runs));
        Assert.All(b.Runs, runs => Assert.Equal(20, runs));
    }

    [Fact]
    public void ADisposedPool_RunsBatchesOnTheCaller()
    {
        var pool = new WorkerPool(2);
        pool.Dispose();
        var work = new Counter(30);
        pool.Run(work, 30);
        Assert.All(work.Runs, runs => Assert.Equal(1, runs));
        Assert.Single(work.Threads);
    }

    [Fact]
    public void BatchesBetweenSleepsWakesAndPrewakes_EachDoEveryItemOnce()
    {
        // Gaps around the workers' short wait after a batch, so batches come while workers are falling asleep or
        // being woken by a prewake, by the batch itself or by the first worker.
        using var pool = new WorkerPool(4);
        var random = new Random(7);
        var work = new Counter(40);
        for (int batch = 0; batch < 1500; batch++)
        {
            switch (random.Next(4))
            {
                case 0: pool.Prewake(); break;
                case 1: pool.Prewake(); pool.CancelPrewake(); break;
            }
            long until = System.Diagnostics.Stopwatch.GetTimestamp() + random.Next(150) * System.Diagnostics.Stopwatch.Frequency / 1_000_000;
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until) Thread.SpinWait(10);
            if (random.Next(50) == 0) Thread.Sleep(1);
            pool.Run(work, random.Next(2, 41));
        }
        work = new Counter(40);
        pool.Run(work, 40);
        Assert.All(work.Runs, runs => Assert.Equal(1, runs));
    }

    // A cue passed, then some batches within or outside the window, then the cue passed again.
    [Theory]
    [InlineData(0, true, 0)]    // nothing followed: the workers sleep on
    [InlineData(1, true, 1)]    // a batch followed soon: woken ahead
    [InlineData(1, false, 0)]   // a batch followed, but late
    [InlineData(3, false, 0)]
    [InlineData(20, false, 1)]  // batches thick and fast: woken ahead
    public void ACue_WakesTheWorkersAhead_OnlyWhereABatchFollowedSoonLastTime(int batches, bool soon, int prewakes)
    {
        using var pool = new WorkerPool(2);
        pool.CueWindowTicks = soon ? long.MaxValue / 2 : -1;
        var cue = new WorkerPoolCue();
        var work = new Counter(4);
        pool.Cue(ref cue);
        // The first pass has nothing to go by.
        Assert.Equal(0, pool.PrewakeCount);
        // One item runs on the caller alone and is no batch of the workers'.
        pool.Run(work, 1);
        for (int i = 0; i < batches; i++) pool.Run(work, 4);
        pool.Cue(ref cue);
        Assert.Equal(prewakes, pool.PrewakeCount);
        // Nothing since: the pass after wakes nothing.
        pool.Cue(ref cue);
        Assert.Equal(prewakes, pool.PrewakeCount);
        Assert.Equal(batches, pool.BatchCount);
    }
}
