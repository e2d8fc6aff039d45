using System.Globalization;
using Tarnwick.Boot;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Bench.Game;

// `--quick sandbox [window]`: the sandbox as the player gets it, Green Meadow with its HUD, the player's camera and
// the meadow's machines, started the way the desktop starts it (in a window with `window`: drawing, audio and the
// window's input included; needs a display). After a warm-up it counts the bytes allocated per frame on every
// thread and names the most allocated types over a further stretch.
internal static class SandboxAllocQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";

    public static int Run(TextWriter output, bool window, int warmUpFrames = 600, int frames = 600)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-sandbox-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        try
        {
            using Host host = window
                ? new WindowHost(new WindowHostOptions { DataFolder = data, FixedFrameDelta = 1f / 60f, VSync = false, RandomSeed = 7 }, log)
                : new HeadlessHost(randomSeed: 7, dataFolder: data, log: log);
            SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
            GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
            if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 3000))
            {
                output.WriteLine($"sandbox: Green Meadow did not load (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
                return 1;
            }
            host.RunFrames(warmUpFrames);
            lines.Clear();
            // The collection runs finalizers and the runtime's own after-collection work on other threads; let them finish
            // before counting, so what they allocate is not taken for the game's.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // In blocks, to tell an allocation every frame from a rare event (a balloon popping, a pool reaching a new peak).
            const int block = 50;
            var blocks = new long[frames / block];
            long allocated = 0;
            for (int b = 0; b < blocks.Length; b++)
            {
                long before = GC.GetTotalAllocatedBytes(precise: true);
                host.RunFrames(block);
                blocks[b] = GC.GetTotalAllocatedBytes(precise: true) - before;
                allocated += blocks[b];
            }
            frames = blocks.Length * block;
            int quiet = blocks.Count(b => b == 0);
            Array.Sort(blocks);
            var c = CultureInfo.InvariantCulture;
            output.WriteLine(string.Format(c, "sandbox: Green Meadow {0}, {1} frames timed after {2} warm-up frames", window ? "in a window" : "headless", frames, warmUpFrames));
            output.WriteLine(string.Format(c, "sandbox-bytes-per-frame {0:0.0}", (double)allocated / frames));
            output.WriteLine(string.Format(c, "sandbox: {0} of {1} blocks of {2} frames allocated nothing; the median block {3:0.0} B per frame, the largest {4:0.0}",
                quiet, blocks.Length, block, (double)blocks[blocks.Length / 2] / block, (double)blocks[^1] / block));
            output.WriteLine(string.Format(c, "sandbox: {0} log lines meanwhile", lines.Lines.Count));
            foreach (string line in lines.Lines.Take(5)) output.WriteLine("  " + line);
            using (var sampler = new AllocationSampler())
            {
                host.RunFrames(frames);
                output.WriteLine($"sandbox: most allocated types over {frames} more frames (sampled about every 100 KB):");
                foreach (KeyValuePair<string, long> type in sampler.Top(6))
                    output.WriteLine(string.Format(c, "  {0,9:0.0} B per frame  {1}", (double)type.Value / frames, type.Key));
            }
            return 0;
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
}
