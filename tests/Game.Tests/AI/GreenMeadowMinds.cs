using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.AI;

/// <summary>Green Meadow loaded headless, with the factory's continuations on the game's loop.</summary>
internal sealed class GreenMeadowMinds : System.IDisposable
{
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public GreenMeadowMinds()
    {
        Run = new LocationsRun(LocationsRun.GreenMeadowId);
        SynchronizationContext.SetSynchronizationContext(Run.Runtime.Context);
        Assert.True(Run.RunToScene("GreenMeadow", 2000));
        Run.Host.RunFrames(30);
    }

    public LocationsRun Run { get; }

    public EntitiesFactory Factory => Run.Container.Resolve<EntitiesFactory>();

    public T Await<T>(Task<T> task)
    {
        Assert.True(Run.Host.RunUntil(() => task.IsCompleted, 600) && task.IsCompletedSuccessfully, task.Exception?.ToString());
        return task.Result;
    }

    /// <summary>The player's body.</summary>
    public InteractableObject Player() => Run.Runtime.Scenes.FindObjectsOfType<InteractableObject>()
        .First(t => t.GetInteractive<ITarget>() is { } target && target.TargetTags.Contains(TargetTag.Player));

    public void Dispose()
    {
        Run.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
