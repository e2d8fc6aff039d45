/*
 * Measures our ragdoll scene and the raw world in alternation, then prints medians, means and
 * shares of the step. One Clock is registered in every marked phase and charges the time since its
 * previous call to the phase that calls it, so the order of phases within a frame decides what
 * each figure covers. Jitter2's step events feed a separate counter that is later taken out of the
 * physics phase. ThreadCpu gives the same intervals in processor time. Warm-up totals are dropped
 * before measuring, and a last pass over our scene alone collects callback times.
 */
using System.Diagnostics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Bench.Ragdoll;

/// <summary>
/// `--quick ragdoll-stages`: where a step of 100 walking puppets goes, phase by phase of our frame, with the time
/// inside Jitter2's own step split off the physics phase, next to the raw world's step for the same bodies.
/// </summary>
internal static class RagdollStages
{
    /// <summary>
    /// The position here picks the row in the per-step arrays, while the clock's arrays are indexed
    /// by the enum's value, so reads must go through Marks[k].Phase.
    /// </summary>
    private static readonly (FramePhase Phase, string Name)[] Marks =
    [
        (FramePhase.Input, "frame start, input"),
        (FramePhase.FixedStep, "fixed updates (controllers, puppets, behaviours), fixed animation"),
        (FramePhase.Simulate, "physics phase"),
        (FramePhase.AfterSimulate, "contact callbacks"),
        (FramePhase.AfterFixedSteps, "interpolation"),
        (FramePhase.Update, "updates, animators"),
        (FramePhase.LateUpdate, "late updates, IK"),
        (FramePhase.EndOfFrame, "end of frame"),
    ];

