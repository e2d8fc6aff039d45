using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Entities;
using Tarnwick.Interaction;

namespace Tarnwick.Bench.Game;

// The creature case of `--quick game`: the real game headless in Green Meadow, where the entities factory makes 50
// gremlins and 50 crash dummies on one square of open lawn, mixed. The gremlins' own minds chase the nearest human
// and slam them; each human walks at the nearest gremlin and punches it once in reach. After a warm-up it prints the
// median and 95th-percentile frame time and the bytes allocated per frame (all threads), and how many blows landed.
internal static class GameCreaturesQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string CrashDummy = "6e97039a87b44799997ab0c1841729ba";
    private const string Gremlin = "3f7c2a9d5e8b4c61a0d4e2b7f9c1a853";
    private static readonly Vector3 Centre = new(0f, 0f, -180f);
    /// <summary>
    /// Side of the square around Centre, so the crowd stands within x -15 to 15 and z -195 to -165.
    /// </summary>
    private const float Area = 30f;

    public static int Run(TextWriter output, int pairs = 50, int warmUpFrames = 300, int frames = 400, bool multiThreaded = false)
    {
        // A fresh name per run keeps saved data of an earlier run from changing the scene.
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-creature-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(output, data, pairs, warmUpFrames, frames, multiThreaded);
        }
        finally
        {
            // Measure has disposed its host by now, so the folder can go. A failed delete with an
            // IOException is ignored, so it can't hide the result or an earlier exception.
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Measure(TextWriter output, string data, int pairs, int warmUpFrames, int frames, bool multiThreaded)
    {
        using var host = new HeadlessHost(randomSeed: 7, dataFolder: data);
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
        GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
        if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000))
        {
            output.WriteLine($"game-creatures: Green Meadow did not load (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
            return 1;
        }
        host.RunFrames(50);
        host.Physics.MultiThreaded = multiThreaded;
        EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();

        // A checkerboard of gremlins and humans, each facing a random way.
        var random = new Random(7);
        int count = pairs * 2;
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
        float spacing = Area / side;
        var humans = new List<Task<InteractableObject>>(pairs);
        var creatures = new List<Task<InteractableObject>>(pairs);
        for (int i = 0; i < count; i++)
        {
            int gx = i % side, gz = i / side;
            var at = Centre + new Vector3((gx + 0.5f) * spacing - Area / 2f, 0f, (gz + 0.5f) * spacing - Area / 2f);
            Quaternion facing = Quaternion.CreateFromYawPitchRoll((float)(random.NextDouble() * MathF.Tau), 0f, 0f);
            bool creature = (gx + gz) % 2 == 0 ? creatures.Count < pairs : humans.Count >= pairs;
            if (creature) creatures.Add(factory.CreateGenericCharacter(Gremlin, at, facing, null));
            else humans.Add(factory.CreateCharacter(CrashDummy, at, facing, false));
        }
        Task all = Task.WhenAll(Task.WhenAll(humans), Task.WhenAll(creatures));
        if (!host.RunUntil(() => all.IsCompleted, 3000) || !all.IsCompletedSuccessfully)
        {
            output.WriteLine($"game-creatures: spawning did not finish: {all.Exception?.GetBaseException().Message}");
            return 1;
        }
        RagdollCharacterController[] people = [.. humans.Select(t => t.Result.GetComponentInChildren<RagdollCharacterController>(true)!)];
        GenericCharacter[] gremlins = [.. creatures.Select(t => t.Result.GetComponent<GenericCharacter>()!)];
        if (people.Any(p => p is null) || gremlins.Any(g => g is null))
        {
            output.WriteLine("game-creatures: a spawned human or gremlin lacks its controller.");
            return 1;
        }
        foreach (RagdollCharacterController person in people) person.Walking = true;
        int blows = 0;
        bool counting = false;
        foreach (GenericCharacter gremlin in gremlins)
            if (gremlin.Attack is { } attack) attack.AttackPerformed += () => { if (counting) blows++; };

        for (int frame = 0; frame < warmUpFrames; frame++)
        {
            Steer(people, gremlins);
            host.RunFrames(1);
            if (frame % 100 == 0) host.LogLines.Clear();
        }
        host.LogLines.Clear();
        // The bench's record of the log has room for the timed frames' lines (a fight logs one or two a frame): the
        // lines are the game's, the record growing is not.
        host.LogLines.Reserve(8 * frames);

        var times = new double[frames];
        var frameBytes = new long[frames];
        // Methods the runtime compiled in each frame: tiered compilation goes on promoting code that runs now and then
        // (a death, a blow) long after the warm-up, and its bytes are the runtime's, not the game's.
        var frameCompiled = new long[frames];
        var stages = new GameQuick.StageClock(host.Physics.Jitter);
        stages.Hook(host.Runtime);
        stages.FrameBytes = new long[frames, Enum.GetValues<FramePhase>().Length + 1];
        stages.Reset();
        stages.Counting = true;
        var partBytes = new long[(int)PhysicsWorld.StepPart.Count];
        host.Physics.StepPartTicks = new long[(int)PhysicsWorld.StepPart.Count];
        host.Physics.StepPartBytes = partBytes;
        int fewestPairs = int.MaxValue, mostPairs = 0;
        counting = true;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        long previous = allocatedBefore;
        long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        for (int frame = 0; frame < frames; frame++)
        {
            Steer(people, gremlins);
            long start = Stopwatch.GetTimestamp();
            stages.BeginFrame(start, frame);
            host.RunFrames(1);
            long end = Stopwatch.GetTimestamp();
            stages.EndFrame(end);
            times[frame] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            int framePairs = host.Physics.PotentialPairCount;
            fewestPairs = Math.Min(fewestPairs, framePairs);
            mostPairs = Math.Max(mostPairs, framePairs);
            long now = GC.GetTotalAllocatedBytes(precise: true);
            frameBytes[frame] = now - previous;
            previous = now;
            long compiledNow = System.Runtime.JitInfo.GetCompiledMethodCount();
            frameCompiled[frame] = compiledNow - compiledBefore;
            compiledBefore = compiledNow;
        }
        counting = false;
        long allocated = previous - allocatedBefore;
        stages.Counting = false;
        stages.Unhook(host.Runtime);
        host.Physics.StepPartBytes = null;
        host.Physics.StepPartTicks = null;

        Array.Sort(times);
        int quiet = frameBytes.Count(b => b == 0);
        long[] byFrame = (long[])frameBytes.Clone();
        Array.Sort(frameBytes);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "game-creatures: Green Meadow, {0} gremlins against {1} humans ({2} gremlins and {3} humans alive, {4} humans on their feet at the end), {5} blows landed in {6} timed frames of {7:0.###} s after {8} warm-up frames, physics {9}",
            gremlins.Length, people.Length, gremlins.Count(g => !g.IsHealthEnded), people.Count(p => !p.IsHealthEnded), people.Count(p => p.IsBalanced),
            blows, frames, host.FrameDelta, warmUpFrames, multiThreaded ? "on Jitter2's worker threads" : "on the main thread"));
        output.WriteLine(string.Format(c, "game-creatures-frame-ms-median {0:0.000}", Percentile(times, 0.5)));
        output.WriteLine(string.Format(c, "game-creatures-frame-ms-p95 {0:0.000}", Percentile(times, 0.95)));
        output.WriteLine(string.Format(c, "game-creatures-bytes-per-frame {0:0}", (double)allocated / frames));
        output.WriteLine(string.Format(c, "game-creatures-bytes-per-frame-median {0:0}", frames > 0 ? frameBytes[frames / 2] : 0));
        output.WriteLine(string.Format(c, "game-creatures: {0} of {1} timed frames allocated nothing; the largest frame {2:0} B; {3} log lines while timed", quiet, frames, frames > 0 ? frameBytes[^1] : 0, host.LogLines.Lines.Count));
        foreach (string line in host.LogLines.Lines.Take(5)) output.WriteLine("  " + line);
        PrintCompilingFrames(output, byFrame, frameCompiled);
        GameQuick.PrintAllocatingFrames(output, byFrame, stages.FrameBytes);
        stages.Print(output, frames);
        output.WriteLine("game-creatures: our physics layer's main-thread bytes over all timed frames by part: " + string.Join(", ", Enumerable.Range(0, partBytes.Length).Where(i => partBytes[i] != 0).Select(i => string.Format(c, "{0} {1}", (PhysicsWorld.StepPart)i, partBytes[i]))));
        (int endSlots, int endPairs) = (host.Physics.Jitter.DynamicTree.HashSetInfo.TotalSize, host.Physics.PotentialPairCount);
        output.WriteLine(string.Format(c, "game-creatures: {0} potential pairs in {1} slots at the end ({2}-{3} while timed)", endPairs, endSlots, fewestPairs, mostPairs));

        // What the bytes are: the allocations sampled over a further stretch (the sampler's own cost is not timed).
        using (var sampler = new AllocationSampler())
        {
            for (int frame = 0; frame < frames / 2; frame++)
            {
                Steer(people, gremlins);
                host.RunFrames(1);
            }
            output.WriteLine($"game-creatures: most allocated types over {frames / 2} more frames (sampled about every 100 KB):");
            foreach (KeyValuePair<string, long> type in sampler.Top(8))
                output.WriteLine(string.Format(c, "  {0,9:0} B per frame  {1}", (double)type.Value / (frames / 2), type.Key));
        }
        return 0;
    }

    // Each standing human walks at the nearest living gremlin and punches once within reach.
    private static void Steer(RagdollCharacterController[] people, GenericCharacter[] gremlins)
    {
        foreach (RagdollCharacterController person in people)
        {
            // The position comes from the puppet's target root, so a human without a puppet or
            // root is skipped, as is a dead one.
            if (person.IsHealthEnded || person.Puppet?.TargetRoot is not { } root) continue;
            GenericCharacter? nearest = null;
            float best = float.MaxValue;
            foreach (GenericCharacter gremlin in gremlins)
            {
                if (gremlin.IsHealthEnded) continue;
                float d = Vector3.DistanceSquared(gremlin.Transform.Position, root.Position);
                // Squared distances order the same way as real ones and save a square root per
                // pair; on a tie the earlier gremlin stays.
                if (d < best)
                {
                    best = d;
                    nearest = gremlin;
                }
            }
            if (nearest is null)
            {
                person.StopMoving();
                continue;
            }
            Vector3 to = nearest.Transform.Position - root.Position;
            // Height is dropped so that reach and walking direction are judged on the ground
            // plane, although the search above used all three axes.
            to.Y = 0f;
            if (to.LengthSquared() > 1.2f * 1.2f) person.Move(to, false);
            else
            {
                person.StopMoving();
                person.Punch();
            }
        }
    }

    /// <summary>
    /// Interpolates between neighbours in an ascending, non-empty array: with 400 times and q =
    /// 0.95 the place is 379.05, so the result lies 5 % of the way from entry 379 to entry 380.
    /// </summary>
    private static double Percentile(double[] sorted, double q)
    {
        double at = q * (sorted.Length - 1);
        int low = (int)Math.Floor(at);
        int high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    // Splits the timed frames by whether the runtime compiled code in them, so bytes the game's own code makes are not
    // mistaken for the runtime's (the totals above count both).
    private static void PrintCompilingFrames(TextWriter output, long[] byFrame, long[] compiled)
    {
        int compiling = 0, others = 0, othersQuiet = 0;
        long compilingBytes = 0, othersBytes = 0, othersLargest = 0, methods = 0;
        for (int i = 0; i < byFrame.Length; i++)
        {
            if (compiled[i] > 0)
            {
                compiling++;
                compilingBytes += byFrame[i];
                methods += compiled[i];
                continue;
            }
            others++;
            othersBytes += byFrame[i];
            othersLargest = Math.Max(othersLargest, byFrame[i]);
            if (byFrame[i] == 0) othersQuiet++;
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "game-creatures: the runtime compiled {0} methods in {1} timed frames ({2} B in them); the other {3} frames allocated {4:0.#} B a frame, {5} of them nothing, the largest {6} B",
            methods, compiling, compilingBytes, others, others > 0 ? (double)othersBytes / others : 0, othersQuiet, othersLargest));
    }
}
