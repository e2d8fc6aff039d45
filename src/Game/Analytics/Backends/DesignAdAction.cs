namespace Tarnwick.Analytics.Backends;

/// <summary>The stage of an advertisement as the design-event back-end records it.</summary>
public enum DesignAdAction
{
    Request,
    Show,
    RewardReceived,
}
