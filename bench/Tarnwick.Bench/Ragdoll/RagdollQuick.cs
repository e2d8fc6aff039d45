using System.Diagnostics;

namespace Tarnwick.Bench.Ragdoll;

/// <summary>
/// `--quick ragdoll`: 1, 10, 50 and 100 walking puppets through our layer and the same bodies and constraints in
/// raw Jitter2, interleaved step by step; prints median ms per fixed step and the ratio ours ÷ raw. The raw world
/// replays what a run of ours wrote into its pins and servos, step by step, so both do the same physical work; the
/// older raw scene (the bind pose carried round the circle, muscles held straight) is measured beside it.
/// </summary>
internal static class RagdollQuick
{
    private const int Warmup = 50;
    private const int Measured = 200;

    public static void Run(TextWriter output)
    {
        double last = 0, ratio = 0, carriedRatio = 0;
        foreach (int n in (int[])[1, 10, 50, 100])
        {
            (double ours, double raw, double carried) = Measure(n);
            output.WriteLine($"puppets {n,3}: ours {ours:F3} ms, raw replaying ours {raw:F3} ms, ratio {ours / raw:F2}; raw carrying the bind pose {carried:F3} ms, ratio {ours / carried:F2}");
            last = ours;
            ratio = ours / raw;
            carriedRatio = ours / carried;
        }
        output.WriteLine($"puppet-100-step-ms: {last:F3}");
        output.WriteLine($"puppet-overhead: {ratio:F3}");
        output.WriteLine($"puppet-overhead-against-carried-bind-pose: {carriedRatio:F3}   (the older measure: raw does not walk)");
        // Without an animator ours carries the bind pose too: the layer alone.
        (double still, double rawStill, _) = Measure(100, animated: false);
        output.WriteLine($"puppet-overhead-without-animation: {still / rawStill:F3}   (ours {still:F3} ms, raw {rawStill:F3} ms)");
    }

