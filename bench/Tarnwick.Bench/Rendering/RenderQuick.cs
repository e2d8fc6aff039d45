using System.Diagnostics;
using System.Globalization;
using Tarnwick.Boot;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Bench.Rendering;

// `--quick render [FRAMES] [SHOTS-FOLDER]`: Green Meadow as the player first sees it, drawn in a window (needs a
// display: xvfb-run -a) at every quality level, through the batched renderer and through the way it drew before
// (one draw per renderer, the nine-sample shadow filter, the earlier shadow map sizes), in turns. Prints per level and path the median frame time, the processor time a frame costs on
// every thread (a software GL rasterises on its own threads), the draw calls through the camera and into the shadow
// map, and the triangles per frame; with a folder, a screenshot of each level and path there. Each is timed in the
// window the game opens at that level (multisampled or not), a fresh one per round. `no-msaa` after the folder (or
// `-` for none) opens every window without multisampling, to see what that costs.
internal static class RenderQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";

    public static int Run(TextWriter output, int frames = 90, string? shots = null, bool multisampling = true)
    {
        var c = CultureInfo.InvariantCulture;
        var levels = QualityPreset.Defaults;
        // Per level and path (0 old, 1 batched): the median frame time and processor time of each round, and the counts.
        var wall = new List<double>[levels.Count, 2];
        var cpu = new List<double>[levels.Count, 2];
        var counts = new (int Draws, int Shadow, long Triangles, bool Smoothed)[levels.Count, 2];
        for (int l = 0; l < levels.Count; l++)
            for (int p = 0; p < 2; p++)
                (wall[l, p], cpu[l, p]) = ([], []);
        if (shots is not null) Directory.CreateDirectory(shots);
        bool census = true;
        // A window's multisampling is fixed when it opens, so each path is timed at each level in the window the game
        // opens at that level; the two kinds of window take turns, a few rounds each, so a change in the machine's
        // load falls on both alike.
        bool[] windows = multisampling ? [true, false] : [false];
        for (int round = 0; round < Rounds; round++)
        {
            foreach (bool multisampled in windows)
            {
                int status = InWindow(output, multisampled, census, host =>
                {
                    App app = App.Of(host.Runtime);
                    var backend = (RaylibBackend)host.Runtime.Rendering.Device!;
                    for (int level = 0; level < app.QualityPresets.Count; level++)
                    {
                        foreach (bool batched in new[] { false, true })
                        {
                            bool opensMultisampled = multisampling && (batched ? levels[level].Multisampled : EarlierMultisampled[level]);
                            if (opensMultisampled != multisampled) continue;
                            int p = batched ? 1 : 0;
                            app.SetQualityLevel(level);
                            UsePath(backend, batched, level);
                            host.RunFrames(WarmUpFrames);
                            (double median, double cpuMs, int draws, int shadow, long triangles) = Time(host, backend, frames);
                            wall[level, p].Add(median);
                            cpu[level, p].Add(cpuMs);
                            counts[level, p] = (draws, shadow, triangles, backend.SmoothedLastFrame);
                            if (shots is not null && round == Rounds - 1)
                                host.Run(1, Path.Combine(shots, $"render-{app.Quality.Name}-{(batched ? "batched" : "old")}.png"));
                        }
                    }
                });
                if (status != 0) return status;
                census = false;
            }
        }
        output.WriteLine(string.Format(c, "render: Green Meadow in a 1280×720 window, {0} timed frames per level and path after {3} warm-up frames, in {1} rounds; each in the window the game opens at that level{2}",
            frames, Rounds, multisampling ? " (old: multisampled at Medium and High; batched: at High)" : ", all without multisampling", WarmUpFrames));
        output.WriteLine(string.Format(c, "{0,-8} {1,-8} {2,-6} {3,10} {4,8} {5,12} {6,8} {7,8} {8,12}", "level", "path", "edges", "frame ms", "fps", "cpu ms/frame", "draws", "shadow", "triangles"));
        for (int level = 0; level < levels.Count; level++)
        {
            if (wall[level, 0].Count == 0 || wall[level, 1].Count == 0) continue;
            var ms = new double[2];
            for (int p = 0; p < 2; p++)
            {
                ms[p] = Median(wall[level, p]);
                bool msaa = multisampling && (p == 1 ? levels[level].Multisampled : EarlierMultisampled[level]);
                string edges = msaa ? "msaa" : counts[level, p].Smoothed ? "pass" : "none";
                output.WriteLine(string.Format(c, "{0,-8} {1,-8} {2,-6} {3,10:0.00} {4,8:0.0} {5,12:0.00} {6,8} {7,8} {8,12}",
                    levels[level].Name, p == 1 ? "batched" : "old", edges, ms[p], 1000.0 / ms[p], Median(cpu[level, p]), counts[level, p].Draws, counts[level, p].Shadow, counts[level, p].Triangles));
            }
            output.WriteLine(string.Format(c, "render-{0}-frame-ms old {1:0.00} batched {2:0.00} speedup {3:0.00}", levels[level].Name, ms[0], ms[1], ms[0] / ms[1]));
        }
        return 0;
    }

    // `--quick render profile [FRAMES]`: Medium in the window each path opens it in, and where each path's frame goes
    // (see FrameProfile), once as the frame runs and once with the GL finishing each pass before the next; then, on
    // the batched path, the interface drawn from its calls every frame and shown from its kept picture, in turns.
    public static int Profile(TextWriter output, int frames = 90)
    {
        int medium = -1;
        for (int l = 0; l < QualityPreset.Defaults.Count; l++)
            if (QualityPreset.Defaults[l].Name == "Medium") medium = l;
        if (medium < 0) return 1;
        foreach (bool batched in new[] { false, true })
        {
            bool multisampled = batched ? QualityPreset.Defaults[medium].Multisampled : EarlierMultisampled[medium];
            int status = InWindow(output, multisampled, census: false, host =>
            {
                App app = App.Of(host.Runtime);
                var backend = (RaylibBackend)host.Runtime.Rendering.Device!;
                app.SetQualityLevel(medium);
                UsePath(backend, batched, medium);
                host.RunFrames(WarmUpFrames);
                string path = batched ? "batched" : "old";
                FrameProfile.Print(output, $"Medium {path}", host, frames, finish: false);
                FrameProfile.Print(output, $"Medium {path}, each pass finished", host, frames, finish: true);
                if (!batched || host.UI.Painter is not RaylibUIPainter painter) return;
                // The kept interface against the interface drawn from its calls every frame, in turns.
                for (int turn = 0; turn < 2; turn++)
                {
                    painter.KeepsUnchangedFrames = false;
                    FrameProfile.Print(output, $"Medium {path}, interface drawn every frame", host, frames, finish: false);
                    painter.KeepsUnchangedFrames = true;
                    FrameProfile.Print(output, $"Medium {path}, interface kept", host, frames, finish: false);
                }
            });
            if (status != 0) return status;
        }
        return 0;
    }

    // Green Meadow booted in a fresh 1280×720 window, run for two seconds, then handed to `timed`.
    private static int InWindow(TextWriter output, bool multisampled, bool census, Action<WindowHost> timed)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-render-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        SynchronizationContext? saved = SynchronizationContext.Current;
        try
        {
            using var host = new WindowHost(new WindowHostOptions { DataFolder = data, Width = 1280, Height = 720, VSync = false, RandomSeed = 7, Title = "Render bench", Multisampling = multisampled }, log);
            SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
            GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
            if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 3000))
            {
                output.WriteLine($"render: Green Meadow did not load (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
                return 1;
            }
            App.Of(host.Runtime).TargetFrameRate = 0; // unlimited: the frame time is what the frame costs
            host.RunFrames(120);
            if (census) Census(output, host.Runtime.Rendering);
            timed(host);
            return 0;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(saved);
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Which levels opened their window multisampled before Medium smoothed its edges in a pass instead.
    private static readonly bool[] EarlierMultisampled = [false, false, true, true];

    private const int Rounds = 3;

    // Frames run before each timing: long enough for still shadow casters to settle into the kept shadow map.
    private const int WarmUpFrames = 40;

    // The shadow map edge each level drew with before the levels sized their own (Very low draws no shadows).
    private static readonly int[] EarlierShadowMapSizes = [512, 1024, 2048, 2048];

    // The batched renderer with the level's own shading, or the baseline: one draw per renderer, the nine-sample
    // shadow filter, and the shadow map the level had before, over the light's whole distance.
    private static void UsePath(RaylibBackend backend, bool batched, int level)
    {
        backend.Batching = batched;
        backend.ReferenceShadowMapSize = batched ? 0 : EarlierShadowMapSizes[Math.Min(level, EarlierShadowMapSizes.Length - 1)];
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    // The median wall time of a frame, the processor time of a frame on all threads (the software GL's included),
    // and the last frame's counts.
    private static (double Median, double CpuMs, int Draws, int Shadow, long Triangles) Time(Host host, RaylibBackend backend, int frames)
    {
        using var self = Process.GetCurrentProcess();
        TimeSpan cpuBefore = self.TotalProcessorTime;
        var samples = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Run(1);
            samples[i] = watch.Elapsed.TotalMilliseconds;
        }
        self.Refresh();
        double cpuMs = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        Array.Sort(samples);
        return (samples[frames / 2], cpuMs, backend.DrawCallsLastFrame, backend.ShadowDrawCallsLastFrame, backend.TrianglesLastFrame);
    }

    // What the meadow is made of: the meshes drawn by the most renderers, and how many distinct mesh objects and
    // mesh-and-material pairs (the fewest batches those renderers can make) lie behind them.
    private static void Census(TextWriter output, RenderWorld world)
    {
        var counts = new Dictionary<string, (int Renderers, HashSet<Mesh> Meshes, HashSet<(Mesh, Material?)> Pairs)>(StringComparer.Ordinal);
        int skinned = 0;
        foreach (Renderer r in world.Renderers)
        {
            if (r is SkinnedMeshRenderer) skinned++;
            if (r is not MeshRenderer { Mesh: Mesh mesh } m) continue;
            if (!counts.TryGetValue(mesh.Name, out var entry)) entry = (0, [], []);
            entry.Meshes.Add(mesh);
            entry.Pairs.Add((mesh, m.SharedMaterial));
            counts[mesh.Name] = (entry.Renderers + 1, entry.Meshes, entry.Pairs);
        }
        output.WriteLine($"render: {world.Renderers.Count} enabled renderers ({skinned} skinned); the most repeated meshes (renderers, mesh objects, mesh-and-material pairs):");
        foreach (var kv in counts.OrderByDescending(kv => kv.Value.Renderers).Take(10))
            output.WriteLine($"  {kv.Value.Renderers,5} {kv.Value.Meshes.Count,5} {kv.Value.Pairs.Count,5}  {kv.Key}");
    }
}
