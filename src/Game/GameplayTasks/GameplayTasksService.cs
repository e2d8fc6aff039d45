using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Progress;

namespace Tarnwick.GameplayTasks;

/// <summary>
/// The gameplay tasks service. It keeps nothing of its own: the task records of the static data carry the state
/// and the persistence service stores them. It needs no start and never raises <see cref="Initialized"/>, so
/// nothing may wait for it.
/// </summary>
public sealed class GameplayTasksService : IGameplayTasksService
{
    private const string LogPrefix = "[GAMEPLAY TASKS] ";

    private readonly IPersistanceDataService _persistanceDataService;
    private readonly IStaticDataService _staticDataService;
    private readonly IAnalyticsService _analyticsService;
    private readonly Log? _log;

    public GameplayTasksService(IPersistanceDataService persistanceDataService, IStaticDataService staticDataService, IAnalyticsService analyticsService, Log? log = null)
    {
        _persistanceDataService = persistanceDataService;
        _staticDataService = staticDataService;
        _analyticsService = analyticsService;
        _log = log;
    }

    public event Action<TaskID>? TaskStateChanged;

    public event Action? Initialized
    {
        add { }
        remove { }
    }

    public void Initialize() { }

    public void IncreaseGameplayTaskProgressByID(TaskID taskID)
    {
        if (Find(taskID) is not { GameplayTaskState: GameplayTaskState.InProgress } task) return;
        task.CurrentValue++;
        // At or past the goal, not only on it: a goal lowered in the data, or a stored value already past it,
        // still completes the task.
        if (task.CurrentValue >= task.MaxValue)
        {
            CompleteTaskProgressByID(taskID);
            return;
        }
        _persistanceDataService.SaveTaskStatus(task.ID, task.CurrentValue, GameplayTaskState.InProgress);
        TaskStateChanged?.Invoke(taskID);
    }

    public void CompleteTaskProgressByID(TaskID taskID)
    {
        if (Find(taskID) is not { GameplayTaskState: GameplayTaskState.InProgress } task) return;
        task.GameplayTaskState = GameplayTaskState.Completed;
        task.CurrentValue = task.MaxValue;
        _persistanceDataService.SaveTaskStatus(task.ID, task.MaxValue, GameplayTaskState.Completed);
        _log?.Info(LogPrefix + "COMPLETE TASK " + task.ID);
        _analyticsService.SendTaskCompleteEvent(taskID);
        TaskStateChanged?.Invoke(taskID);
    }

    public void RewardTask(TaskID taskID)
    {
        if (Find(taskID) is not { } task) return;
        // Only a completed task has a reward to take; a second take, or one before the task is done, grants nothing.
        if (task.GameplayTaskState != GameplayTaskState.Completed)
        {
            _log?.Warning($"{LogPrefix}The reward of {task.ID} ({taskID}) is not taken: the task is {task.GameplayTaskState}, not completed.");
            return;
        }
        task.GameplayTaskState = GameplayTaskState.Rewarded;
        _persistanceDataService.SaveTaskStatus(task.ID, task.MaxValue, GameplayTaskState.Rewarded);
        TaskStateChanged?.Invoke(taskID);
    }

    public void RestoreTask(TaskID taskID)
    {
        if (Find(taskID) is not { } task) return;
        task.GameplayTaskState = GameplayTaskState.InProgress;
        task.CurrentValue = 0;
        _persistanceDataService.SaveTaskStatus(task.ID, 0, GameplayTaskState.InProgress);
        TaskStateChanged?.Invoke(taskID);
    }

    public bool HasAnyCompletedTasks()
    {
        IReadOnlyList<GameplayTask> tasks = _staticDataService.GetAllGameplayTasks();
        for (int i = 0; i < tasks.Count; i++)
            if (tasks[i].GameplayTaskState == GameplayTaskState.Completed) return true;
        return false;
    }

    // The first record of the task; counters fire often, so no query is built per call.
    private GameplayTask? Find(TaskID taskID)
    {
        IReadOnlyList<GameplayTask> tasks = _staticDataService.GetAllGameplayTasks();
        for (int i = 0; i < tasks.Count; i++)
            if (tasks[i].TaskID == taskID) return tasks[i];
        return null;
    }
}
