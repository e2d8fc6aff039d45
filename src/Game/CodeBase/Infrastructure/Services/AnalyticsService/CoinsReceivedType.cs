namespace Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;

/// <summary>Where received coins came from; reported by name.</summary>
public enum CoinsReceivedType
{
    PopUp = 1,
    Task = 2,
}
