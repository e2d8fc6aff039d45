namespace Tarnwick.Analytics.Backends;

/// <summary>The advertisement kinds of the design-event back-end.</summary>
public enum DesignAdType
{
    Undefined,
    RewardedVideo,
    Interstitial,
    Banner,
}