    /// <summary>What each world holds after warming up: bodies, constraints and contacts, ours against raw.</summary>
    public static void Census(TextWriter output, bool multiThreaded = true)
    {
        RagdollRecording replay = RagdollRecording.Record(100, multiThreaded, steps: 300);
        using var ours = new RagdollBenchScenes.Ours(100, multiThreaded);
        using var raw = new RagdollBenchScenes.Raw(ours, 100, multiThreaded, replay);
        output.WriteLine(multiThreaded ? "multithreaded:" : "single thread:");
        for (int i = 0; i < 100; i++)
        {
            ours.Step();
            raw.Step();
        }
        Jitter2.World a = ours.Host.Physics.Jitter, b = raw.World;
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

    /// <summary>
    /// How closely the raw world replaying a run of ours follows ours: body by body distance and contacts, step by
    /// step, for two fresh scenes of ours (the recorded run and the measured one are separate runs).
    /// </summary>
    public static void ReplayCheck(TextWriter output, int count = 100, int steps = 300)
    {
        RagdollRecording replay = RagdollRecording.Record(count, multiThreaded: true, steps);
        using var ours = new RagdollBenchScenes.Ours(count, multiThreaded: true);
        using var raw = new RagdollBenchScenes.Raw(ours, count, multiThreaded: true, replay);
        using var carried = new RagdollBenchScenes.Raw(ours, count, multiThreaded: true);
        Jitter2.World a = ours.Host.Physics.Jitter;
        int muscles = ours.Puppets[0].Muscles.Count;
        (double Mean, double Max) Apart(RagdollBenchScenes.Raw r)
        {
            double sum = 0, max = 0;
            for (int p = 0; p < count; p++)
                for (int m = 0; m < muscles; m++)
                {
                    double d = System.Numerics.Vector3.Distance(ours.Puppets[p].Muscles[m].Rigidbody.Position, r.BodyPosition(p, m));
                    sum += d;
                    max = Math.Max(max, d);
                }
            return (sum / (count * muscles), max);
        }
        long contactsOurs = 0, contactsRaw = 0, contactsCarried = 0;
        for (int s = 1; s <= steps; s++)
        {
            ours.Step();
            raw.Step();
            carried.Step();
            contactsOurs += a.RawData.ActiveContacts.Length;
            contactsRaw += raw.World.RawData.ActiveContacts.Length;
            contactsCarried += carried.World.RawData.ActiveContacts.Length;
            if (s % 50 != 0) continue;
            (double mean, double max) = Apart(raw);
            (double cmean, double cmax) = Apart(carried);
            output.WriteLine($"step {s}: bodies apart from ours, replaying mean {mean * 100:F1} cm max {max * 100:F1} cm; carried mean {cmean * 100:F1} cm max {cmax * 100:F1} cm; contacts per step so far ours {contactsOurs / (double)s:F0}, replaying {contactsRaw / (double)s:F0}, carried {contactsCarried / (double)s:F0}");
        }
    }

    public static void Soak(TextWriter output, int steps, bool serial = false)
    {
        // Serial: physics, muscle writes and animators all on the main thread, so a profile of it shows every cost.
        using var ours = new RagdollBenchScenes.Ours(100, multiThreaded: !serial);
        ours.Host.Puppets.Parallel = !serial;
        ours.Host.Animation.Parallel = !serial;
        for (int i = 0; i < 100; i++) ours.Step();
        int gcs = GC.CollectionCount(0);
        long t0 = Stopwatch.GetTimestamp();
        long bytes = AllocationProbe.Bytes(() =>
        {
            for (int i = 0; i < steps; i++) ours.Step();
        });
        double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / steps;
        output.WriteLine($"puppet-100-soak-step-ms: {ms:F3} over {steps} steps; gen0 collections {GC.CollectionCount(0) - gcs}, main-thread bytes per step {bytes / steps}");
    }

    /// <summary>
    /// The same 100 walking puppets with their per-puppet work (muscle writes, animators) on the worker pool and on
    /// the main thread, step by step in turn.
    /// </summary>
    public static void ParallelAgainstSerial(TextWriter output, int steps = 400)
    {
        using var ours = new RagdollBenchScenes.Ours(100, multiThreaded: true);
        var puppets = ours.Host.Puppets;
        var animation = ours.Host.Animation;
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

    /// <summary>
    /// The same 100 walking puppets with the frame waking the worker pool ahead at its cues and without, step by step
    /// in turn, each ours step followed by a raw one (so the workers fall asleep in between as in `--quick ragdoll`).
    /// </summary>
    public static void CuesAgainstNone(TextWriter output, int steps = 400)
    {
        RagdollRecording replay = RagdollRecording.Record(100, multiThreaded: true, steps: 60 + 2 * steps);
        using var ours = new RagdollBenchScenes.Ours(100, multiThreaded: true);
        using var raw = new RagdollBenchScenes.Raw(ours, 100, multiThreaded: true, replay);
        for (int i = 0; i < 60; i++)
        {
            ours.Step();
            raw.Step();
        }
        var times = new[] { new double[steps], new double[steps] };
        for (int i = 0; i < 2 * steps; i++)
        {
            bool cues = (i & 1) == 0;
            ours.Host.Runtime.CuesWorkers = cues;
            long t0 = Stopwatch.GetTimestamp();
            ours.Step();
            times[cues ? 0 : 1][i / 2] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            raw.Step();
        }
        Array.Sort(times[0]);
        Array.Sort(times[1]);
        output.WriteLine($"puppet-100-step-ms-cued: {times[0][steps / 2]:F3}, without cues {times[1][steps / 2]:F3} (median of {steps} steps each)");
    }

    private static (double Ours, double Raw, double Carried) Measure(int count, bool animated = true)
    {
        bool threads = count >= 10;
        RagdollRecording replay = RagdollRecording.Record(count, threads, Warmup + Measured, animated);
        using var ours = new RagdollBenchScenes.Ours(count, threads, animated);
        using var raw = new RagdollBenchScenes.Raw(ours, count, threads, replay);
        using var carried = new RagdollBenchScenes.Raw(ours, count, threads);
        Action[] steps = [ours.Step, raw.Step, carried.Step];
        var times = new double[3][];
        for (int k = 0; k < 3; k++) times[k] = new double[Measured];
        for (int i = 0; i < Warmup + Measured; i++)
        {
            // Each scene goes first, second and third in turn, so none always runs on the caches another left.
            for (int j = 0; j < 3; j++)
            {
                int k = (i + j) % 3;
                long t0 = Stopwatch.GetTimestamp();
                steps[k]();
                if (i >= Warmup) times[k][i - Warmup] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
        }
        foreach (double[] t in times) Array.Sort(t);
        return (times[0][Measured / 2], times[1][Measured / 2], times[2][Measured / 2]);
    }
}
