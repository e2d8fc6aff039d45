namespace Tarnwick.Services;

/// <summary>A service whose start can fail: it raises <see cref="StartFailed"/> with the reason instead of <see cref="IService.Initialized"/>.</summary>
public interface IReportsStartFailure
{
    event Action<string>? StartFailed;
}
