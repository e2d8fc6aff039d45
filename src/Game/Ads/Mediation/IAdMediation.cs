using Tarnwick.Data;

namespace Tarnwick.Ads.Mediation;

/// <summary>
/// The advertisement mediation as the game uses it: consent and user ID, start-up, and per format the load, show and
/// callback cycle, plus the banner's controls. Callbacks arrive on the main thread with the mediation's record of
/// the advertisement concerned.
/// </summary>
public interface IAdMediation
{
    /// <summary>The mediation is ready; carries the user's country code.</summary>
    event Action<string>? SdkInitialized;

    event Action<AdFormat, AdInfo>? Loaded;

    event Action<AdFormat, AdInfo>? LoadFailed;

    event Action<AdFormat, AdInfo>? Displayed;

    event Action<AdFormat, AdInfo>? Clicked;

    event Action<AdFormat, AdInfo>? RevenuePaid;

    event Action<AdFormat, AdInfo>? Hidden;

    event Action<AdFormat, AdInfo>? DisplayFailed;

    event Action<AdFormat, AdInfo>? RewardReceived;

    /// <summary>The name the mediation reports itself by in revenue records.</summary>
    string Name { get; }

    void SetHasUserConsent(bool consent);

    void SetUserId(string userId);

    void Initialize();

    bool IsReady(AdFormat format, string adUnitId);

    void Load(AdFormat format, string adUnitId);

    void Show(AdFormat format, string adUnitId);

    void CreateBanner(string adUnitId);

    void SetBannerBackgroundTransparent(string adUnitId);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void StartBannerAutoRefresh(string adUnitId);

    void StopBannerAutoRefresh(string adUnitId);

    void DestroyBanner(string adUnitId);
}
