using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Hosting;
using Tarnwick.Entities;
using Tarnwick.Explosions;
using Tarnwick.Interaction;

namespace Tarnwick.Bench.Game;

// `--quick explosions`: in Green Meadow, a 10 x 10 field of explosive barrels from the entities factory; after a
// warm-up one corner barrel takes a rifle bullet's damage and the chain runs through the field, a link each physics
// step. Prints the worst frame of the chain (time and bytes), the whole chain's bytes, how many frames and physics
// steps it took and how many barrels went off. A measurement, never a pass or fail on time.
internal static class BarrelChainQuick
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string ExplosiveBarrel = "f35a324a82db4effa58ae33e5c997435";
    private static readonly Vector3 Corner = new(-5f, 0f, -180f);

    public static int Run(TextWriter output, int side = 10)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnwick-chain-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(output, data, side);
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

    private static int Measure(TextWriter output, string data, int side)
    {
        using var host = new HeadlessHost(randomSeed: 13, dataFolder: data);
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
        GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
        if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000))
        {
            output.WriteLine("explosions: Green Meadow did not load.");
            return 1;
        }
        host.RunFrames(50);
        EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
        var made = new Task<InteractableObject>[side * side];
        for (int i = 0; i < made.Length; i++)
            made[i] = factory.CreateProp(ExplosiveBarrel, Corner + new Vector3(i % side * 1.1f, 0.5f, i / side * 1.1f), Quaternion.Identity);
        Task all = Task.WhenAll(made);
        if (!host.RunUntil(() => all.IsCompleted, 3000) || !all.IsCompletedSuccessfully)
        {
            output.WriteLine($"explosions: spawning did not finish: {all.Exception?.GetBaseException().Message}");
            return 1;
        }
        host.RunFrames(120);
        InteractableObject[] barrels = [.. made.Select(t => t.Result)];
        int wentOff = 0;
        foreach (InteractableObject barrel in barrels) barrel.GetInteractive<IExplodeable>()!.Exploded += _ => wentOff++;
        host.LogLines.Clear();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        long startStep = host.Runtime.Time.FixedStepCount;
        long before = GC.GetTotalAllocatedBytes(precise: true);
        DamageSender first = barrels[0].GetComponentInChildren<DamageSender>()!;
        host.Runtime.Tasks.Post(() => first.TakeDamage(new Damage(22f, DamageType.Shot, null)));
        var times = new List<double>(2000);
        var bytes = new List<long>(2000);
        using var sampler = new AllocationSampler();
        long last = before;
        long lastBlastStep = startStep;
        int frames = 0;
        // Until every barrel is gone, and a second more for the blasts' looks to play out.
        int settle = (int)MathF.Round(1f / host.FrameDelta);
        while (frames < 2000 && (barrels.Any(b => !b.IsDestroyed) || settle-- > 0))
        {
            int seen = wentOff;
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            long now = GC.GetTotalAllocatedBytes(precise: true);
            bytes.Add(now - last);
            last = now;
            if (wentOff > seen) lastBlastStep = host.Runtime.Time.FixedStepCount;
            frames++;
        }
        int worst = times.IndexOf(times.Max());
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "explosions: Green Meadow, a {0} x {0} field of explosive barrels 1.1 m apart, one corner barrel shot", side));
        output.WriteLine(string.Format(c, "explosions: {0} of {1} barrels went off over {2} physics steps; {3} frames timed", wentOff, barrels.Length, lastBlastStep - startStep, frames));
        output.WriteLine(string.Format(c, "explosions-chain-worst-frame-ms {0:0.000}", times[worst]));
        output.WriteLine(string.Format(c, "explosions-chain-worst-frame-bytes {0}", bytes[worst]));
        output.WriteLine(string.Format(c, "explosions-chain-most-bytes-in-a-frame {0}", bytes.Max()));
        output.WriteLine(string.Format(c, "explosions-chain-bytes {0}", last - before));
        output.WriteLine(string.Format(c, "explosions-chain-frame-ms-median {0:0.000}", times.Order().ElementAt(times.Count / 2)));
        output.WriteLine("explosions: most allocated types over the chain (sampled about every 100 KB):");
        foreach (KeyValuePair<string, long> type in sampler.Top(6))
            output.WriteLine(string.Format(c, "  {0,9:0} B  {1}", type.Value, type.Key));
        output.WriteLine(string.Format(c, "explosions: {0} error lines", host.LogLines.Errors.Count));
        foreach (string line in host.LogLines.Errors.Take(3)) output.WriteLine("  " + line);
        return wentOff == barrels.Length ? 0 : 1;
    }
}
