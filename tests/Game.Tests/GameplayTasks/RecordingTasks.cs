/*
 * Appends each request about a task to Calls as a verb and the task ID, such as "increase Sapper",
 * so a test can compare what was asked and in which order. No progress is kept, so
 * HasAnyCompletedTasks stays false whatever was recorded.
 */
using Tarnwick.Data;
using Tarnwick.GameplayTasks;

namespace Tarnwick.Game.Tests.GameplayTasks;

/// <summary>A tasks service that only writes down what it was asked.</summary>
internal sealed class RecordingTasks : IGameplayTasksService
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Empty accessors satisfy the interface while dropping each subscriber, so the event can never
    /// fire.
    /// </summary>
    public event Action<TaskID>? TaskStateChanged { add { } remove { } }

    public event Action? Initialized { add { } remove { } }

    public void Initialize() { }

    public void RewardTask(TaskID taskID) => Calls.Add("reward " + taskID);

    public void CompleteTaskProgressByID(TaskID taskID) => Calls.Add("complete " + taskID);

    public void RestoreTask(TaskID taskID) => Calls.Add("restore " + taskID);

    public void IncreaseGameplayTaskProgressByID(TaskID taskID) => Calls.Add("increase " + taskID);

    public bool HasAnyCompletedTasks() => false;
}
