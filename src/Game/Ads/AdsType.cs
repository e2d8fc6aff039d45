namespace Tarnwick.Ads;

/// <summary>Advertisement kinds, reported to analytics by name.</summary>
#pragma warning disable IDE1006 // the names are the reported texts
public enum AdsType
{
    rewarded = 0,
    interstitial = 1,
    banner = 2,
}
#pragma warning restore IDE1006
