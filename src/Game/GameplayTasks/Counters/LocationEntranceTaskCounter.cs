using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.GameplayTasks.Counters;

/// <summary>A step of its task each time it is enabled: placed in a location's scene, one per visit.</summary>
public sealed class LocationEntranceTaskCounter : Component
{
    // Editor data: the task a visit raises.
    internal TaskID _gameplayTask;

    private IGameplayTasksService? _gameplayTasksService;

    public TaskID GameplayTask => _gameplayTask;

    public void Construct(IGameplayTasksService gameplayTasksService) => _gameplayTasksService = gameplayTasksService;

    protected override void OnEnable() => _gameplayTasksService?.IncreaseGameplayTaskProgressByID(_gameplayTask);
}
