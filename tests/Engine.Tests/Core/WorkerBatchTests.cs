/*
 * Checks how WorkerBatch splits work between a pool's workers and the calling thread.
 * Work.RunApart is the half for the workers; a job it declines by returning false goes to
 * Work.RunHere on the caller, and a job that throws is logged. Each Job carries switches for its
 * behaviour and fields for what was done to it, while Journal keeps the order of the calls made on
 * the caller. Make wires batch, journal and log together, Fill adds jobs with a fixed pattern of
 * behaviour, and the tests then call Run or RunInOrder, which skips the workers' half.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Tests.Core;

public sealed class WorkerBatchTests
{
    // An item that can decline its work on the workers, throw in either half, or add items while it finishes.
    private sealed class Job(int id)
    {
        public readonly int Id = id;
        public bool Declines;
        public bool ThrowsApart;
        public bool ThrowsHere;
        public int AddsWhenHere;
        /// <summary>
        /// Counts RunApart calls, raised with Interlocked since these may come from any worker.
        /// </summary>
        public int Apart;
        public bool MarkSeen;
        /// <summary>
        /// Its sign tells which half finished the job: Id * 3 on the workers, -Id * 3 on the
        /// caller, and 0 if it threw first.
        /// </summary>
        public int Value;

        /// <summary>
        /// This text ends up in the log as the failure's context, for instance "(context: job 4)".
        /// </summary>
        public override string ToString() => $"job {Id}";
    }

    private sealed class Journal
    {
        /// <summary>
        /// A plain list without a lock, which relies on RunHere staying on the calling thread;
        /// HereOffMain counts breaches of that.
        /// </summary>
        public readonly List<(int Id, bool Mark, bool Declined)> Here = [];
        /// <summary>
        /// Filled in by Make after construction, because the batch needs the Work, and the Work
        /// needs this journal, first.
        /// </summary>
        public WorkerBatch<Job, Work>? Batch;
        /// <summary>
        /// Taken when the journal is built, so Make must be called on the same thread that later
        /// runs the batch.
        /// </summary>
        public int MainThread = Environment.CurrentManagedThreadId;
        public int HereOffMain;
    }

    /// <summary>
    /// Being a struct, it is copied when handed over, so all it reports goes through the shared
    /// Journal and the jobs themselves.
    /// </summary>
    private struct Work(Journal journal) : IWorkerBatchWork<Job>
    {
        public int Factor;

        public readonly bool RunApart(Job job, bool mark)
        {
            Interlocked.Increment(ref job.Apart);
            job.MarkSeen = mark;
            // Long enough that the workers get a share of a batch.
            Thread.SpinWait(500);
            // Throwing comes before declining: a job with both switches counts as failed and is
            // not redone on the caller.
            if (job.ThrowsApart) throw new InvalidOperationException($"apart failed {job.Id}");
            if (job.Declines) return false;
            job.Value = job.Id * Factor;
            return true;
        }

        public readonly void RunHere(Job job, bool mark, bool declined)
        {
            if (Environment.CurrentManagedThreadId != journal.MainThread) journal.HereOffMain++;
            // Recorded before the throw, so a job that fails here still appears in the journal,
            // with its Value untouched.
            journal.Here.Add((job.Id, mark, declined));
            if (job.ThrowsHere) throw new InvalidOperationException($"here failed {job.Id}");
            for (int i = 0; i < job.AddsWhenHere; i++) journal.Batch!.Add(new Job(1000 + i), mark: true);
            job.Value = -job.Id * Factor;
        }
    }

    private static (WorkerBatch<Job, Work> Batch, Journal Journal, MemoryLogSink Lines) Make()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var journal = new Journal();
        var batch = new WorkerBatch<Job, Work>(log, new Work(journal) { Factor = 3 });
        journal.Batch = batch;
        return (batch, journal, lines);
    }

    // Every 3rd declines, every 7th throws on the workers, every 11th throws again when redone here.
    private static Job[] Fill(WorkerBatch<Job, Work> batch, int count)
    {
        var jobs = new Job[count];
        for (int i = 0; i < count; i++)
        {
            // Job 4 declines and then throws on the caller; the next such job is 37. Job 19 both
            // declines and throws apart, so it fails on the workers. ThrowsHere is limited to
            // declining jobs, as the others don't reach RunHere in Run.
            jobs[i] = new Job(i) { Declines = i % 3 == 1, ThrowsApart = i % 7 == 5, ThrowsHere = i % 3 == 1 && i % 11 == 4 };
            batch.Add(jobs[i], mark: i % 2 == 0);
        }
        return jobs;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 40)]
    [InlineData(7, 500)]
    public void Run_DoesEachItemOnce_RedoesTheDeclinedHereInOrder_AndLogsEachFailure(int workers, int count)
    {
        using var pool = new WorkerPool(workers);
        var (batch, journal, lines) = Make();
        // The same batch is used again each round, so anything left over from an earlier one would
        // show up in the counts.
        for (int round = 0; round < 3; round++)
        {
            journal.Here.Clear();
            int errorsBefore = lines.Errors.Count;
            Job[] jobs = Fill(batch, count);
            batch.Run(pool);

            Assert.Equal(0, batch.Count);
            Assert.Equal(0, journal.HereOffMain);
            var expectedHere = new List<(int, bool, bool)>();
            var expectedErrors = new List<string>();
            int doneApart = 0;
            // Expectations are built in the order the jobs were added. Workers may finish in any
            // order, but the redone jobs and the logged errors must still come out in this one.
            foreach (Job job in jobs)
            {
                Assert.Equal(1, job.Apart);
                Assert.Equal(job.Id % 2 == 0, job.MarkSeen);
                if (job.ThrowsApart)
                {
                    expectedErrors.Add($"apart failed {job.Id}");
                    Assert.Equal(0, job.Value);
                }
                else if (job.Declines)
                {
                    expectedHere.Add((job.Id, job.Id % 2 == 0, true));
                    if (job.ThrowsHere) expectedErrors.Add($"here failed {job.Id}");
                    else Assert.Equal(-job.Id * 3, job.Value);
                }
                else
                {
                    doneApart++;
                    Assert.Equal(job.Id * 3, job.Value);
                }
            }
            Assert.Equal(expectedHere, journal.Here);
            // Failed and declined jobs don't count. With 40 jobs, 5 throw apart and 12 others
            // decline, which leaves 23.
            Assert.Equal(doneApart, batch.DoneApart);
            string[] errors = lines.Errors.Skip(errorsBefore).ToArray();
            Assert.Equal(expectedErrors.Count, errors.Length);
            for (int i = 0; i < errors.Length; i++)
            {
                Assert.Contains(expectedErrors[i], errors[i], StringComparison.Ordinal);
                // The id is the last word of the expected text: "apart failed 5" gives "(context:
                // job 5)".
                Assert.EndsWith($"(context: job {expectedErrors[i].Split(' ')[^1]})", errors[i], StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void RunInOrder_DoesEveryItemHere_AndGoesOnPastOneThatThrows()
    {
        var (batch, journal, lines) = Make();
        var jobs = new Job[5];
        for (int i = 0; i < jobs.Length; i++)
        {
            // Each job would throw on the workers' half, so a single call to RunApart would show
            // up as an extra error.
            jobs[i] = new Job(i) { ThrowsHere = i == 2, ThrowsApart = true };
            batch.Add(jobs[i], mark: i == 4);
        }
        batch.RunInOrder();

        // Declined is false throughout, since no worker was asked. Job 2 is listed although it
        // throws, and the jobs after it still run.
        Assert.Equal([(0, false, false), (1, false, false), (2, false, false), (3, false, false), (4, true, false)], journal.Here);
        Assert.All(jobs, job => Assert.Equal(0, job.Apart));
        Assert.Equal(-12, jobs[4].Value);
        Assert.Equal(0, batch.DoneApart);
        Assert.Equal(0, batch.Count);
        string error = Assert.Single(lines.Errors);
        Assert.Contains("here failed 2", error, StringComparison.Ordinal);
        Assert.EndsWith("(context: job 2)", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ItemsAddedWhileABatchFinishes_WaitForTheNext(bool onWorkers)
    {
        using var pool = new WorkerPool(3);
        var (batch, journal, _) = Make();
        // Declined items that add so many that the batch's room grows while their outcomes are still read.
        Job[] jobs = Fill(batch, 20);
        // Jobs 1 and 16 both decline and throw in neither half, so they reach RunHere in both
        // modes and add 30 + 2 = 32 jobs.
        jobs[1].AddsWhenHere = 30;
        jobs[16].AddsWhenHere = 2;
        if (onWorkers) batch.Run(pool);
        else batch.RunInOrder();

        Assert.Equal(32, batch.Count);
        // Of the 20 jobs, 1, 4, 7, 10, 13, 16 and 19 decline, but 19 throws apart first, so six
        // come here after Run.
        Assert.Equal(onWorkers ? jobs.Count(j => j.Declines && !j.ThrowsApart) : 20, journal.Here.Count);
        Assert.Equal(1000, batch[0].Id);
        // Job 16's additions start again at 1000 and follow the first thirty, so index 31 holds
        // its second, 1001.
        Assert.Equal(1001, batch[31].Id);
        Assert.All(jobs.Where(j => j.Declines && !j.ThrowsApart && !j.ThrowsHere), j => Assert.Equal(-j.Id * 3, j.Value));

        journal.Here.Clear();
        batch.Run(pool);
        Assert.Equal(0, batch.Count);
        Assert.Empty(journal.Here);
        Assert.Equal(32, batch.DoneApart);
    }

    [Fact]
    public void ABatchNoLargerThanAnEarlierOne_AllocatesNothing()
    {
        using var pool = new WorkerPool(3);
        var (batch, journal, _) = Make();
        var jobs = new Job[64];
        for (int i = 0; i < jobs.Length; i++) jobs[i] = new Job(i) { Declines = i % 5 == 0 };
        // Reuses the same jobs, none of which throws, and clears the journal without giving up its
        // capacity, so the test's own part needs no new memory.
        void Round()
        {
            foreach (Job job in jobs) batch.Add(job);
            batch.Run(pool);
            foreach (Job job in jobs) batch.Add(job);
            batch.RunInOrder();
            journal.Here.Clear();
        }
        // A warm-up that lets the batch and the journal grow to their full size before allocations
        // are measured.
        Round();
        Assert.Equal(0, AllocationProbe.SteadyBytes(() =>
        {
            for (int r = 0; r < 20; r++) Round();
        }));
    }

    [Fact]
    public void TheBatchHoldsNoItemOnceRun()
    {
        using var pool = new WorkerPool(2);
        var (batch, _, _) = Make();
        // The job is created in a separate method so that no local of the test keeps it reachable;
        // just the weak reference comes back.
        WeakReference Add()
        {
            var job = new Job(1);
            batch.Add(job);
            batch.Add(new Job(2));
            return new WeakReference(job);
        }
        WeakReference kept = Add();
        batch.Run(pool);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(kept.IsAlive);
        // Slots past Count can't be read, even though two jobs were there before the run.
        Assert.Throws<ArgumentOutOfRangeException>(() => batch[0]);
    }
}
