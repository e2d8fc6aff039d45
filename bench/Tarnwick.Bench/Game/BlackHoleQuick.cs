using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Props.BlackHoles;

namespace Tarnwick.Bench.Game;

// `--quick black-hole`: in Green Meadow, 300 crates from the entities factory laid out within 14 m of a spot; once
// they have settled a black hole is spawned in their middle and pulls them all for six seconds. Prints the game
// frame (median, 95th percentile, worst) against the 60-a-second frame budget, the bytes per frame and how many
// crates the hole swallowed. Physics runs on Jitter2's worker threads as the game's does, or on the main thread with
// "st". A measurement, never a pass or fail on time.
internal static class BlackHoleQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string Crate = "5be8fd5ceb2341c4bb0a223bcf1982bd";
    private const string BlackHole = "ec7e03f194bf4088abd14ade9f0c38b5";
    private const double BudgetMs = 1000.0 / 60.0;
    private static readonly Vector3 Centre = new(0f, 0f, -180f);
    private const float Reach = 14f;

    public static int Run(TextWriter output, int props = 300, float seconds = 6f, bool multiThreaded = true)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-hole-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(output, data, props, seconds, multiThreaded);
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Measure(TextWriter output, string data, int props, float seconds, bool multiThreaded)
    {
        using var host = new HeadlessHost(randomSeed: 17, dataFolder: data);
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
        GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow, MultiThreadedPhysics = multiThreaded });
        if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000))
        {
            output.WriteLine("black-hole: Green Meadow did not load.");
            return 1;
        }
        host.RunFrames(50);
        EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
        // A sunflower spiral of crates on the grass round the spot, all of them inside the hole's pull: the nearest are
        // dragged in at once, the farthest creep in as the ground lets them.
        var made = new Task<InteractableObject>[props];
        for (int i = 0; i < props; i++)
        {
            float radius = Reach * MathF.Sqrt((i + 0.5f) / props), angle = i * 2.39996323f;
            made[i] = factory.CreateProp(Crate, Centre + new Vector3(MathF.Cos(angle) * radius, 0.5f, MathF.Sin(angle) * radius), Quaternion.Identity);
        }
        Task all = Task.WhenAll(made);
        if (!host.RunUntil(() => all.IsCompleted, 3000) || !all.IsCompletedSuccessfully)
        {
            output.WriteLine($"black-hole: spawning did not finish: {all.Exception?.GetBaseException().Message}");
            return 1;
        }
        host.RunFrames(100);
        // The same crates lying still, for the frame they cost without the hole.
        var still = new List<double>(50);
        for (int f = 0; f < 50; f++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            still.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        InteractableObject[] crates = [.. made.Select(t => t.Result)];
        host.LogLines.Clear();

        Task<InteractableObject> holeMade = factory.CreateProp(BlackHole, Centre, Quaternion.Identity);
        if (!host.RunUntil(() => holeMade.IsCompleted, 100) || !holeMade.IsCompletedSuccessfully || holeMade.Result.GetInteractive<BlackHole>() is not { } hole)
        {
            output.WriteLine("black-hole: the hole could not be spawned.");
            return 1;
        }
        var phases = new PhaseClock();
        phases.Hook(host.Runtime);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int frames = (int)MathF.Round(seconds / host.FrameDelta);
        var times = new List<double>(frames);
        // The main thread's own processor time too, which a loaded machine's preemptions do not add to.
        var cpu = new List<double>(frames);
        var bytes = new List<long>(frames);
        long before = GC.GetTotalAllocatedBytes(precise: true), last = before;
        int mostPulled = 0;
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp(), startCpu = Ragdoll.ThreadCpu.Nanoseconds();
            host.RunFrames(1);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            cpu.Add((Ragdoll.ThreadCpu.Nanoseconds() - startCpu) / 1e6);
            long now = GC.GetTotalAllocatedBytes(precise: true);
            bytes.Add(now - last);
            last = now;
            mostPulled = Math.Max(mostPulled, hole.PulledCount);
        }
        int swallowed = crates.Count(c => c.IsDestroyed);
        List<double> sorted = [.. times.Order()];
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "black-hole: Green Meadow, {0} crates within 14 m, a hole of size {1:0.0} spawned in their middle, {2} frames ({3:0.#} s) timed, physics {4}", props, hole.Size, frames, seconds, multiThreaded ? "on Jitter2's worker threads (as the game on more than one core)" : "on the main thread"));
        output.WriteLine(string.Format(c, "black-hole: at most {0} bodies pulled in one step; {1} of {2} crates swallowed", mostPulled, swallowed, props));
        output.WriteLine(string.Format(c, "black-hole-still-crates-frame-ms-median {0:0.000}", still.Order().ElementAt(still.Count / 2)));
        output.WriteLine(string.Format(c, "black-hole-frame-ms-median {0:0.000}", sorted[sorted.Count / 2]));
        output.WriteLine(string.Format(c, "black-hole-frame-ms-p95 {0:0.000}", sorted[(int)(sorted.Count * 0.95)]));
        output.WriteLine(string.Format(c, "black-hole-frame-ms-worst {0:0.000}", sorted[^1]));
        output.WriteLine(string.Format(c, "black-hole-frame-cpu-ms-median {0:0.000}", cpu.Order().ElementAt(cpu.Count / 2)));
        output.WriteLine(string.Format(c, "black-hole-frame-budget-ms: {0:F2} ({1})", BudgetMs, sorted[sorted.Count / 2] <= BudgetMs ? "median frame within it" : "median frame over it"));
        output.WriteLine("black-hole: where the timed frames went (ms a frame):");
        foreach ((FramePhase phase, double ms) in phases.Totals())
            output.WriteLine(string.Format(c, "  {0,-16} {1,8:0.000}", phase, ms / frames));
        output.WriteLine(string.Format(c, "black-hole-bytes-per-frame-median {0}", bytes.Order().ElementAt(bytes.Count / 2)));
        output.WriteLine(string.Format(c, "black-hole-bytes {0}", last - before));
        output.WriteLine(string.Format(c, "black-hole: {0} error lines", host.LogLines.Errors.Count));
        foreach (string line in host.LogLines.Errors.Take(3)) output.WriteLine("  " + line);
        return swallowed > 0 && host.LogLines.Errors.Count == 0 ? 0 : 1;
    }

    // Stamps the end of each frame phase (a stage added last to it) and gives the time since the previous stamp to
    // the phase just ended: the hole's pull and the sensors run in the fixed step, the bodies move in the simulation.
    private sealed class PhaseClock : IFrameStage
    {
        private static readonly FramePhase[] Phases = [FramePhase.Input, FramePhase.FixedStep, FramePhase.Simulate, FramePhase.AfterSimulate,
            FramePhase.AfterFixedSteps, FramePhase.Update, FramePhase.LateUpdate, FramePhase.EndOfFrame];
        private readonly Dictionary<FramePhase, long> _ticks = [];
        private long _last = Stopwatch.GetTimestamp();

        public void Hook(EngineRuntime runtime)
        {
            foreach (FramePhase phase in Phases) runtime.AddStage(phase, this, order: int.MaxValue);
        }

        public void Run(FramePhase phase)
        {
            long now = Stopwatch.GetTimestamp();
            if (phase != FramePhase.Input) _ticks[phase] = _ticks.GetValueOrDefault(phase) + (now - _last);
            _last = now;
        }

        public IEnumerable<(FramePhase Phase, double Ms)> Totals()
            => _ticks.Select(p => (p.Key, p.Value * 1000.0 / Stopwatch.Frequency));
    }
}
