using System.Diagnostics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Bench.Core;

/// <summary>
/// `--quick pool`: what one batch of 100 small items (about a puppet's muscle write each) costs the calling thread
/// on the shared worker pool: with the workers asleep, woken ahead by a prewake, and straight after another batch;
/// and the pool's processor time while idle, which must stay near nothing.
/// </summary>
internal static class WorkerPoolQuick
{
    private const int Items = 100;
    private const int Rounds = 400;

    // Each item sums a small slice of its own (about 1–2 µs).
    private sealed class Work : IParallelWork
    {
        public readonly float[][] Data = new float[Items][];
        public readonly float[] Sums = new float[Items];
        public int Length = 600;

        public Work()
        {
            for (int i = 0; i < Items; i++)
            {
                Data[i] = new float[1024];
                for (int j = 0; j < Data[i].Length; j++) Data[i][j] = (i * 31 + j) % 17;
            }
        }

        public void Execute(int index)
        {
            float[] d = Data[index];
            float s = 0;
            for (int r = 0; r < 4; r++)
                for (int j = 0; j < Length; j++) s += d[j] * (r + 1);
            Sums[index] = s;
        }
    }

    public static void Run(TextWriter output, int length = 600)
    {
        WorkerPool pool = WorkerPool.Shared;
        var work = new Work { Length = length };
        for (int i = 0; i < 200; i++) pool.Run(work, Items);

        double serial = Median(() => { }, () => { for (int i = 0; i < Items; i++) work.Execute(i); });
        // Asleep: long past the short wait after a batch.
        double cold = Median(() => Pause(3000), () => pool.Run(work, Items));
        // Woken ahead, with a little of the caller's own work in between (a step's fixed updates).
        double prewoken = Median(() => { Pause(3000); pool.Prewake(); Pause(30); }, () => pool.Run(work, Items));
        // Woken ahead in time (a frame's start before the puppets' ground rays).
        double prewokenEarly = Median(() => { Pause(3000); pool.Prewake(); Pause(200); }, () => pool.Run(work, Items));
        // What the prewake itself costs the caller.
        double prewake = Median(() => Pause(3000), pool.Prewake);
        // Woken ahead, and the batch comes at once (no time to wake).
        double prewokenAtOnce = Median(() => { Pause(3000); pool.Prewake(); }, () => pool.Run(work, Items));
        // Straight after another batch.
        double warm = Median(() => pool.Run(work, Items), () => pool.Run(work, Items));
        // A batch after the caller's own 200 µs (the physics step between muscle writes and animators).
        double afterGap = Median(() => { pool.Run(work, Items); Pause(200); }, () => pool.Run(work, Items));

        output.WriteLine($"pool: {pool.WorkerCount} workers, {Items} items of {serial * 1000 / Items:F2} µs each, medians of {Rounds} batches (µs on the caller):");
        output.WriteLine($"  on the caller alone              {serial * 1000,8:F1}");
        output.WriteLine($"  workers asleep                   {cold * 1000,8:F1}");
        output.WriteLine($"  prewoken 30 µs before            {prewoken * 1000,8:F1}");
        output.WriteLine($"  prewoken just before             {prewokenAtOnce * 1000,8:F1}");
        output.WriteLine($"  prewoken 200 µs before           {prewokenEarly * 1000,8:F1}");
        output.WriteLine($"  the prewake itself               {prewake * 1000,8:F1}");
        output.WriteLine($"  straight after another batch     {warm * 1000,8:F1}");
        output.WriteLine($"  200 µs after another batch       {afterGap * 1000,8:F1}");
        output.WriteLine($"pool-batch-us-asleep: {cold * 1000:F1}");
        output.WriteLine($"pool-batch-us-prewoken: {prewoken * 1000:F1}");
        output.WriteLine($"pool-batch-us-prewoken-early: {prewokenEarly * 1000:F1}");

        // Processor time of the whole process per batch (what the workers' waking and spinning takes from other
        // threads), and while idle.
        var process = Process.GetCurrentProcess();
        process.Refresh();
        TimeSpan cpu0 = process.TotalProcessorTime;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Rounds; i++)
        {
            pool.Prewake();
            Pause(30);
            pool.Run(work, Items);
            Pause(500);
        }
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpu0).TotalMilliseconds;
        // The caller's own share: 30 + 500 µs pausing plus the batch.
        output.WriteLine($"pool-cpu-us-per-batch: {(cpu - wall) * 1000 / Rounds:F1}   (process processor time beyond the caller's, per prewoken batch with 0.5 ms between)");
        Thread.Sleep(50);
        process.Refresh();
        cpu0 = process.TotalProcessorTime;
        Thread.Sleep(1000);
        process.Refresh();
        output.WriteLine($"pool-idle-cpu-ms-per-s: {(process.TotalProcessorTime - cpu0).TotalMilliseconds:F1}");
    }

    private static void Pause(int microseconds)
    {
        long until = Stopwatch.GetTimestamp() + microseconds * Stopwatch.Frequency / 1_000_000;
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(10);
    }

    private static double Median(Action before, Action timed)
    {
        var t = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            before();
            long t0 = Stopwatch.GetTimestamp();
            timed();
            t[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(t);
        return t[Rounds / 2];
    }
}
