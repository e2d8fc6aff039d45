using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.GameplayTasks.Counters;

namespace Tarnwick.Content.Locations;

/// <summary>The task counters every playable location carries: minutes of play, and the visit of the place itself.</summary>
internal static class GameplayTaskCounters
{
    public static void Build(EngineRuntime runtime, TaskID entrance)
    {
        GameObject counters = runtime.CreateObject("GameplayTaskCounters");
        counters.AddComponent<GameplayTimeTaskCounter>();
        counters.AddComponent<LocationEntranceTaskCounter>()._gameplayTask = entrance;
    }
}
