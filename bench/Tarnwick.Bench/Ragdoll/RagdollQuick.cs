using System.Diagnostics;

namespace Tarnwick.Bench.Ragdoll;

/// <summary>
/// `--quick ragdoll`: 1, 10, 50 and 100 walking puppets through our layer and the same bodies and constraints in
/// raw Jitter2, interleaved step by step; prints median ms per fixed step and the ratio ours ÷ raw.
/// </summary>
internal static class RagdollQuick
{
    private const int Warmup = 50;
    private const int Measured = 200;

    public static void Run(TextWriter output)
    {
        double last = 0, ratio = 0;
        foreach (int n in (int[])[1, 10, 50, 100])
        {
            (double ours, double raw) = Measure(n);
            output.WriteLine($"puppets {n,3}: ours {ours:F3} ms, raw {raw:F3} ms, ratio {ours / raw:F2}");
            last = ours;
            ratio = ours / raw;
        }
        output.WriteLine($"puppet-100-step-ms: {last:F3}");
        output.WriteLine($"puppet-overhead: {ratio:F3}");
        // The raw side animates nothing; the same scene with the bind pose carried round shows the layer alone.
        (double still, double rawStill) = Measure(100, animated: false);
        output.WriteLine($"puppet-overhead-without-animation: {still / rawStill:F3}   (ours {still:F3} ms, raw {rawStill:F3} ms)");
    }

    /// <summary>What each world holds after warming up: bodies, constraints and contacts, ours against raw.</summary>
    public static void Census(TextWriter output, bool multiThreaded = true)
    {
        using var ours = new RagdollBenchScenes.Ours(100, multiThreaded);
        using var raw = new RagdollBenchScenes.Raw(ours, 100, multiThreaded);
        output.WriteLine(multiThreaded ? "multithreaded:" : "single thread:");
        for (int i = 0; i < 100; i++)
        {
            ours.Step();
            raw.Step();
        }
        Jitter2.World a = Tarnwick.Engine.Physics.PhysicsWorld.Of(ours.Host.Runtime).Jitter, b = raw.World;
        output.WriteLine($"ours: bodies {a.RigidBodies.Count} active {a.RawData.ActiveRigidBodies.Length} constraints {a.RawData.ActiveConstraints.Length}+{a.RawData.ActiveSmallConstraints.Length} contacts {a.RawData.ActiveContacts.Length} substeps {a.SubstepCount} iterations {a.SolverIterations}");
        // Time inside each world's own step, from its pre-step to its post-step event.
        double Inside(Jitter2.World w, Action step)
        {
            long start = 0, total = 0;
            void Pre(Jitter2.TimeStep t) => start = Stopwatch.GetTimestamp();
            void Post(Jitter2.TimeStep t) => total += Stopwatch.GetTimestamp() - start;
            w.PreStep += Pre;
            w.PostStep += Post;
            for (int i = 0; i < 200; i++) step();
            w.PreStep -= Pre;
            w.PostStep -= Post;
            return total * 1000.0 / Stopwatch.Frequency / 200;
        }
        string Stages(Jitter2.World w)
        {
            var parts = new List<string>();
            ReadOnlySpan<double> t = w.DebugTimings;
            for (int i = 0; i < t.Length; i++) parts.Add($"{(Jitter2.World.Timings)i} {t[i]:F3}");
            return string.Join(", ", parts) + $"; threads {w.ThreadModel}, solve {w.SolveMode}, aux {w.EnableAuxiliaryContactPoints}, islands {w.Islands.Count}";
        }
        output.WriteLine("ours stages: " + Stages(a));
        output.WriteLine("raw stages:  " + Stages(b));
        output.WriteLine($"inside the step: ours {Inside(a, ours.Step):F3} ms, raw {Inside(b, raw.Step):F3} ms");
        output.WriteLine($"raw:  bodies {b.RigidBodies.Count} active {b.RawData.ActiveRigidBodies.Length} constraints {b.RawData.ActiveConstraints.Length}+{b.RawData.ActiveSmallConstraints.Length} contacts {b.RawData.ActiveContacts.Length} substeps {b.SubstepCount} iterations {b.SolverIterations}");
    }

    public static void Soak(TextWriter output, int steps, bool serial = false)
    {
        // Serial: physics, muscle writes and animators all on the main thread, so a profile of it shows every cost.
        using var ours = new RagdollBenchScenes.Ours(100, multiThreaded: !serial);
        Tarnwick.Engine.Ragdoll.PuppetSystem.Of(ours.Host.Runtime).Parallel = !serial;
        Tarnwick.Engine.Animation.AnimationSystem.Of(ours.Host.Runtime).Parallel = !serial;
        for (int i = 0; i < 100; i++) ours.Step();
        int gcs = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) ours.Step();
        double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / steps;
        output.WriteLine($"puppet-100-soak-step-ms: {ms:F3} over {steps} steps; gen0 collections {GC.CollectionCount(0) - gcs}, main-thread bytes per step {(GC.GetAllocatedBytesForCurrentThread() - bytes) / steps}");
    }

    /// <summary>
    /// The same 100 walking puppets with their per-puppet work (muscle writes, animators) on the worker pool and on
    /// the main thread, step by step in turn.
    /// </summary>
    public static void ParallelAgainstSerial(TextWriter output, int steps = 400)
    {
        using var ours = new RagdollBenchScenes.Ours(100, multiThreaded: true);
        var puppets = Tarnwick.Engine.Ragdoll.PuppetSystem.Of(ours.Host.Runtime);
        var animation = Tarnwick.Engine.Animation.AnimationSystem.Of(ours.Host.Runtime);
        for (int i = 0; i < 60; i++) ours.Step();
        var times = new[] { new double[steps], new double[steps] };
        for (int i = 0; i < 2 * steps; i++)
        {
            bool parallel = (i & 1) == 0;
            puppets.Parallel = parallel;
            animation.Parallel = parallel;
            long t0 = Stopwatch.GetTimestamp();
            ours.Step();
            times[parallel ? 0 : 1][i / 2] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(times[0]);
        Array.Sort(times[1]);
        output.WriteLine($"puppet-100-parallel-step-ms: {times[0][steps / 2]:F3}, serial {times[1][steps / 2]:F3} (median of {steps} steps each, workers {Tarnwick.Engine.Core.WorkerPool.Shared.WorkerCount})");
    }

    private static (double Ours, double Raw) Measure(int count, bool animated = true)
    {
        bool threads = count >= 10;
        using var ours = new RagdollBenchScenes.Ours(count, threads, animated);
        using var raw = new RagdollBenchScenes.Raw(ours, count, threads);
        var oursTimes = new double[Measured];
        var rawTimes = new double[Measured];
        for (int i = 0; i < Warmup + Measured; i++)
        {
            bool oursFirst = (i & 1) == 0;
            long t0 = Stopwatch.GetTimestamp();
            if (oursFirst) ours.Step(); else raw.Step();
            long t1 = Stopwatch.GetTimestamp();
            if (oursFirst) raw.Step(); else ours.Step();
            long t2 = Stopwatch.GetTimestamp();
            if (i < Warmup) continue;
            double first = (t1 - t0) * 1000.0 / Stopwatch.Frequency, second = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
            oursTimes[i - Warmup] = oursFirst ? first : second;
            rawTimes[i - Warmup] = oursFirst ? second : first;
        }
        Array.Sort(oursTimes);
        Array.Sort(rawTimes);
        return (oursTimes[Measured / 2], rawTimes[Measured / 2]);
    }
}
