using Tarnwick.Services;

namespace Tarnwick.DeveloperTools;

/// <summary>The developer operations; they come with the developer tools.</summary>
public interface ITestingService : IService
{
}
