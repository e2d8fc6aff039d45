namespace Tarnwick.Analytics.Backends;

/// <summary>The design-event back-end: design events with custom fields and advertisement events.</summary>
public interface IDesignEventBackend
{
    void Initialize();

    /// <summary>Has the back-end record the impression-level revenue of every shown advertisement from now on.</summary>
    void SubscribeToImpressionRevenue();

    /// <summary>A design event; <paramref name="customFields"/> null sends it without fields.</summary>
    void NewDesignEvent(string eventName, OrderedDictionary<string, object?>? customFields);

    void NewAdEvent(DesignAdAction action, DesignAdType adType, string? adNetwork, string? placement);
}
