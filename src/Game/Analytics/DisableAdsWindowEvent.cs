namespace Tarnwick.Analytics;

/// <summary>The player's answer in the window that offers to switch advertisements off; reported by name.</summary>
public enum DisableAdsWindowEvent
{
    DisableAds = 1,
    KeepAds = 2,
}
