namespace Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService.Mediation;

/// <summary>The advertisement formats of the mediation.</summary>
public enum AdFormat
{
    Rewarded,
    Interstitial,
    Banner,
}
