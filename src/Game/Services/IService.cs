namespace Tarnwick.Services;

/// <summary>A service that starts asynchronously: <see cref="Initialized"/> may be raised inside <see cref="Initialize"/> or later.</summary>
public interface IService
{
    event Action? Initialized;

    void Initialize();
}
