using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnwick.Engine.Core;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Entities.Behavior;

// Things spawned through the entities factory and destroyed again leave nothing behind that keeps them alive.
public sealed class SpawnAndDestroyTests
{
    // Crate, barrel, plank and ball (the soak's props); a crash dummy and a passer-by, who spawn with what they hold.
    private static readonly string[] Props = ["fdd62096398b41cc99dfe0632c48f7e2", "d8e4605e219e451094f080676fdc69c6", "5be8fd5ceb2341c4bb0a223bcf1982bd", "d184d6a6062e4a33bf7934a57e5d1fb1"];
    private static readonly string[] Humans = ["6e97039a87b44799997ab0c1841729ba", "f4d14d08fd6c4ee1bfca677b1bb20fc0"];

    [Fact]
    public void DestroyedPropsAndHumans_AreCollected()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        EntitiesFactory factory = run.Container.Resolve<EntitiesFactory>();

        var gone = new List<(WeakReference Ref, string What)>();
        // The factory's continuations run on the game's main thread, as in the game.
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(run.Runtime.Context);
        try
        {
            for (int round = 0; round < 3; round++) SpawnAndDestroy(run, factory, round, gone);
            run.Host.RunFrames(30);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        string[] alive = [.. gone.Where(g => g.Ref.IsAlive).GroupBy(g => g.What).Select(g => $"{g.Count()} {g.Key}")];
        Assert.True(alive.Length == 0, $"of {gone.Count} destroyed objects and components these are still alive: {string.Join(", ", alive)}");
    }

    // Out of line, so no local of the test keeps a spawned thing alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SpawnAndDestroy(LocationsRun run, EntitiesFactory factory, int round, List<(WeakReference, string)> gone)
    {
        var things = new List<Task<InteractableObject>>();
        int k = 0;
        foreach (string id in Props) things.Add(factory.CreateProp(id, Around(round, k++), Quaternion.Identity));
        foreach (string id in Humans)
        {
            Task<InteractableObject> human = factory.CreateCharacter(id, Around(round, k++), Quaternion.Identity, spawnDefaultGrabObject: true);
            things.Add(human);
            Assert.True(run.Host.RunUntil(() => human.IsCompleted, 300), $"the human {id} did not spawn");
        }
        Assert.True(run.Host.RunUntil(() => things.All(t => t.IsCompleted), 300), "the props did not spawn");
        // Long enough for them to land, touch one another and the ground, and be seen.
        run.Host.RunFrames(60);
        foreach (Task<InteractableObject> task in things)
        {
            InteractableObject thing = task.GetAwaiter().GetResult();
            foreach (Component c in thing.GameObject.GetComponentsInChildren<Component>(true)) gone.Add((new WeakReference(c), c.GetType().Name));
            gone.Add((new WeakReference(thing.GameObject), thing.GameObject.Name));
            thing.Destroy();
        }
        run.Host.RunFrames(30);
    }

    private static Vector3 Around(int round, int k)
    {
        float angle = (round * 7 + k) * 0.9f;
        return new Vector3(MathF.Cos(angle) * 5f, 1.5f, MathF.Sin(angle) * 5f);
    }
}
