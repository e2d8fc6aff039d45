namespace Tarnwick.CodeBase.Infrastructure.Services.GameplayTasksService;

/// <summary>Progress of the gameplay tasks; the progress operations come with the gameplay tasks service.</summary>
public interface IGameplayTasksService : IService
{
}
