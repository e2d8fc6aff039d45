using System.Diagnostics;
using System.Globalization;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Bench.Game;

// `--quick battle [seconds]`: the whole battle of BattleScene, physics on Jitter2's worker threads as the desktop
// runs it. After a warm-up it times the given seconds of game time frame by frame and prints the median and
// 95th-percentile frame, the bytes allocated per frame (all threads), the frame's stages, Jitter2's stages inside
// the step and our layer's parts around it, and then the components' callbacks by type. Last, the same world is
// stepped by Jitter2 alone (its World.Step on the very bodies, contacts and constraints of the battle, with none of
// our layer around the step and no game) interleaved with the game's frames: the frame over that raw step.
internal static class BattleQuick
{
    public static int Run(TextWriter output, double seconds = 8, bool multiThreaded = true, int warmUpFrames = 300)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-battle-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(output, data, seconds, multiThreaded, warmUpFrames);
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

    private static int Measure(TextWriter output, string data, double seconds, bool multiThreaded, int warmUpFrames)
    {
        using var host = new HeadlessHost(randomSeed: 7, dataFolder: data);
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
        if (BattleScene.Make(host, output, "battle") is not { } battle) return 1;
        PhysicsWorld physics = host.Physics;
        physics.MultiThreaded = multiThreaded;
        int frames = Math.Max(10, (int)(seconds / host.FrameDelta));

        var stages = new GameQuick.StageClock(physics.Jitter);
        stages.Hook(host.Runtime);
        var steps = new StepTimes();
        host.Runtime.FrameWatcher = steps;
        for (int frame = 0; frame < warmUpFrames; frame++)
        {
            host.RunFrames(1);
            if (frame % 100 == 0) host.LogLines.Clear();
        }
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
        var partBytes = new long[(int)PhysicsWorld.StepPart.Count];
        physics.StepPartTicks = parts;
        physics.StepPartBytes = partBytes;
        physics.BodySteps.TimeInStep = true;
        physics.BodySteps.GatherTicks = physics.BodySteps.WriteBackTicks = physics.BodySteps.RestingTicks = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long gcCounts = GC.CollectionCount(0);
        long teleportsBefore = physics.BodySteps.Teleports, unpairedBefore = physics.BodySteps.UnpairedTeleports;
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        long last = allocatedBefore;
        for (int frame = 0; frame < frames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            stages.BeginFrame(start, frame);
            host.RunFrames(1);
            long end = Stopwatch.GetTimestamp();
            stages.EndFrame(end);
            times[frame] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            long now = GC.GetTotalAllocatedBytes(precise: true);
            frameBytes[frame] = now - last;
            last = now;
        }
        long allocated = last - allocatedBefore;
        long teleports = physics.BodySteps.Teleports - teleportsBefore, unpaired = physics.BodySteps.UnpairedTeleports - unpairedBefore;
        long collections = GC.CollectionCount(0) - gcCounts;
        string[] logged = [.. host.LogLines.Lines];
        stages.Counting = false;
        physics.StepPartTicks = null;
        physics.StepPartBytes = null;
        physics.BodySteps.TimeInStep = false;
        stages.Unhook(host.Runtime);
        host.Runtime.FrameWatcher = null;

        var c = CultureInfo.InvariantCulture;
        int moving = battle.Drivers.Count(d => d.Enabled && d.GetComponent<Rigidbody>() is { } rb && rb.Velocity.Length() > 0.5f);
        output.WriteLine(string.Format(c, "battle: Green Meadow, {0} soldiers in two teams ({1} rifles and {2} melee weapons in hand; red {3} and blue {4} alive at the end), {5} creatures ({6} alive), {7} cars ({8} moving at the end), {9} tanks, {10} helicopter, {11} explosive barrels, {12} props",
            battle.People.Length, battle.RiflesHeld, battle.MeleeHeld, battle.PeopleAlive(red: true), battle.PeopleAlive(red: false), battle.Beasts.Length, battle.Beasts.Count(b => !b.IsHealthEnded),
            battle.Drivers.Length, moving, BattleScene.Tanks, BattleScene.Helicopters, battle.BarrelsMade, battle.PropsMade));
        output.WriteLine(string.Format(c, "battle: {0} frames of {1:0.###} s timed after {2} warm-up frames, {3} cores, physics {4}; {5} bodies, {6} awake, {7} wheels (their rays and forces are the layer's Wheels part)",
            frames, host.FrameDelta, warmUpFrames, Environment.ProcessorCount, multiThreaded ? "on Jitter2's worker threads" : "on the main thread",
            physics.Jitter.RigidBodies.Count, physics.Jitter.RawData.ActiveRigidBodies.Length, physics.Wheels.Count));
        Array.Sort(times);
        output.WriteLine(string.Format(c, "battle-frame-ms-median {0:0.000}", GameQuick.Percentile(times, 0.5)));
        output.WriteLine(string.Format(c, "battle-frame-ms-p95 {0:0.000}", GameQuick.Percentile(times, 0.95)));
        output.WriteLine(string.Format(c, "battle-frame-ms-max {0:0.000}", times[^1]));
        output.WriteLine(string.Format(c, "battle-bytes-per-frame {0:0}", (double)allocated / frames));
        long[] byFrame = (long[])frameBytes.Clone();
        Array.Sort(frameBytes);
        output.WriteLine(string.Format(c, "battle-bytes-per-frame-median {0:0}", frameBytes[frames / 2]));
        output.WriteLine(string.Format(c, "battle: {0} of {1} timed frames allocated nothing; the largest frame {2:0} B; {3} gen-0 collections and {4} log lines while timed",
            frameBytes.Count(b => b == 0), frames, frameBytes[^1], collections, logged.Length));
        foreach (string line in logged.Take(5)) output.WriteLine("  " + line);
        GameQuick.PrintAllocatingFrames(output, byFrame, stages.FrameBytes);
        PrintLargest(output, byFrame, stages.FrameBytes);
        stages.Print(output, frames);
        double fixedMs = stages.Ms(FramePhase.FixedStep, frames);
        double raysMs = steps.Ms("CastGroundRays", frames), writesMs = steps.Ms("WriteMuscles", frames);
        double animMs = steps.Ms("AnimatePhysics", frames), tweenMs = steps.Ms("AdvanceFixedTweens", frames);
        output.WriteLine(string.Format(c, "battle: the fixed step, {0:0.00} ms per frame: ground rays {5:0.00}, components' fixed updates {1:0.00}, puppets' muscle writes {2:0.00}, fixed animation {3:0.00}, fixed tweens {4:0.00}",
            fixedMs, fixedMs - raysMs - writesMs - animMs - tweenMs, writesMs, animMs, tweenMs, raysMs));
        stages.PrintPhysics(output, frames);
        output.WriteLine(string.Format(c, "battle: {0:0.0} bodies a frame placed where game code moved their transforms (kinematic bodies carried along by what they hang under: the seated drivers' limbs, the weapons in hand, the creatures' animated limbs), {1:0.0} of them detecting no collisions and so moved in the broad phase without looking their pairs up again",
            (double)teleports / frames, (double)unpaired / frames));
        GameQuick.PrintParts(output, parts, partBytes, frames);
        output.WriteLine(string.Format(c, "battle: inside Jitter2's PostStep (ms per frame), the awake contacts gathered {0:0.000} on one thread beside the pose write-back {1:0.000} summed over the threads, then the resting pairs read over the threads and the gathering ended {2:0.000}",
            physics.BodySteps.GatherTicks * 1000.0 / Stopwatch.Frequency / frames, physics.BodySteps.WriteBackTicks * 1000.0 / Stopwatch.Frequency / frames, physics.BodySteps.RestingTicks * 1000.0 / Stopwatch.Frequency / frames));

        // Where the components' own callbacks go, type by type (each callback timed on its own, which costs a
        // little, so this stretch is not part of the frame times above).
        int tallied = Math.Max(1, frames / 2);
        var tally = new CallbackTally();
        host.Runtime.CallbackTimer = tally;
        host.RunFrames(tallied);
        host.Runtime.CallbackTimer = null;
        output.WriteLine($"battle: component callbacks by type over {tallied} more frames (ms per frame, calls per frame):");
        tally.Print(output, tallied, top: 10);
        if (allocated > 0)
        {
            using var sampler = new AllocationSampler();
            host.RunFrames(tallied);
            output.WriteLine($"battle: most allocated types over {tallied} more frames (sampled about every 100 KB):");
            foreach (KeyValuePair<string, long> type in sampler.Top(8))
                output.WriteLine(string.Format(c, "  {0,9:0} B per frame  {1}", (double)type.Value / tallied, type.Key));
        }

        OverRaw(output, host, physics, multiThreaded, frames);
        return 0;
    }

