/*
 * Boots a headless game in a throwaway data folder, spawns a row of characters and a block of
 * props, arms the characters and measures frames one at a time. Run owns the folder and leaves the
 * rest to Measure, which returns 1 when the scene or the spawning does not finish and 0 otherwise.
 * Measure depends on its order: entities are awaited by running frames, and the trigger is pulled
 * only after the grabs have had frames to happen. Times and byte counts come from one stretch of
 * frames, the allocated types from a later one, so the sampler cannot weigh on the printed
 * figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Characters;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.Bench.Game;

// The shooting case of `--quick game`: in Green Meadow, 20 crash dummies in a row, each holding an assault rifle
// raised and firing it automatically (600 rounds a minute) at a block of 100 crates ahead of the row. Every shot
// casts, and the crates it strikes are pushed, marked and throw splinters; the ground takes the marks of the
// misses. After a warm-up (so the pools of marks and effects are full) it prints the median and 95th-percentile
// frame time and the bytes allocated per frame.
internal static class GunfightQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string CrashDummy = "6e97039a87b44799997ab0c1841729ba";
    private const string Crate = "5be8fd5ceb2341c4bb0a223bcf1982bd";
    /// <summary>
    /// Origin of the whole layout: dummies and crates are both placed as offsets from it, so moving
    /// it keeps the distance between them.
    /// </summary>
    private static readonly Vector3 Centre = new(0f, 0f, -180f);

    public static int Run(TextWriter output, int shooters = 20, int crates = 100, int warmUpFrames = 240, int frames = 300)
    {
        // A new GUID per run keeps benches that run at once apart and starts each from an empty
        // folder.
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-gunfight-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(output, data, shooters, crates, warmUpFrames, frames);
        }
        finally
        {
            // By now Measure has returned and disposed its host. An IOException is dropped so that
            // a file still held cannot replace the bench's result.
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Measure(TextWriter output, string data, int shooters, int crates, int warmUpFrames, int frames)
    {
        using var host = new HeadlessHost(randomSeed: 11, dataFolder: data);
        // Awaits begun on this thread capture this context, so it is set before the boot starts
        // any.
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
        GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
        if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000))
        {
            output.WriteLine("gunfight: Green Meadow did not load.");
            return 1;
        }
        host.RunFrames(50);
        EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();

        // The row stands along x facing +z; the crates stand in a block 12 to 16 m ahead, five rows of twenty.
        var made = new Task<InteractableObject>[shooters];
        for (int i = 0; i < shooters; i++)
            made[i] = factory.CreateCharacter(CrashDummy, Centre + new Vector3((i - shooters / 2f + 0.5f) * 1.2f, 0f, 0f), Quaternion.Identity, false);
        var crateTasks = new Task<InteractableObject>[crates];
        for (int i = 0; i < crates; i++)
        {
            // Fills twenty columns, then five rows, then a new layer every 100 crates. Crate 137
            // gets column 17, row 1, layer 1, which is x +8.625, y 1.35 and z +13.1 from the
            // centre; the default 100 stay in layer 0.
            int column = i % 20, row = i / 20 % 5, layer = i / 100;
            crateTasks[i] = factory.CreateProp(Crate, Centre + new Vector3((column - 9.5f) * 1.15f, 0.45f + layer * 0.9f, 12f + row * 1.1f), Quaternion.Identity);
        }
        // Polled by running frames, not waited on, because blocking here would stop the frames the
        // spawning may need. IsCompleted is also true for a failed task, hence the second check.
        Task all = Task.WhenAll(Task.WhenAll(made), Task.WhenAll(crateTasks));
        if (!host.RunUntil(() => all.IsCompleted, 3000) || !all.IsCompletedSuccessfully)
        {
            output.WriteLine($"gunfight: spawning did not finish: {all.Exception?.GetBaseException().Message}");
            return 1;
        }
        host.RunFrames(30);

        var bodies = new RagdollCharacterController[shooters];
        for (int i = 0; i < shooters; i++)
        {
            RagdollCharacterController body = made[i].Result.GetComponentInChildren<RagdollCharacterController>(true)!;
            bodies[i] = body;
            Transform root = body.Puppet!.TargetRoot!;
            GameObject rifle = host.Runtime.Instantiate(GunTemplates.AssaultRifle, root.Position + new Vector3(0f, 1.2f, 0.4f), Quaternion.Identity);
            IGrabbable grabbable = rifle.GetComponent<InteractableObject>()!.GetInteractive<IGrabbable>()!;
            // Both captured variables are declared inside the loop, so each posted delegate keeps
            // its own dummy and rifle.
            host.Runtime.Tasks.Post(() => body.Grab(grabbable));
        }
        host.RunFrames(30);
        // Raised and firing: each holds the trigger for good.
        foreach (RagdollCharacterController body in bodies)
        {
            // One delegate does both steps, so the combat stance is set before the shot is asked
            // for.
            host.Runtime.Tasks.Post(() =>
            {
                body.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
                body.Shot();
            });
        }
        int firing = 0;
        host.RunFrames(warmUpFrames);
        // A dummy that lost its gun or stopped firing is left out, so the printed count shows
        // whether the load was really there.
        foreach (RagdollCharacterController body in bodies)
            if (body.CurentShootable is not null && body.GetComponentInChildren<CharacterCombat>(true) is { IsFiring: true }) firing++;
        // From here on the log holds only lines of the timed frames, which are counted and quoted
        // below.
        host.LogLines.Clear();

        // Both arrays are allocated before the first byte reading, so they do not count against
        // the game.
        var times = new double[frames];
        var frameBytes = new long[frames];
        // Clears the garbage of loading and lets finalizers finish, so that their work does not
        // land in the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        long last = allocatedBefore;
        for (int frame = 0; frame < frames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Read after the time is taken, so the cost of a precise reading stays out of the
            // frame time. Each reading ends one frame and starts the next, so the per-frame values
            // add up to the total.
            long now = GC.GetTotalAllocatedBytes(precise: true);
            frameBytes[frame] = now - last;
            last = now;
        }
        long allocated = last - allocatedBefore;
        Array.Sort(times);
        Array.Sort(frameBytes);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "gunfight: Green Meadow, {0} humans firing assault rifles ({1} still firing after the warm-up) at {2} crates, {3} frames of {4:0.###} s timed after {5} warm-up frames",
            shooters, firing, crates, frames, host.FrameDelta, warmUpFrames));
        output.WriteLine(string.Format(c, "gunfight-frame-ms-median {0:0.000}", Median(times)));
        // With 300 frames, 299 * 0.95 is 284.05, so this takes index 284 of the sorted times.
        output.WriteLine(string.Format(c, "gunfight-frame-ms-p95 {0:0.000}", times[(int)((frames - 1) * 0.95)]));
        output.WriteLine(string.Format(c, "gunfight-bytes-per-frame {0:0}", (double)allocated / frames));
        output.WriteLine(string.Format(c, "gunfight-bytes-per-frame-median {0:0}", frameBytes[frames / 2]));
        output.WriteLine(string.Format(c, "gunfight: {0} of {1} timed frames allocated nothing; the largest frame {2:0} B; {3} log lines", frameBytes.Count(b => b == 0), frames, frameBytes[^1], host.LogLines.Lines.Count));
        foreach (string line in host.LogLines.Lines.Take(3)) output.WriteLine("  " + line);

        // The guns go on firing for this stretch. It runs half as many frames, 150 by default, so
        // the bytes are divided by that number.
        using (var sampler = new AllocationSampler())
        {
            host.RunFrames(frames / 2);
            output.WriteLine($"gunfight: most allocated types over {frames / 2} more frames (sampled about every 100 KB):");
            foreach (KeyValuePair<string, long> type in sampler.Top(6))
                output.WriteLine(string.Format(c, "  {0,9:0} B per frame  {1}", (double)type.Value / (frames / 2), type.Key));
        }
        return 0;
    }

    /// <summary>
    /// The array must already be sorted. An even length gives the upper of the two middle values,
    /// index 150 of 300, and an empty one gives 0.
    /// </summary>
    private static double Median(double[] sorted) => sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
}
