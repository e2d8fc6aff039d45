using Tarnwick.Services;

namespace Tarnwick.Workshop;

/// <summary>The game's door to the workshop cloud store. Start-up only starts it; the cloud calls come with the workshop service.</summary>
public interface IWorkshopService : IService
{
    /// <summary>The workshop lists from its test storage instead of the normal one (developer builds); off at start.</summary>
    bool TestMode { get; set; }
}
