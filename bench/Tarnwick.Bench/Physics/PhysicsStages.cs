/*
 * Builds one scene twice, as a hosted PhysicsWorld and as a bare Jitter2 World, and advances both
 * in a single loop of warm-up and measured steps. Each measured step fills the same index k in the
 * arrays of both worlds, so every figure belongs to a known step. Event handlers on the inner
 * world time Jitter2's share of our step, and subtracting that from the whole gives our layer's
 * share. The table is printed once the loop has ended, while both worlds are still alive to be
 * asked for their counts.
 */
using System.Diagnostics;
using Jitter2;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Bench.Physics;

/// <summary>
/// `--quick physics-stages [boxes|chains|joints|sleeping]`: where a step goes, through our layer and through raw Jitter2
/// side by side, interleaved step by step: Jitter2's own stages in each world and our layer's time around
/// Jitter2's step (medians per step).
/// </summary>
internal static class PhysicsStages
{
    private const int Warmup = 100;
    private const int Measured = 600;

    /// <summary>
    /// A scene name other than boxes, joints or sleeping runs the chains.
    /// </summary>
    public static void Run(TextWriter output, string scene)
    {
        (Func<(HeadlessHost, PhysicsWorld)> buildOurs, Func<World> buildRaw) = scene switch
        {
            "boxes" => ((Func<(HeadlessHost, PhysicsWorld)>)PhysicsBenchScenes.OursBoxes, (Func<World>)PhysicsBenchScenes.RawBoxes),
            "joints" => (PhysicsBenchScenes.OursJoints, PhysicsBenchScenes.RawJoints),
            "sleeping" => (PhysicsBenchScenes.OursSleeping, PhysicsBenchScenes.RawSleeping),
            _ => (PhysicsBenchScenes.OursChains, PhysicsBenchScenes.RawChains),
        };
        (HeadlessHost host, PhysicsWorld ours) = buildOurs();
        using World raw = buildRaw();
        // On a packed heap, as `--quick physics` measures.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Objects with finalizers outlive the first collection, so the second one can reclaim them
        // after their finalizers have run.
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        using (host)
        {
            World inner = ours.Jitter;
            // Last serves as the number of stages: the values below it index DebugTimings.
            int stages = (int)World.Timings.Last;
            var oursStage = new double[stages][];
            var rawStage = new double[stages][];
            for (int s = 0; s < stages; s++)
            {
                oursStage[s] = new double[Measured];
                rawStage[s] = new double[Measured];
            }
            var oursTotal = new double[Measured];
            var oursInside = new double[Measured];
            var rawTotal = new double[Measured];
            long insideStart = 0, inside = 0;
            // The handlers overwrite inside at each inner step rather than adding to it, so it
            // must be read right after StepOurs.
            inner.PreStep += _ => insideStart = Stopwatch.GetTimestamp();
            inner.PostStep += _ => inside = Stopwatch.GetTimestamp() - insideStart;
            var parts = new long[(int)PhysicsWorld.StepPart.Count];
            for (int i = 0; i < Warmup + Measured; i++)
            {
                // Even steps run ours first and odd steps raw first, so each world leads in 300 of
                // the 600 measured steps.
                bool oursFirst = (i & 1) == 0;
                if (!oursFirst) StepRaw();
                long t0 = Stopwatch.GetTimestamp();
                PhysicsBenchScenes.StepOurs(ours);
                long t1 = Stopwatch.GetTimestamp();
                if (i >= Warmup)
                {
                    int k = i - Warmup;
                    oursTotal[k] = Ms(t1 - t0);
                    oursInside[k] = Ms(inside);
                    for (int s = 0; s < stages; s++) oursStage[s][k] = inner.DebugTimings[s];
                }
                if (oursFirst) StepRaw();
                // Attached after the last warm-up step (i = 99), so the ticks gathered cover just
                // the measured steps and can be divided by Measured.
                if (i + 1 == Warmup) ours.StepPartTicks = parts;

                // Uses the loop's current i, so a raw step lands at the same k whether it runs
                // before or after ours.
                void StepRaw()
                {
                    long r0 = Stopwatch.GetTimestamp();
                    raw.Step(PhysicsBenchScenes.Dt, false);
                    long r1 = Stopwatch.GetTimestamp();
                    if (i < Warmup) return;
                    int k = i - Warmup;
                    rawTotal[k] = Ms(r1 - r0);
                    for (int s = 0; s < stages; s++) rawStage[s][k] = raw.DebugTimings[s];
                }
            }
            var around = new double[Measured];
            // Subtracted step by step before taking the median, because a difference of two
            // medians could mix different steps.
            for (int k = 0; k < Measured; k++) around[k] = oursTotal[k] - oursInside[k];
            output.WriteLine($"physics-stages {scene}: {ours.BodyCount} bodies, median ms per step over {Measured} steps");
            output.WriteLine($"  {"",-28} {"ours",8} {"raw",8}");
            output.WriteLine($"  {"whole step",-28} {Median(oursTotal),8:F3} {Median(rawTotal),8:F3}   ratio {Median(oursTotal) / Median(rawTotal):F3}");
            output.WriteLine($"  {"inside Jitter2's step",-28} {Median(oursInside),8:F3}");
            output.WriteLine($"  {"our layer around the step",-28} {Median(around),8:F3}");
            // These counts are the state after the final step, not medians.
            output.WriteLine($"  {"potential pairs",-28} {inner.DynamicTree.HashSetInfo.Count,8} {raw.DynamicTree.HashSetInfo.Count,8}");
            output.WriteLine($"  {"contacts",-28} {inner.RawData.ActiveContacts.Length,8} {raw.RawData.ActiveContacts.Length,8}");
            for (int s = 0; s < stages; s++)
                output.WriteLine($"  {"  " + (World.Timings)s,-28} {Median(oursStage[s]),8:F3} {Median(rawStage[s]),8:F3}");
            ours.StepPartTicks = null;
            output.WriteLine("  our layer by part (mean ms per step; the Jitter2 step part holds its whole step):");
            // Parts hold summed ticks, hence a mean: 6,000,000 ticks at 10,000,000 per second are
            // 600 ms, or 1.0000 ms per step.
            for (int p = 0; p < parts.Length; p++)
                if ((PhysicsWorld.StepPart)p is not PhysicsWorld.StepPart.Interpolate)
                    output.WriteLine($"    {(PhysicsWorld.StepPart)p,-26} {parts[p] * 1000.0 / Stopwatch.Frequency / Measured,8:F4}");
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Sorts a copy so the caller's array keeps its step order. An even length gives the upper
    /// middle value: 600 values yield index 300.
    /// </summary>
    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
