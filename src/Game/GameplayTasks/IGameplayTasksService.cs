using Tarnwick.Data;
using Tarnwick.Services;

namespace Tarnwick.GameplayTasks;

/// <summary>Progress of the gameplay tasks, raised from anywhere in the game.</summary>
public interface IGameplayTasksService : IService
{
    /// <summary>Adds one step to the task <paramref name="id"/>; nothing unless that task is in progress.</summary>
    void IncreaseGameplayTaskProgressByID(TaskID id);

    /// <summary>Puts the task <paramref name="id"/> back to its start: in progress, with no progress.</summary>
    void RestoreTask(TaskID id);
}
