namespace Tarnwick.CodeBase.Infrastructure.Services.TestingService;

/// <summary>The developer operations; they come with the developer tools.</summary>
public interface ITestingService : IService
{
}
