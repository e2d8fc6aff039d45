namespace Tarnwick.DeveloperTools;

/// <summary>The developer tools' service; ready at once.</summary>
public sealed class TestingService : ITestingService
{
    public event Action? Initialized;

    public void Initialize() => Initialized?.Invoke();
}
