using Tarnwick.Engine.Core;

namespace Tarnwick.Analytics;

/// <summary>A sender beside an attraction: reports "attraction_used" with the attraction's name each time it is used.</summary>
public abstract class AttractionEventBase : Component
{
    // Editor data: the value of "attraction_type".
    internal string _attractionName = "";

    public string AttractionName => _attractionName;

    protected IAnalyticsService? AnalyticsService { get; private set; }

    public void Construct(IAnalyticsService analyticsService) => AnalyticsService = analyticsService;

    protected void SendUsed() => AnalyticsService?.SendSandboxAttractionUsed(_attractionName);
}
