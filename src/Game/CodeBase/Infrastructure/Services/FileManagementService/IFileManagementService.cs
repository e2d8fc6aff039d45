namespace Tarnwick.CodeBase.Infrastructure.Services.FileManagementService;

/// <summary>Location saves and vehicle crafts on disk. Start-up only starts it; the save and craft operations come with the save files.</summary>
public interface IFileManagementService : IService
{
}
