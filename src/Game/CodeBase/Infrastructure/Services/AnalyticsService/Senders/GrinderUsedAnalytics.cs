using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService.Senders;

/// <summary>Placed beside its attraction in scenes; it reports nothing.</summary>
public sealed class GrinderUsedAnalytics : Component
{
}
