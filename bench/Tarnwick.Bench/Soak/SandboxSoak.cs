using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Entities;
using Tarnwick.Interaction;

namespace Tarnwick.Bench.Soak;

// `--quick soak [seconds]`: the real game started headless in Green Meadow, where the entities factory spawns ten
// props a second and the oldest go again once twenty stand, for the given game time (thirty minutes by default).
// Prints the frame time and the memory after the warm-up and at the end, and every error the log got.
internal static class SandboxSoak
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const int SpawnsPerSecond = 10;
    private const int Standing = 20;
    private static readonly string[] Props = ["fdd62096398b41cc99dfe0632c48f7e2", "d8e4605e219e451094f080676fdc69c6", "5be8fd5ceb2341c4bb0a223bcf1982bd", "d184d6a6062e4a33bf7934a57e5d1fb1"];

    public static int Run(TextWriter output, double gameSeconds)
    {
        // A new folder for each run keeps the preferences and saves of earlier runs from
        // influencing this one.
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-soak-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(randomSeed: 7, dataFolder: data);
        // Set before Boot, so awaits begun on this thread capture the runtime's context instead of
        // resuming on the thread pool.
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
        GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
        if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000))
        {
            output.WriteLine($"soak: Green Meadow did not load (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
            return 1;
        }
        host.RunFrames(200);
        EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
        // The host keeps every line in memory, which would grow with the run: errors are counted as they come and
        // the kept lines are dropped as the soak goes.
        var errors = new ErrorTally();
        host.Runtime.Log.AddSink(errors);
        host.LogLines.Clear();
        long lines = 0;

        // With a frame delta of 0.02 s this is 1 / (10 × 0.02) = 5 frames between spawns. The
        // floor of 1 keeps the modulo in the loop from dividing by zero.
        int framesPerSpawn = Math.Max(1, (int)MathF.Round(1f / (SpawnsPerSecond * host.FrameDelta)));
        int totalFrames = (int)(gameSeconds / host.FrameDelta);
        // The warm-up is a tenth of the run but at most a minute of game time, and a timing window
        // at most a quarter of the rest. At 0.02 s a frame, 1800 s make 90000 frames, a warm-up of
        // 3000 and windows of 3000.
        int warmUp = Math.Min(totalFrames / 10, (int)(60 / host.FrameDelta));
        int window = Math.Max(1, Math.Min(3000, (totalFrames - warmUp) / 4));
        // Holds creation tasks rather than props, because a prop may still be loading when the
        // next one is asked for; the oldest is at the head.
        var live = new Queue<Task<InteractableObject>>();
        long spawned = 0, destroyed = 0;
        long startHeap = 0, startSet = 0, spawnedAtStart = 0;
        double startMs = 0, endMs = 0;
        var clock = new Stopwatch();

        for (int frame = 0; frame < totalFrames; frame++)
        {
            if (frame == warmUp)
            {
                (startHeap, startSet) = Snapshot();
                spawnedAtStart = spawned;
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: start at {0:0} s of game time: managed heap {1:0.0} MB, working set {2:0.0} MB",
                    frame * host.FrameDelta, startHeap / 1e6, startSet / 1e6));
                // Restarted after the snapshot and the printing, so neither counts as frame time.
                clock.Restart();
            }
            // The first window has to be read before the clock is restarted for the last one.
            if (frame == warmUp + window) startMs = clock.Elapsed.TotalMilliseconds / window;
            if (frame == totalFrames - window) clock.Restart();
            if (frame % framesPerSpawn == 0)
            {
                // Each spawn goes about 137 degrees further round a circle of radius 6, so
                // successive props do not fall on the same spot; the height cycles through 4, 5
                // and 6.
                float angle = spawned * 2.399f;
                var at = new Vector3(MathF.Cos(angle) * 6f, 4f + spawned % 3, MathF.Sin(angle) * 6f);
                live.Enqueue(factory.CreateProp(Props[spawned % Props.Length], at, Quaternion.CreateFromYawPitchRoll(angle, 0.3f, 0f)));
                spawned++;
                // An unfinished creation at the head ends the loop, so reading Result never blocks
                // the frame, and more than twenty can stand meanwhile. A creation that failed has
                // nothing to destroy but still leaves the queue and counts as destroyed.
                while (live.Count > Standing && live.Peek().IsCompleted)
                {
                    Task<InteractableObject> oldest = live.Dequeue();
                    if (oldest.IsCompletedSuccessfully) oldest.Result.Destroy();
                    destroyed++;
                }
            }
            host.RunFrames(1);
            if (frame % 500 == 0)
            {
                lines += host.LogLines.Lines.Count;
                host.LogLines.Clear();
            }
        }
        // Adds the lines logged since the last clearing in the loop.
        lines += host.LogLines.Lines.Count;
        // Read before the closing snapshot, whose forced collections would otherwise be timed as
        // frames.
        endMs = clock.Elapsed.TotalMilliseconds / window;
        (long endHeap, long endSet) = Snapshot();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: {0:0} s of game time, {1} frames, {2} spawned, {3} destroyed, {4} standing",
            totalFrames * host.FrameDelta, totalFrames, spawned, destroyed, live.Count));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: frame time {0:0.000} ms at the start, {1:0.000} ms at the end (each over {2} frames)", startMs, endMs, window));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: managed heap {0:0.0} MB at the start, {1:0.0} MB at the end ({2:+0.0;-0.0} %)",
            startHeap / 1e6, endHeap / 1e6, 100.0 * (endHeap - startHeap) / startHeap));
        // What each spawn left behind once it was gone again: near zero when nothing keeps destroyed things or their traces.
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak-heap-bytes-per-spawn {0:0.0} ({1} spawns after the start)",
            (double)(endHeap - startHeap) / Math.Max(1, spawned - spawnedAtStart), spawned - spawnedAtStart));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: working set {0:0.0} MB at the start, {1:0.0} MB at the end ({2:+0.0;-0.0} %)",
            startSet / 1e6, endSet / 1e6, 100.0 * (endSet - startSet) / startSet));
        output.WriteLine($"soak: {lines} log lines, {errors.Count} error(s) among them");
        foreach (string e in errors.First) output.WriteLine("  " + e);
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return errors.Count == 0 ? 0 : 1;
    }

    // `--quick soak battle [seconds]`: the battle bench's scene left to fight for the given game time, physics on
    // Jitter2's workers. The managed heap and the working set after a full collection at the half, three quarters
    // and the end of the run (the last half should be flat), the frame time over the first and the last stretch,
    // and every error the log got.
    public static int RunBattle(TextWriter output, double gameSeconds)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-battle-soak-" + Guid.NewGuid().ToString("N"));
        int code;
        using (var host = new HeadlessHost(randomSeed: 7, dataFolder: data))
        {
            SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
            var errors = new ErrorTally();
            host.Runtime.Log.AddSink(errors);
            if (Game.BattleScene.Make(host, output, "soak-battle") is not { } battle)
            {
                code = 1;
            }
            else
            {
                host.Physics.MultiThreaded = true;
                host.LogLines.Clear();
                long lines = 0;
                int totalFrames = Math.Max(40, (int)(gameSeconds / host.FrameDelta));
                int half = totalFrames / 2, threeQuarters = totalFrames * 3 / 4;
                int window = Math.Max(1, Math.Min(3000, totalFrames / 4));
                var marks = new List<(string At, long Heap, long Set)>();
                double startMs = 0;
                var clock = Stopwatch.StartNew();
                for (int frame = 0; frame < totalFrames; frame++)
                {
                    if (frame == window) startMs = clock.Elapsed.TotalMilliseconds / window;
                    if (frame == half || frame == threeQuarters)
                    {
                        (long heap, long set) = Snapshot();
                        marks.Add((frame == half ? "the half" : "three quarters", heap, set));
                    }
                    if (frame == totalFrames - window) clock.Restart();
                    host.RunFrames(1);
                    if (frame % 500 == 0)
                    {
                        lines += host.LogLines.Lines.Count;
                        host.LogLines.Clear();
                    }
                }
                double endMs = clock.Elapsed.TotalMilliseconds / window;
                lines += host.LogLines.Lines.Count;
                (long endHeap, long endSet) = Snapshot();
                marks.Add(("the end", endHeap, endSet));
                var c = CultureInfo.InvariantCulture;
                output.WriteLine(string.Format(c, "soak-battle: {0:0} s of game time, {1} frames; red {2} and blue {3} soldiers and {4} creatures alive at the end",
                    totalFrames * host.FrameDelta, totalFrames, battle.PeopleAlive(red: true), battle.PeopleAlive(red: false), battle.Beasts.Count(b => !b.IsHealthEnded)));
                output.WriteLine(string.Format(c, "soak-battle: frame time {0:0.000} ms over the first {2} frames, {1:0.000} ms over the last", startMs, endMs, window));
                foreach ((string at, long heap, long set) in marks)
                    output.WriteLine(string.Format(c, "soak-battle: at {0}: managed heap {1:0.0} MB, working set {2:0.0} MB", at, heap / 1e6, set / 1e6));
                (_, long halfHeap, long halfSet) = marks[0];
                output.WriteLine(string.Format(c, "soak-battle-heap-change-last-half {0:+0.0;-0.0;0.0} %", 100.0 * (endHeap - halfHeap) / halfHeap));
                output.WriteLine(string.Format(c, "soak-battle-working-set-change-last-half {0:+0.0;-0.0;0.0} %", 100.0 * (endSet - halfSet) / halfSet));
                output.WriteLine($"soak-battle: {lines} log lines, {errors.Count} error(s) among them");
                foreach (string e in errors.First) output.WriteLine("  " + e);
                code = errors.Count == 0 ? 0 : 1;
            }
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return code;
    }

    private sealed class ErrorTally : ILogSink
    {
        public int Count;
        public readonly List<string> First = [];

        public void Write(LogLevel level, string line)
        {
            if (level != LogLevel.Error) return;
            Count++;
            // Count goes on past ten, but only the first ten texts are kept, so a flood of errors
            // does not swell the heap being measured.
            if (First.Count < 10) First.Add(line);
        }
    }

    // Memory after a full collection: the managed heap and the process's working set.
    private static (long Heap, long WorkingSet) Snapshot()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second reclaims what they let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using Process self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), self.WorkingSet64);
    }
}