    // The frames that allocated most, with the main thread's bytes by stage in each: the lumps behind the mean.
    private static void PrintLargest(TextWriter output, long[] frameBytes, long[,] stageBytes)
    {
        var c = CultureInfo.InvariantCulture;
        FramePhase[] phases = Enum.GetValues<FramePhase>();
        foreach (int frame in Enumerable.Range(0, frameBytes.Length).OrderByDescending(f => frameBytes[f]).Take(5))
        {
            var parts = new List<string>();
            for (int p = 0; p <= phases.Length; p++)
                if (stageBytes[frame, p] != 0) parts.Add(string.Format(c, "{0} {1}", p < phases.Length ? phases[p].ToString() : "FrameEnd", stageBytes[frame, p]));
            output.WriteLine(string.Format(c, "  battle-largest frame {0,5}: {1,9} B (main thread: {2})", frame, frameBytes[frame], parts.Count > 0 ? string.Join(", ", parts) : "none"));
        }
    }

    // The game's frame against Jitter2 stepping the same world alone, in strict turns (game, raw, game, raw), so
    // every raw step comes right after a game frame and every game frame right after a raw step: both meet the same
    // scene at the same moment of the battle and the same state of the caches and the machine. (Taking them in pairs
    // that swap who goes first put half the raw steps right after another raw step, warm, and a little faster.)
    // Jitter2's step still runs the pair and narrow-phase filters our layer handed it (they live in its world), but
    // none of our layer's work around it. Jitter2's own stages are summed for both sides from the same turns, so the
    // step inside the game is compared with the raw one where both meet the same world; what the game's step adds
    // inside Jitter2's PostStep (the poses written back, the contacts gathered) is our layer's, not Jitter2's.
    private static void OverRaw(TextWriter output, HeadlessHost host, PhysicsWorld physics, bool multiThreaded, int frames)
    {
        float dt = host.Runtime.Time.FixedDeltaTime;
        var ours = new double[frames];
        var raw = new double[frames];
        var oursJitter = new double[frames];
        var oursPostStep = new double[frames];
        int stages = (int)Jitter2.World.Timings.Last, postStep = (int)Jitter2.World.Timings.PostStep;
        var stageOurs = new double[stages];
        var stageRaw = new double[stages];
        long awakeOurs = 0, awakeRaw = 0;
        host.RunFrames(1);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.Jitter.Step(dt, multiThreaded);
            long t1 = Stopwatch.GetTimestamp();
            awakeRaw += physics.Jitter.RawData.ActiveRigidBodies.Length;
            for (int k = 0; k < stages; k++) stageRaw[k] += physics.Jitter.DebugTimings[k];
            host.RunFrames(1);
            long t2 = Stopwatch.GetTimestamp();
            awakeOurs += physics.Jitter.RawData.ActiveRigidBodies.Length;
            double inside = 0;
            for (int k = 0; k < stages; k++)
            {
                double ms = physics.Jitter.DebugTimings[k];
                stageOurs[k] += ms;
                if (k != postStep) inside += ms;
            }
            oursJitter[i] = inside;
            oursPostStep[i] = physics.Jitter.DebugTimings[postStep];
            raw[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            ours[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }
        Array.Sort(ours);
        Array.Sort(raw);
        Array.Sort(oursJitter);
        Array.Sort(oursPostStep);
        double o = GameQuick.Percentile(ours, 0.5), r = GameQuick.Percentile(raw, 0.5), j = GameQuick.Percentile(oursJitter, 0.5);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "battle: {0} frames in turns with Jitter2's own step of the same world ({1} and {2} bodies awake on average): frame median {3:0.000} ms, raw step median {4:0.000} ms",
            frames, awakeOurs / frames, awakeRaw / frames, o, r));
        output.WriteLine(string.Format(c, "battle: Jitter2's own stages inside the game's step, median {0:0.000} ms ({1:0.000} over the raw step); our layer's write-back and contact gathering in its PostStep {2:0.000} ms more",
            j, j / r, GameQuick.Percentile(oursPostStep, 0.5)));
        output.WriteLine("battle: Jitter2's stages in the same turns (ms per step), inside the game's step and raw:");
        for (int k = 0; k < stages; k++)
        {
            if (stageOurs[k] / frames < 0.005 && stageRaw[k] / frames < 0.005) continue;
            output.WriteLine(string.Format(c, "  battle-jitter-{0,-18} {1,7:0.000} {2,7:0.000}{3}", (Jitter2.World.Timings)k, stageOurs[k] / frames, stageRaw[k] / frames,
                k == postStep ? "  (our layer's, run inside the step)" : ""));
        }
        output.WriteLine(string.Format(c, "battle-raw-step-ms-median {0:0.000}", r));
        output.WriteLine(string.Format(c, "battle-over-raw {0:0.000}", o / r));
    }
}
