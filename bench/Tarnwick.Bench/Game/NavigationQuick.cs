using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Navigation;

namespace Tarnwick.Bench.Game;

// `--quick navigation`: the real game headless in Green Meadow. It bakes the meadow's walkable ground again as the
// place does when it loads (best of five), then steers 100 followers over it for 600 frames, each asking for a new
// path once a second (their seconds staggered) toward goals scattered round the trees, and prints the main-thread
// cost of all 100 per frame (median, 95th percentile and the worst) and how many paths were asked for.
internal static class NavigationQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";

    public static int Run(TextWriter output, int agents = 100, int frames = 600)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-navigation-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(randomSeed: 7, dataFolder: data);
            SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
            GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
            if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000))
            {
                output.WriteLine("navigation: Green Meadow did not load.");
                return 1;
            }
            host.RunFrames(10);
            NavMeshSurface? surface = host.Runtime.Scenes.FindObjectsOfType<NavMeshSurface>().FirstOrDefault();
            if (surface is null)
            {
                output.WriteLine("navigation: Green Meadow has no navigation surface.");
                return 1;
            }
            double bestBake = double.MaxValue;
            for (int i = 0; i < 5; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                surface.Rebake();
                bestBake = Math.Min(bestBake, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            NavMesh mesh = host.Navigation.Mesh!;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"navigation-bake-ms {bestBake:F1} ({mesh.Width}x{mesh.Depth} cells, {mesh.WalkableCellCount} walkable, {mesh.RegionCount} regions)"));

            var random = new Random(7);
            Vector3 Around() => new((float)(random.NextDouble() * 70 - 45), 0f, (float)(random.NextDouble() * 70 - 30));
            var followers = new NavPathFollower[agents];
            var positions = new Vector3[agents];
            var goals = new Vector3[agents];
            for (int i = 0; i < agents; i++)
            {
                followers[i] = new NavPathFollower(host.Navigation) { RepathInterval = 1f };
                positions[i] = Around();
                goals[i] = Around();
            }
            const float dt = 1f / 60f;
            var times = new double[frames];
            for (int frame = -60; frame < frames; frame++)
            {
                float now = (frame + 60) * dt;
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < agents; i++)
                {
                    // Staggered: each follower's first query comes in its own sixtieth of the first second.
                    if (frame < 0 && (frame + 60) * agents / 60 < i) continue;
                    Vector3 direction = followers[i].Steer(positions[i], goals[i], now);
                    positions[i] += direction * (1.5f * dt);
                }
                if (frame >= 0) times[frame] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            int queries = followers.Sum(f => f.Queries);
            double mean = times.Average();
            Array.Sort(times);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"navigation-100-agents-ms-per-frame mean {mean:F3} median {times[frames / 2]:F3} p95 {times[frames * 95 / 100]:F3} max {times[^1]:F3} ({queries} paths in {frames + 60} frames)"));
            foreach (NavPathFollower f in followers) f.Stop();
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
