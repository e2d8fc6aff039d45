/*
 * Stands in for an advertisement network so that the calling code needs no special case.
 * Initialize answers during the call itself, the readiness check answers no, and the remaining
 * methods do nothing.
 */
using Tarnwick.Data;

namespace Tarnwick.Ads.Mediation;

/// <summary>A mediation with no network behind it: it starts at once and never has an advertisement. What the service has when no mediation is set.</summary>
public sealed class NoAdMediation : IAdMediation
{
    public event Action<string>? SdkInitialized;

    /// <summary>
    /// The empty accessors drop the handler, so subscribing is allowed but keeps no reference to
    /// the subscriber.
    /// </summary>
    public event Action<AdFormat, AdInfo>? Loaded { add { } remove { } }

    public event Action<AdFormat, AdInfo>? LoadFailed { add { } remove { } }

    public event Action<AdFormat, AdInfo>? Displayed { add { } remove { } }

    public event Action<AdFormat, AdInfo>? Clicked { add { } remove { } }

    public event Action<AdFormat, AdInfo>? RevenuePaid { add { } remove { } }

    public event Action<AdFormat, AdInfo>? Hidden { add { } remove { } }

    public event Action<AdFormat, AdInfo>? DisplayFailed { add { } remove { } }

    public event Action<AdFormat, AdInfo>? RewardReceived { add { } remove { } }

    public string Name => "none";

    public void SetHasUserConsent(bool consent) { }

    public void SetUserId(string userId) { }

    /// <summary>
    /// Raised synchronously: a handler has to be attached before this call, or it misses the only
    /// signal.
    /// </summary>
    public void Initialize() => SdkInitialized?.Invoke("");

    /// <summary>
    /// With false here, Rewarded.Show and Interstitial.Show take their failure path and the
    /// requester's failure action runs after the delay.
    /// </summary>
    public bool IsReady(AdFormat format, string adUnitId) => false;

    public void Load(AdFormat format, string adUnitId) { }

    public void Show(AdFormat format, string adUnitId) { }

    public void CreateBanner(string adUnitId) { }

    public void SetBannerBackgroundTransparent(string adUnitId) { }

    public void ShowBanner(string adUnitId) { }

    public void HideBanner(string adUnitId) { }

    public void StartBannerAutoRefresh(string adUnitId) { }

    public void StopBannerAutoRefresh(string adUnitId) { }

    public void DestroyBanner(string adUnitId) { }
}
