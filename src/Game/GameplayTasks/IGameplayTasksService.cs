using Tarnwick.Data;
using Tarnwick.Services;

namespace Tarnwick.GameplayTasks;

/// <summary>
/// Progress of the gameplay tasks, raised from anywhere in the game. The task records of the static data are the
/// state: every change is stored at once and announced by <see cref="TaskStateChanged"/>, synchronously, inside the
/// call that made it. A task ID without a record is ignored. Main thread only.
/// </summary>
public interface IGameplayTasksService : IService
{
    /// <summary>Raised with the task whose record changed.</summary>
    event Action<TaskID>? TaskStateChanged;

    /// <summary>The reward of a completed task was taken: it becomes rewarded. A task not completed is left as it is.</summary>
    void RewardTask(TaskID taskID);

    /// <summary>Completes a task in progress at once; nothing for a completed or rewarded one.</summary>
    void CompleteTaskProgressByID(TaskID taskID);

    /// <summary>Puts a task back in progress with no progress, whatever its state.</summary>
    void RestoreTask(TaskID taskID);

    /// <summary>Adds one step to the task <paramref name="taskID"/>; nothing unless that task is in progress.</summary>
    void IncreaseGameplayTaskProgressByID(TaskID taskID);

    /// <summary>True while some task is completed and its reward not yet taken.</summary>
    bool HasAnyCompletedTasks();
}
