using System.Diagnostics;
using Jitter2;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Bench.Physics;

/// <summary>
/// `--quick physics`: each scene through our layer and through raw Jitter2 in one run, interleaved step by
/// step so both see the same machine load; prints the ratio of median step times (ours ÷ raw). Each scene is
/// built and measured afresh a few times, after one untimed round, and the middle ratio is printed, so neither
/// code still being compiled nor one round upset by the machine's other work decides the figure; the spread of
/// the rounds follows it. Each round measures both scenes on a compacted heap.
/// </summary>
internal static class PhysicsQuick
{
    private const int Warmup = 60;
    private const int Measured = 240;
    private const int Rounds = 7;

    /// <summary>Runs every scene, or only the one named by <paramref name="only"/> (boxes, chains, joints or sleeping).</summary>
    public static void Run(TextWriter output, string? only = null)
    {
        if (only is null or "boxes")
            output.WriteLine($"physics-overhead-boxes: {Ratio(PhysicsBenchScenes.OursBoxes, PhysicsBenchScenes.RawBoxes, out string boxes):F3}   ({boxes})");
        if (only is null or "chains")
            output.WriteLine($"physics-overhead-chains: {Ratio(PhysicsBenchScenes.OursChains, PhysicsBenchScenes.RawChains, out string chains):F3}   ({chains})");
        if (only is null or "joints")
            output.WriteLine($"joint-overhead: {Ratio(PhysicsBenchScenes.OursJoints, PhysicsBenchScenes.RawJoints, out string joints):F3}   ({joints})");
        if (only is null or "sleeping")
            output.WriteLine($"physics-overhead-sleeping: {Ratio(PhysicsBenchScenes.OursSleeping, PhysicsBenchScenes.RawSleeping, out string sleeping):F3}   ({sleeping})");
    }

    /// <summary>The chains through our layer only, stepped <paramref name="steps"/> times, for a profiler to watch.</summary>
    public static void SoakChains(TextWriter output, int steps, bool raw = false)
    {
        if (raw)
        {
            using World world = PhysicsBenchScenes.RawChains();
            for (int i = 0; i < Warmup; i++) world.Step(PhysicsBenchScenes.Dt, false);
            long r0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++) world.Step(PhysicsBenchScenes.Dt, false);
            output.WriteLine($"physics-chains-soak-raw-step-ms: {(Stopwatch.GetTimestamp() - r0) * 1000.0 / Stopwatch.Frequency / steps:F3} over {steps} steps");
            return;
        }
        (HeadlessHost host, PhysicsWorld ours) = PhysicsBenchScenes.OursChains();
        using (host)
        {
            for (int i = 0; i < Warmup; i++) PhysicsBenchScenes.StepOurs(ours);
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++) PhysicsBenchScenes.StepOurs(ours);
            output.WriteLine($"physics-chains-soak-step-ms: {(Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / steps:F3} over {steps} steps");
        }
    }

    private static double Ratio(Func<(HeadlessHost, PhysicsWorld)> buildOurs, Func<World> buildRaw, out string detail)
    {
        // A round thrown away first: the scene's own code paths (its kinds of constraint and contact) are still
        // being compiled into their optimised form during the first few hundred steps, on both sides.
        Round(buildOurs, buildRaw, out _);
        var rounds = new (double Ratio, string Detail)[Rounds];
        for (int r = 0; r < Rounds; r++) rounds[r] = (Round(buildOurs, buildRaw, out string d), d);
        Array.Sort(rounds, static (x, y) => x.Ratio.CompareTo(y.Ratio));
        (double ratio, string middle) = rounds[Rounds / 2];
        detail = $"{middle}; {Rounds} rounds {rounds[0].Ratio:F3}..{rounds[^1].Ratio:F3}";
        return ratio;
    }

    private static double Round(Func<(HeadlessHost, PhysicsWorld)> buildOurs, Func<World> buildRaw, out string detail)
    {
        (HeadlessHost host, PhysicsWorld ours) = buildOurs();
        using World raw = buildRaw();
        // Both scenes start from a packed heap, as a game's level does once a few collections have run: without
        // this, whatever the builds threw away still lay between the objects the steps walk, differently in each
        // round, and the rounds' ratios spread over a tenth.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        try
        {
            var oursTimes = new double[Measured];
            var rawTimes = new double[Measured];
            for (int i = 0; i < Warmup + Measured; i++)
            {
                // Alternate which side goes first, so neither always runs on a warm cache.
                bool oursFirst = (i & 1) == 0;
                long t0 = Stopwatch.GetTimestamp();
                if (oursFirst) PhysicsBenchScenes.StepOurs(ours);
                else raw.Step(PhysicsBenchScenes.Dt, false);
                long t1 = Stopwatch.GetTimestamp();
                if (oursFirst) raw.Step(PhysicsBenchScenes.Dt, false);
                else PhysicsBenchScenes.StepOurs(ours);
                long t2 = Stopwatch.GetTimestamp();
                if (i < Warmup) continue;
                double first = (t1 - t0) * 1000.0 / Stopwatch.Frequency, second = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
                oursTimes[i - Warmup] = oursFirst ? first : second;
                rawTimes[i - Warmup] = oursFirst ? second : first;
            }
            double a = Median(oursTimes), b = Median(rawTimes);
            detail = $"ours {a:F3} ms, raw {b:F3} ms median per step, {ours.BodyCount} bodies";
            return a / b;
        }
        finally
        {
            host.Dispose();
        }
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
