using Tarnwick.Services;

namespace Tarnwick.Workshop;

/// <summary>The game's door to the workshop cloud store. Start-up only starts it; the cloud calls come with the workshop service.</summary>
public interface IWorkshopService : IService
{
}
