namespace Tarnwick.Ads.Mediation;

/// <summary>The advertisement formats of the mediation.</summary>
public enum AdFormat
{
    Rewarded,
    Interstitial,
    Banner,
}
