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

    public static void Run(TextWriter output, int count = 100, int steps = 300)
    {
        using var ours = new RagdollBenchScenes.Ours(count, multiThreaded: true);
        using var raw = new RagdollBenchScenes.Raw(ours, count, multiThreaded: true);
        var clock = new Clock();
        EngineRuntime runtime = ours.Host.Runtime;
        foreach ((FramePhase phase, _) in Marks) runtime.AddStage(phase, clock);
        Jitter2.World world = PhysicsWorld.Of(runtime).Jitter;
        long inside = 0, insideStart = 0;
        world.PreStep += _ => insideStart = Stopwatch.GetTimestamp();
        world.PostStep += _ => inside += Stopwatch.GetTimestamp() - insideStart;
        for (int i = 0; i < 60; i++)
        {
            ours.Step();
            raw.Step();
        }
        clock.Reset();
        inside = 0;
        long total = 0, rawTotal = 0;
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            clock.Last = t0;
            ours.Step();
            long t1 = Stopwatch.GetTimestamp();
            clock.Ticks[^1] += t1 - clock.Last;
            total += t1 - t0;
            raw.Step();
            rawTotal += Stopwatch.GetTimestamp() - t1;
        }
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / steps;
        output.WriteLine($"ragdoll-stages: {count} puppets, mean ms per step: ours {Ms(total):F3}, raw {Ms(rawTotal):F3}, ratio {(double)total / rawTotal:F3}");
        foreach ((FramePhase phase, string mark) in Marks)
        {
            string name = mark;
            long t = clock.Ticks[(int)phase];
            if (phase == FramePhase.Simulate)
            {
                output.WriteLine($"  {"inside Jitter2's step",-70} {Ms(inside),7:F3} ms {100.0 * inside / total,5:F1}%");
                t -= inside;
                name = "physics phase around Jitter2's step (sync in, forces, joints, contacts, poses out)";
            }
            output.WriteLine($"  {name,-70} {Ms(t),7:F3} ms {100.0 * t / total,5:F1}%");
        }
        output.WriteLine($"  {"frame end (destroys, loads)",-70} {Ms(clock.Ticks[^1]),7:F3} ms {100.0 * clock.Ticks[^1] / total,5:F1}%");
    }

    private sealed class Clock : IFrameStage
    {
        public readonly long[] Ticks = new long[Enum.GetValues<FramePhase>().Length + 1];
        public long Last;

        public void Reset() => Array.Clear(Ticks);

        public void Run(FramePhase phase)
        {
            long now = Stopwatch.GetTimestamp();
            Ticks[(int)phase] += now - Last;
            Last = now;
        }
    }
}
