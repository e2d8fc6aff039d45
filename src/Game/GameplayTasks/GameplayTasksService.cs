using Tarnwick.Data;

namespace Tarnwick.GameplayTasks;

/// <summary>The gameplay tasks service. It needs no start and never raises <see cref="Initialized"/>, so nothing may wait for it.</summary>
public sealed class GameplayTasksService : IGameplayTasksService
{
    public event Action? Initialized
    {
        add { }
        remove { }
    }

    public void Initialize() { }

    // No task is in progress yet: the tasks and their progress come with the tasks themselves.
    public void IncreaseGameplayTaskProgressByID(TaskID id) { }

    public void RestoreTask(TaskID id) { }
}
