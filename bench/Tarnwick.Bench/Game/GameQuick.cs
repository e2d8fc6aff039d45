using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Entities;
using Tarnwick.Interaction;

namespace Tarnwick.Bench.Game;

// `--quick game`: the real game started headless in Green Meadow, where the entities factory makes 100 crash
// dummies (the full human: controller, animator, combat, handling) that walk about a square of open lawn from spot
// to spot, crossing and bumping into each other, among 1000 props standing over the square and around it. After a warm-up it times a few hundred frames and prints the median
// and 95th-percentile frame time, the bytes allocated per frame (all threads), where in the frame the time goes and,
// inside the physics step, how much of it Jitter2's own stages take and how often its pair list was rebuilt.
// Physics steps on the main thread unless `multiThreaded` lets Jitter2 use its worker threads, as the game itself does on a
// machine with more than one core.
internal static class GameQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string CrashDummy = "6e97039a87b44799997ab0c1841729ba";
    // Out on the open lawn, past the trees, well away from the playground round the spawn (its magnet, pads and
    // machines would catch the walkers and pile them up) and from the trees.
    private static readonly Vector3 Centre = new(0f, 0f, -180f);
    // The humans walk about a square this wide (m); the props stand this far apart over it and the lawn around.
    private const float WalkArea = 40f;
    private const float PropSpacing = 3.2f;
    // A walker that has not reached its spot in this many frames (held up by a crowd or a prop) picks another.
    private const int PatienceFrames = 750;
    private static readonly string[] Props = ["5be8fd5ceb2341c4bb0a223bcf1982bd", "d8e4605e219e451094f080676fdc69c6", "fdd62096398b41cc99dfe0632c48f7e2", "d184d6a6062e4a33bf7934a57e5d1fb1"];

    public static int Run(TextWriter output, int humans = 100, int props = 1000, int warmUpFrames = 300, int frames = 400, bool multiThreaded = false)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-game-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(output, data, humans, props, warmUpFrames, frames, multiThreaded);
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

    private static int Measure(TextWriter output, string data, int humans, int props, int warmUpFrames, int frames, bool multiThreaded)
    {
        using var host = new HeadlessHost(randomSeed: 7, dataFolder: data);
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
        GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
        if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000))
        {
            output.WriteLine($"game: Green Meadow did not load (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
            return 1;
        }
        host.RunFrames(50);
        PhysicsWorld physics = host.Physics;
        physics.MultiThreaded = multiThreaded;
        EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();

        // The humans start on a grid over a square of open lawn and each walks (the game's walk, not its run) to
        // a random spot in that square, then to the next: a busy square where walkers cross, meet head-on and brush
        // past each other. The props stand on a loose grid over the square and the lawn around it, so the humans
        // walk among them too and now and then into one.
        var random = new Random(7);
        var walkers = new Walker[humans];
        var made = new Task<InteractableObject>[humans];
        var starts = new List<Vector3>(humans);
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(humans)));
        float spacing = WalkArea / side;
        for (int i = 0; i < humans; i++)
        {
            var offset = new Vector3((i % side + 0.5f) * spacing - WalkArea / 2f, 0f, (i / side + 0.5f) * spacing - WalkArea / 2f);
            float yaw = (float)(random.NextDouble() * MathF.Tau);
            made[i] = factory.CreateCharacter(CrashDummy, Centre + offset, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f), false);
            walkers[i] = new Walker { Target = Centre + RandomSpot(random) };
            starts.Add(offset);
        }
        var propTasks = new List<Task<InteractableObject>>(props);
        int propSide = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(props))) + 1;
        for (int gx = 0; gx < propSide && propTasks.Count < props; gx++)
        {
            for (int gz = 0; gz < propSide && propTasks.Count < props; gz++)
            {
                var at = new Vector3((gx - propSide / 2f + 0.5f) * PropSpacing, 1f, (gz - propSide / 2f + 0.5f) * PropSpacing);
                at += new Vector3((float)(random.NextDouble() - 0.5) * PropSpacing * 0.5f, 0f, (float)(random.NextDouble() - 0.5) * PropSpacing * 0.5f);
                // Not dropped on a human where it starts.
                if (starts.Exists(start => Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(at.X, at.Z)) < 1.5f)) continue;
                propTasks.Add(factory.CreateProp(Props[propTasks.Count % Props.Length], Centre + at, Quaternion.CreateFromYawPitchRoll(propTasks.Count * 0.7f, 0f, 0f)));
            }
        }
        Task all = Task.WhenAll(Task.WhenAll(made), Task.WhenAll(propTasks));
        if (!host.RunUntil(() => all.IsCompleted, 3000) || !all.IsCompletedSuccessfully)
        {
            output.WriteLine($"game: spawning did not finish ({made.Count(t => t.IsCompletedSuccessfully)} humans, {propTasks.Count(t => t.IsCompletedSuccessfully)} props made): {all.Exception?.GetBaseException().Message}");
            return 1;
        }
        for (int i = 0; i < humans; i++)
        {
            walkers[i].Body = made[i].Result.GetComponentInChildren<RagdollCharacterController>(true);
            if (walkers[i].Body is { } body) body.Walking = true;
        }
        if (walkers.Any(w => w.Body is null))
        {
            output.WriteLine("game: a spawned human has no character controller.");
            return 1;
        }
        host.LogLines.Clear();
        // Falls while timed: a crowd that keeps knocking itself over is a fault of the game, and a pile of ragdolls
        // would make the scene a different one.
        int falls = 0;
        bool countFalls = false;
        foreach (Walker w in walkers) w.Body!.LoseBalance += () => { if (countFalls) falls++; };

        var stages = new StageClock(physics.Jitter);
        stages.Hook(host.Runtime);
        // The fixed step's engine stages timed on their own, so what the components' callbacks leave of it shows.
        var steps = new StepTimes();
        host.Runtime.FrameWatcher = steps;
        for (int frame = 0; frame < warmUpFrames; frame++)
        {
            Steer(walkers, random);
            host.RunFrames(1);
            if (frame % 100 == 0) host.LogLines.Clear();
        }
        int standingAfterWarmUp = walkers.Count(w => w.Body!.IsBalanced);
        host.LogLines.Clear();
        // Room for the timed frames' log lines: the lines are the game's, the record growing is not.
        host.LogLines.Reserve(8 * frames);

        var times = new double[frames];
        var frameBytes = new long[frames];
        stages.FrameBytes = new long[frames, Enum.GetValues<FramePhase>().Length + 1];
        stages.Reset();
        stages.Counting = true;
        steps.Reset();
        var parts = new long[(int)PhysicsWorld.StepPart.Count];
        physics.StepPartTicks = parts;
        var partBytes = new long[(int)PhysicsWorld.StepPart.Count];
        physics.StepPartBytes = partBytes;
        countFalls = true;
        // The collection runs finalizers and the runtime's own after-collection work on other threads; let them finish
        // before counting, so what they allocate is not taken for the game's.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long gcCounts = GC.CollectionCount(0);
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        int fewestPairs = int.MaxValue, mostPairs = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            Steer(walkers, random);
            long start = Stopwatch.GetTimestamp();
            stages.BeginFrame(start, frame);
            host.RunFrames(1);
            long end = Stopwatch.GetTimestamp();
            stages.EndFrame(end);
            times[frame] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            frameBytes[frame] = GC.GetTotalAllocatedBytes(precise: true);
            int framePairs = physics.PotentialPairCount;
            fewestPairs = Math.Min(fewestPairs, framePairs);
            mostPairs = Math.Max(mostPairs, framePairs);
        }
        for (int frame = frames - 1; frame > 0; frame--) frameBytes[frame] -= frameBytes[frame - 1];
        if (frames > 0) frameBytes[0] -= allocatedBefore;
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        long collections = GC.CollectionCount(0) - gcCounts;
        IReadOnlyList<string> logged = host.LogLines.Lines;
        stages.Counting = false;
        physics.StepPartTicks = null;
        physics.StepPartBytes = null;
        countFalls = false;
        stages.Unhook(host.Runtime);
        host.Runtime.FrameWatcher = null;

        int standing = walkers.Count(w => w.Body!.IsBalanced);
        Array.Sort(times);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "game: Green Meadow, {0} humans ({7} on their feet after the warm-up, {1} at the end, {9} falls while timed), {2} props, {3} frames of {4:0.###} s timed after {5} warm-up frames, {6} cores, physics {8}",
            humans, standing, propTasks.Count, frames, host.FrameDelta, warmUpFrames, Environment.ProcessorCount, standingAfterWarmUp, multiThreaded ? "on Jitter2's worker threads" : "on the main thread", falls));
        output.WriteLine(string.Format(c, "game-frame-ms-median {0:0.000}", Percentile(times, 0.5)));
        output.WriteLine(string.Format(c, "game-frame-ms-p95 {0:0.000}", Percentile(times, 0.95)));
        output.WriteLine(string.Format(c, "game-bytes-per-frame {0:0}", (double)allocated / frames));
        // Most of what is left comes in rare lumps (a pool or a Jitter2 set reaching a new peak, a joint made or
        // broken), not every frame: the median frame and the share of frames that allocate nothing tell them apart.
        int quietFrames = frameBytes.Count(b => b == 0);
        long[] byFrame = (long[])frameBytes.Clone();
        Array.Sort(frameBytes);
        output.WriteLine(string.Format(c, "game-bytes-per-frame-median {0:0}", frames > 0 ? frameBytes[frames / 2] : 0));
        output.WriteLine(string.Format(c, "game: {0} of {1} timed frames allocated nothing; the largest frame {2:0} B", quietFrames, frames, frames > 0 ? frameBytes[^1] : 0));
        output.WriteLine(string.Format(c, "game: {0} gen-0 collections and {1} log lines while timed", collections, logged.Count));
        foreach (string line in logged.Take(5)) output.WriteLine("  " + line);
        PrintAllocatingFrames(output, byFrame, stages.FrameBytes);
        stages.Print(output, frames);
        double fixedMs = stages.Ms(FramePhase.FixedStep, frames);
        double raysMs = steps.Ms("CastGroundRays", frames), writesMs = steps.Ms("WriteMuscles", frames);
        double animMs = steps.Ms("AnimatePhysics", frames), tweenMs = steps.Ms("AdvanceFixedTweens", frames);
        output.WriteLine(string.Format(c, "game: the fixed step, {0:0.00} ms per frame: ground rays {5:0.00}, components' fixed updates {1:0.00}, puppets' muscle writes {2:0.00}, fixed animation {3:0.00}, fixed tweens {4:0.00}",
            fixedMs, fixedMs - raysMs - writesMs - animMs - tweenMs, writesMs, animMs, tweenMs, raysMs));
        stages.PrintPhysics(output, frames);
        PrintParts(output, parts, partBytes, frames);
        (int slots, int pairs) = (physics.Jitter.DynamicTree.HashSetInfo.TotalSize, physics.PotentialPairCount);
        output.WriteLine(string.Format(c, "game-pair-rebuilds {0}", stages.PairRebuilds));
        PairCensus.Print(output, physics);
        PairCensus.TimeScan(output, physics);
        output.WriteLine(string.Format(c, "game: {0} potential pairs in {1} slots at the end ({2}-{3} while timed); a rebuild re-pairs every shape and allocates the pair list afresh", pairs, slots, fewestPairs, mostPairs));
        // What the solver works on: bodies awake (a prop left lying should fall asleep) and the contacts and
        // constraints between them.
        int awake = 0, bodies = 0;
        foreach (Jitter2.Dynamics.RigidBody body in physics.Jitter.RigidBodies)
        {
            if (body.MotionType != Jitter2.Dynamics.MotionType.Dynamic) continue;
            bodies++;
            if (body.IsActive) awake++;
        }
        output.WriteLine(string.Format(c, "game: {0} of {1} moving bodies awake at the end, {2} active contacts, {3} active constraints", awake, bodies, physics.Jitter.RawData.ActiveContacts.Length, physics.Jitter.RawData.ActiveConstraints.Length + physics.Jitter.RawData.ActiveSmallConstraints.Length));

        // Where the components' own callbacks spend the frame, type by type (each callback timed on its own, which
        // costs a little, so this stretch is not part of the frame times above).
        var tally = new CallbackTally();
        host.Runtime.CallbackTimer = tally;
        for (int frame = 0; frame < frames / 2; frame++)
        {
            Steer(walkers, random);
            host.RunFrames(1);
        }
        host.Runtime.CallbackTimer = null;
        output.WriteLine($"game: component callbacks by type over {frames / 2} more frames (ms per frame, calls per frame):");
        tally.Print(output, frames / 2, top: 8);

        // What the bytes are: sample the allocations over a further stretch of frames (the sampler's own cost is not timed).
        using (var sampler = new AllocationSampler())
        {
            for (int frame = 0; frame < frames / 2; frame++)
            {
                Steer(walkers, random);
                host.RunFrames(1);
            }
            output.WriteLine($"game: most allocated types over {frames / 2} more frames (sampled about every 100 KB):");
            foreach (KeyValuePair<string, long> type in sampler.Top(6))
                output.WriteLine(string.Format(c, "  {0,9:0} B per frame  {1}", (double)type.Value / (frames / 2), type.Key));
        }
        return 0;
    }

    // The frames that allocated, in order, with the main thread's bytes by stage in each (what is left of a frame's
    // bytes was allocated on other threads: Jitter2's workers, the runtime's own).
    internal static void PrintAllocatingFrames(TextWriter output, long[] frameBytes, long[,] stageBytes)
    {
        var c = CultureInfo.InvariantCulture;
        var phases = Enum.GetValues<FramePhase>();
        int shown = 0, allocating = frameBytes.Count(b => b != 0);
        for (int frame = 0; frame < frameBytes.Length && shown < 24; frame++)
        {
            if (frameBytes[frame] == 0) continue;
            shown++;
            var parts = new List<string>();
            for (int p = 0; p <= phases.Length; p++)
            {
                long bytes = stageBytes[frame, p];
                if (bytes != 0) parts.Add(string.Format(c, "{0} {1}", p < phases.Length ? phases[p].ToString() : "FrameEnd", bytes));
            }
            output.WriteLine(string.Format(c, "  game-alloc frame {0,5}: {1,7} B (main thread: {2})", frame, frameBytes[frame], parts.Count > 0 ? string.Join(", ", parts) : "none"));
        }
        if (allocating > shown) output.WriteLine(string.Format(c, "  game-alloc ... and {0} more frames", allocating - shown));
    }

    // Our layer's own parts of the physics phases (the Jitter2 step part also holds waking and pausing its workers).
    internal static void PrintParts(TextWriter output, long[] parts, long[] bytes, int frames)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("game: our physics layer by part (ms per frame; main-thread bytes over all timed frames):");
        for (int i = 0; i < parts.Length; i++)
            output.WriteLine(string.Format(c, "  game-layer-{0,-18} {1,7:0.000} {2,9} B", (PhysicsWorld.StepPart)i, parts[i] * 1000.0 / Stopwatch.Frequency / frames, bytes[i]));
    }

    internal static double Percentile(double[] sorted, double q)
    {
        double at = q * (sorted.Length - 1);
        int low = (int)Math.Floor(at);
        int high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    // Each human walks to its spot; near it, or after running out of patience, it picks the next one.
    private static void Steer(Walker[] walkers, Random random)
    {
        for (int i = 0; i < walkers.Length; i++)
        {
            ref Walker w = ref walkers[i];
            if (w.Body?.Puppet?.TargetRoot is not { } root) continue;
            Vector3 to = w.Target - root.Position;
            to.Y = 0f;
            if (to.LengthSquared() < 2.25f || ++w.Frames > PatienceFrames)
            {
                w.Target = Centre + RandomSpot(random);
                w.Frames = 0;
                to = w.Target - root.Position;
                to.Y = 0f;
            }
            w.Body.Move(to, false);
        }
    }

    private static Vector3 RandomSpot(Random random) =>
        new((float)(random.NextDouble() - 0.5) * WalkArea, 0f, (float)(random.NextDouble() - 0.5) * WalkArea);

    private struct Walker
    {
        public RagdollCharacterController? Body;
        public Vector3 Target;
        public int Frames;
    }

    // Marks the end of each frame phase with a time stamp (a stage added last to that phase) and gives the time since
    // the previous mark to the phase just ended. The engine's frame order decides what each phase holds.
    internal sealed class StageClock(Jitter2.World jitter) : IFrameStage
    {
        private static readonly (FramePhase Phase, string Name)[] Marks =
        [
            (FramePhase.Input, "input (IK undo, devices, UI input)"),
            (FramePhase.FixedStep, "fixed updates + fixed animation"),
            (FramePhase.Simulate, "physics step"),
            (FramePhase.AfterSimulate, "contact callbacks"),
            (FramePhase.AfterFixedSteps, "interpolation"),
            (FramePhase.Update, "updates, routines, animation, tweens"),
            (FramePhase.LateUpdate, "late updates, IK, effects, audio, UI"),
            (FramePhase.EndOfFrame, "end-of-frame routines"),
        ];

        private readonly long[] _ticks = new long[Enum.GetValues<FramePhase>().Length + 1];
        private readonly long[] _bytes = new long[Enum.GetValues<FramePhase>().Length + 1];
        // The main thread's own processor time per phase (ns), which a loaded machine's preemptions do not add to.
        private readonly long[] _cpu = new long[Enum.GetValues<FramePhase>().Length + 1];
        private long _lastCpu;
        private readonly double[] _jitterMs = new double[(int)Jitter2.World.Timings.Last];
        private readonly double[] _treeMs = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];
        private long _steps;
        private Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool>? _pairFilter;

        // Handing Jitter2's broad phase another pair filter makes it pair every shape again from an empty list.
        public int PairRebuilds { get; private set; }
        private long _last;
        private long _lastBytes;
        private long _total;
        public bool Counting;

        public void Hook(EngineRuntime runtime)
        {
            foreach ((FramePhase phase, _) in Marks) runtime.AddStage(phase, this);
        }

        public void Unhook(EngineRuntime runtime)
        {
            foreach ((FramePhase phase, _) in Marks) runtime.RemoveStage(phase, this);
        }

        public void Reset()
        {
            Array.Clear(_ticks);
            Array.Clear(_bytes);
            Array.Clear(_cpu);
            Array.Clear(_jitterMs);
            Array.Clear(_treeMs);
            _steps = 0;
            PairRebuilds = 0;
            _pairFilter = jitter.DynamicTree.Filter;
            _total = 0;
        }

        // The main thread's bytes by stage in each timed frame (frame, phase; the last column is the frame's end).
        public long[,]? FrameBytes;
        private int _frame;

        public void BeginFrame(long now, int frame)
        {
            _frame = frame;
            _last = now;
            _lastBytes = GC.GetAllocatedBytesForCurrentThread();
            _lastCpu = Ragdoll.ThreadCpu.Nanoseconds();
        }

        public void EndFrame(long now)
        {
            if (!Counting) return;
            _ticks[^1] += now - _last;
            long endBytes = GC.GetAllocatedBytesForCurrentThread() - _lastBytes;
            _bytes[^1] += endBytes;
            if (FrameBytes is { } perFrame && _frame < perFrame.GetLength(0)) perFrame[_frame, perFrame.GetLength(1) - 1] += endBytes;
            _cpu[^1] += Ragdoll.ThreadCpu.Nanoseconds() - _lastCpu;
            _total += now - _last;
        }

        public void Run(FramePhase phase)
        {
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long cpu = Ragdoll.ThreadCpu.Nanoseconds();
            if (Counting)
            {
                _ticks[(int)phase] += now - _last;
                _bytes[(int)phase] += bytes - _lastBytes;
                if (FrameBytes is { } perFrame && _frame < perFrame.GetLength(0)) perFrame[_frame, (int)phase] += bytes - _lastBytes;
                _cpu[(int)phase] += cpu - _lastCpu;
                _total += now - _last;
                // Jitter2 times the stages of its last step; this mark runs right after each step.
                if (phase == FramePhase.Simulate)
                {
                    ReadOnlySpan<double> timings = jitter.DebugTimings;
                    for (int i = 0; i < _jitterMs.Length && i < timings.Length; i++) _jitterMs[i] += timings[i];
                    ReadOnlySpan<double> tree = jitter.DynamicTree.DebugTimings;
                    for (int i = 0; i < _treeMs.Length && i < tree.Length; i++) _treeMs[i] += tree[i];
                    _steps++;
                    if (!ReferenceEquals(jitter.DynamicTree.Filter, _pairFilter)) PairRebuilds++;
                    _pairFilter = jitter.DynamicTree.Filter;
                }
            }
            _last = now;
            _lastBytes = bytes;
            _lastCpu = cpu;
        }

        public double Ms(FramePhase phase, int frames) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency / frames;

        public void Print(TextWriter output, int frames)
        {
            if (_total == 0) return;
            var c = CultureInfo.InvariantCulture;
            output.WriteLine("game: share of the frame by stage (up to the end of each phase), its mean ms per frame and main-thread bytes per frame there:");
            double toMs = 1000.0 / Stopwatch.Frequency / frames;
            foreach ((FramePhase phase, string name) in Marks)
                output.WriteLine(string.Format(c, "  game-stage-{0,-16} {1,5:0.0} % {4,6:0.00} ms {2,9:0} B  {3}", phase, 100.0 * _ticks[(int)phase] / _total, (double)_bytes[(int)phase] / frames, name, _ticks[(int)phase] * toMs));
            output.WriteLine(string.Format(c, "  game-stage-{0,-16} {1,5:0.0} % {4,6:0.00} ms {2,9:0} B  {3}", "FrameEnd", 100.0 * _ticks[^1] / _total, (double)_bytes[^1] / frames, "destroys, scene loads, host", _ticks[^1] * toMs));
            var cpu = new List<string>();
            foreach ((FramePhase phase, _) in Marks) cpu.Add(string.Format(c, "{0} {1:0.00}", phase, _cpu[(int)phase] / 1e6 / frames));
            output.WriteLine("game: the main thread's own processor time by stage (ms per frame; what preemption on a loaded machine leaves out): " + string.Join(", ", cpu));
        }

        // The physics step's own time split into Jitter2's stages, and what our layer adds around Jitter2's step.
        public void PrintPhysics(TextWriter output, int frames)
        {
            if (_total == 0) return;
            var c = CultureInfo.InvariantCulture;
            double stepMs = _ticks[(int)FramePhase.Simulate] * 1000.0 / Stopwatch.Frequency / frames;
            double jitterMs = 0;
            foreach (double ms in _jitterMs) jitterMs += ms;
            output.WriteLine(string.Format(c, "game: the physics stage, {0:0.00} ms per frame ({1} steps), by Jitter2's stages (ms per frame):", stepMs, _steps));
            for (int i = 0; i < _jitterMs.Length; i++)
            {
                if (_jitterMs[i] / frames < 0.005) continue;
                output.WriteLine(string.Format(c, "  game-physics-{0,-18} {1,7:0.00}", (Jitter2.World.Timings)i, _jitterMs[i] / frames));
                if ((Jitter2.World.Timings)i != Jitter2.World.Timings.BroadPhase) continue;
                for (int k = 0; k < _treeMs.Length; k++)
                    output.WriteLine(string.Format(c, "    game-broadphase-{0,-18} {1,7:0.000}", (Jitter2.Collision.DynamicTree.Timings)k, _treeMs[k] / frames));
            }
            output.WriteLine(string.Format(c, "  game-physics-{0,-18} {1,7:0.00}  (fixed updates' share is in FixedStep; this is the layer's sync, joints, filters and contacts)", "OurLayer", stepMs - jitterMs / frames));
        }
    }
}
