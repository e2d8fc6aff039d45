namespace Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService.Senders;

/// <summary>Reports each time a moving body strikes the gears.</summary>
public sealed class GearsUsedAnalytics : MovingBodyCollisionAnalytics;
