namespace Tarnwick.CodeBase.Infrastructure.Services.GameplayTasksService;

/// <summary>The gameplay tasks service. It needs no start and never raises <see cref="Initialized"/>, so nothing may wait for it.</summary>
public sealed class GameplayTasksService : IGameplayTasksService
{
    public event Action? Initialized
    {
        add { }
        remove { }
    }

    public void Initialize() { }

    // No task is ever in progress until the tasks themselves are loaded, so there is nothing to advance.
    public void IncreaseGameplayTaskProgressByID(Data.TaskID id) { }
}