    /// <summary>
    /// Needs at least one puppet, since the recording reads the first one's muscle count, and at
    /// least one step, since the medians index into arrays of that length.
    /// </summary>
    public static void Run(TextWriter output, int count = 100, int steps = 300, bool serial = false)
    {
        // Serial: both worlds step on the main thread and the puppets' own work stays there too.
        // The raw world replays a run of ours, so both walk the same poses.
        RagdollRecording replay = RagdollRecording.Record(count, multiThreaded: !serial, steps: 60 + steps);
        // A second scene, apart from the one that was recorded and disposed. The recording holds
        // 60 + steps entries to cover the warm-up loop below as well as the timed one, so the two
        // 60s must change together.
        using var ours = new RagdollBenchScenes.Ours(count, multiThreaded: !serial);
        using var raw = new RagdollBenchScenes.Raw(ours, count, multiThreaded: !serial, replay);
        ours.Host.Puppets.Parallel = !serial;
        ours.Host.Animation.Parallel = !serial;
        var clock = new Clock();
        EngineRuntime runtime = ours.Host.Runtime;
        foreach ((FramePhase phase, _) in Marks) runtime.AddStage(phase, clock);
        var timed = new Game.StepTimes(keepRuns: true);
        runtime.FrameWatcher = timed;
        Jitter2.World world = ours.Host.Physics.Jitter;
        long inside = 0, insideStart = 0;
        // The counter adds up over the whole run, so a frame that steps the world more than once
        // still counts in full; readers take differences or reset it.
        world.PreStep += _ => insideStart = Stopwatch.GetTimestamp();
        world.PostStep += _ => inside += Stopwatch.GetTimestamp() - insideStart;
        for (int i = 0; i < 60; i++)
        {
            ours.Step();
            raw.Step();
        }
        // Everything gathered in the warm-up is cleared here, and the part timings are only
        // attached now, so all figures start from the same step.
        clock.Reset();
        timed.Reset();
        inside = 0;
        var parts = new long[(int)PhysicsWorld.StepPart.Count];
        ours.Host.Physics.StepPartTicks = parts;
        long total = 0, rawTotal = 0;
        // Two rows more than there are marks: the first extra one holds the time inside Jitter2,
        // the second the whole step.
        var perStep = new long[Marks.Length + 2][];
        var cpuPerStep = new long[Marks.Length][];
        for (int k = 0; k < cpuPerStep.Length; k++) cpuPerStep[k] = new long[steps];
        for (int k = 0; k < perStep.Length; k++) perStep[k] = new long[steps];
        for (int i = 0; i < steps; i++)
        {
            // The clock only accumulates, so one step's share is the difference from a copy taken
            // before it.
            long[] before = (long[])clock.Ticks.Clone();
            long[] cpuBefore = (long[])clock.Cpu.Clone();
            long insideBefore = inside;
            long t0 = Stopwatch.GetTimestamp();
            // Restarts the interval at the step's start; otherwise the first phase would also be
            // charged for the raw world's step and the bookkeeping since the last mark.
            clock.Last = t0;
            clock.LastCpu = ThreadCpu.Nanoseconds();
            ours.Step();
            long t1 = Stopwatch.GetTimestamp();
            // The stretch from the last mark to the step's return belongs to no phase and goes
            // into the spare slot, so the slots together add up to t1 - t0. Only wall time gets
            // this tail.
            clock.Ticks[^1] += t1 - clock.Last;
            total += t1 - t0;
            raw.Step();
            rawTotal += Stopwatch.GetTimestamp() - t1;
            for (int k = 0; k < Marks.Length; k++) perStep[k][i] = clock.Ticks[(int)Marks[k].Phase] - before[(int)Marks[k].Phase];
            for (int k = 0; k < Marks.Length; k++) cpuPerStep[k][i] = clock.Cpu[(int)Marks[k].Phase] - cpuBefore[(int)Marks[k].Phase];
            perStep[Marks.Length][i] = inside - insideBefore;
            perStep[Marks.Length + 1][i] = t1 - t0;
        }
        // Medians step by step: on a loaded machine the means carry every preemption.
        double Median(long[] a)
        {
            // Sorts a copy, leaving the samples in step order. With 300 steps it takes index 150,
            // the upper of the two middle values.
            long[] c = (long[])a.Clone();
            Array.Sort(c);
            return c[c.Length / 2] * 1000.0 / Stopwatch.Frequency;
        }
        var medians = new List<string>();
        for (int k = 0; k < Marks.Length; k++) medians.Add($"{Marks[k].Phase} {Median(perStep[k]):F3}");
        var cpu = new List<string>();
        for (int k = 0; k < Marks.Length; k++)
        {
            long[] c = (long[])cpuPerStep[k].Clone();
            Array.Sort(c);
            // These samples are nanoseconds, not stopwatch ticks, so they are divided by 1e6
            // instead of going through Median.
            cpu.Add($"{Marks[k].Phase} {c[c.Length / 2] / 1e6:F3}");
        }
        output.WriteLine("ragdoll-stages main-thread cpu medians: " + string.Join(", ", cpu));
        output.WriteLine($"ragdoll-stages medians: step {Median(perStep[Marks.Length + 1]):F3}, inside Jitter2 {Median(perStep[Marks.Length]):F3}; " + string.Join(", ", medians));
        // A mean over the timed steps: at a frequency of 1,000,000,000, 600,000,000 ticks over 300
        // steps give 2 ms.
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / steps;
        output.WriteLine($"ragdoll-stages: {count} puppets, mean ms per step: ours {Ms(total):F3}, raw {Ms(rawTotal):F3}, ratio {(double)total / rawTotal:F3}");
        foreach ((FramePhase phase, string mark) in Marks)
        {
            string name = mark;
            long t = clock.Ticks[(int)phase];
            if (phase == FramePhase.Simulate)
            {
                output.WriteLine($"  {"inside Jitter2's step",-70} {Ms(inside),7:F3} ms {100.0 * inside / total,5:F1}%");
                // The time inside has its own row above, so it is subtracted here to keep the
                // percentages from counting it twice.
                t -= inside;
                name = "physics phase around Jitter2's step (sync in, forces, joints, contacts, poses out)";
            }
            output.WriteLine($"  {name,-70} {Ms(t),7:F3} ms {100.0 * t / total,5:F1}%");
        }
        output.WriteLine($"  {"frame end (destroys, loads)",-70} {Ms(clock.Ticks[^1]),7:F3} ms {100.0 * clock.Ticks[^1] / total,5:F1}%");
        output.WriteLine($"  of which the puppets' muscle writes {timed.Median("WriteMuscles"):F3} ms (median), animators in the update {timed.Median("Animate"):F3}, in the fixed step {timed.Median("AnimatePhysics"):F3}, the ground rays {timed.Median("CastGroundRays"):F3}");
        // Detached before the callback pass below, whose extra steps would otherwise keep adding
        // to these timings.
        runtime.FrameWatcher = null;
        ours.Host.Physics.StepPartTicks = null;
        output.WriteLine("  our physics layer by part (the Jitter2 step part also holds waking and pausing its workers):");
        for (int p = 0; p < parts.Length; p++)
            output.WriteLine($"    {(PhysicsWorld.StepPart)p,-20} {Ms(parts[p]),7:F3} ms");
        // The components' own callbacks type by type (each timed on its own, so apart from the figures above).
        var tally = new Game.CallbackTally();
        // Only half as many steps run here, 150 for 300, so the same half is passed to Print as
        // the divisor.
        runtime.CallbackTimer = tally;
        for (int i = 0; i < steps / 2; i++) ours.Step();
        runtime.CallbackTimer = null;
        output.WriteLine("ragdoll-stages: component callbacks by type (ms per step, calls per step):");
        tally.Print(output, steps / 2, top: 6);
    }

    private sealed class Clock : IFrameStage
    {
        /// <summary>
        /// One slot per phase plus a last one for the frame's tail; phase values serve directly as
        /// indices.
        /// </summary>
        public readonly long[] Ticks = new long[Enum.GetValues<FramePhase>().Length + 1];
        public readonly long[] Cpu = new long[Enum.GetValues<FramePhase>().Length + 1];
        public long Last;
        public long LastCpu;

        /// <summary>
        /// Last and LastCpu keep their values, so the caller must set both before the next measured
        /// step.
        /// </summary>
        public void Reset()
        {
            Array.Clear(Ticks);
            Array.Clear(Cpu);
        }

        /// <summary>
        /// Closes the running interval and opens the next. With Last at 100, a call at 130 adds 30
        /// to its phase and one at 180 adds 50 to the next. A phase that runs several times in a
        /// frame accumulates.
        /// </summary>
        public void Run(FramePhase phase)
        {
            long now = Stopwatch.GetTimestamp();
            Ticks[(int)phase] += now - Last;
            Last = now;
            long cpu = ThreadCpu.Nanoseconds();
            Cpu[(int)phase] += cpu - LastCpu;
            LastCpu = cpu;
        }
    }
}

// The calling thread's own processor time, which a loaded machine's preemptions do not add to (0 where unknown).
internal static class ThreadCpu
{
    /// <summary>
    /// Filled by native code, so the order and size of the two fields must match what the C library
    /// writes.
    /// </summary>
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanos;
    }

#pragma warning disable SYSLIB1054 // a plain import: the bench builds without unsafe code
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec value);
#pragma warning restore SYSLIB1054

    public static long Nanoseconds()
    {
        // Returning early keeps the native import from being resolved on other systems.
        if (!OperatingSystem.IsLinux()) return 0;
        // Seconds and remainder become one count: 2 s and 500 ns give 2,000,000,500. A non-zero
        // result from the call means failure and yields 0.
        return ClockGetTime(3, out TimeSpec t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanos : 0;
    }
}
