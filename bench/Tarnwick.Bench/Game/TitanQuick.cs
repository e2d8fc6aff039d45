using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Entities;
using Tarnwick.Interaction;

namespace Tarnwick.Bench.Game;

// The real game headless in Green Meadow with ten crash dummies standing round a passer-by: the frame time (median
// and 95th percentile) with all of them human-sized, then again once the passer-by has grown into a titan, and once
// more with a speed ghost trailing one of the dummies.
internal static class TitanQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string CrashDummy = "6e97039a87b44799997ab0c1841729ba";
    private const string Civilian = "f4d14d08fd6c4ee1bfca677b1bb20fc0";
    private static readonly Vector3 Centre = new(0f, 0f, -180f);

    public static int Run(TextWriter output, int frames = 300)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-titan-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(randomSeed: 7, dataFolder: data);
            SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
            GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
            if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000)) return 1;
            host.RunFrames(50);
            EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
            var made = new List<Task<InteractableObject>> { factory.CreateCharacter(Civilian, Centre, Quaternion.Identity, false) };
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.Tau / 10f;
                made.Add(factory.CreateCharacter(CrashDummy, Centre + new Vector3(MathF.Cos(a) * 9f, 0f, MathF.Sin(a) * 9f), Quaternion.Identity, false));
            }
            Task all = Task.WhenAll(made);
            if (!host.RunUntil(() => all.IsCompleted, 3000) || !all.IsCompletedSuccessfully) return 1;
            host.RunFrames(120);
            Report(output, "11 humans", Measure(host, frames));

            made[0].Result.GetInteractive<ITitanable>()!.Titanize();
            host.RunFrames(180);
            Report(output, "a titan and 10 humans", Measure(host, frames));

            made[1].Result.GetInteractive<ISuperSpeed>()!.Activate();
            host.RunFrames(60);
            Report(output, "the titan, 10 humans, one speed ghost", Measure(host, frames));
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

    private static double[] Measure(HeadlessHost host, int frames)
    {
        var times = new double[frames];
        for (int frame = 0; frame < frames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    private static void Report(TextWriter output, string what, double[] sorted) => output.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"titan: {what}: frame median {sorted[sorted.Length / 2]:F2} ms, 95th percentile {sorted[sorted.Length * 95 / 100]:F2} ms"));
}
