namespace Tarnwick.CodeBase.Infrastructure.Services.GameplayTasksService;

/// <summary>Progress of the gameplay tasks; the progress operations come with the gameplay tasks service.</summary>
public interface IGameplayTasksService : IService
{
    /// <summary>One step of progress on the task <paramref name="id"/>; nothing unless that task is in progress.</summary>
    void IncreaseGameplayTaskProgressByID(Data.TaskID id);
}
