/*
 * Lets a test play the ad network by hand. Requests such as Initialize, Show and the banner calls
 * only add a line to Calls, in call order, and raise no event; the answer comes when the test
 * calls Load, Reward, Hide or a similar method, which raises the matching event at once.
 * RewardedReady ties the two sides together: Load sets it, FailLoad and Show clear it, and IsReady
 * reads it without leaving a line in Calls.
 */
using Tarnwick.Ads.Mediation;
using Tarnwick.Data;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>A mediation the test drives: it records every call and raises the callbacks the test asks for.</summary>
internal sealed class ScriptedMediation : IAdMediation
{
    public readonly List<string> Calls = [];
    public bool RewardedReady;

    public event Action<string>? SdkInitialized;
    public event Action<AdFormat, AdInfo>? Loaded;
    public event Action<AdFormat, AdInfo>? LoadFailed;
    public event Action<AdFormat, AdInfo>? Displayed;
    public event Action<AdFormat, AdInfo>? Clicked;
    public event Action<AdFormat, AdInfo>? RevenuePaid;
    public event Action<AdFormat, AdInfo>? Hidden;
    public event Action<AdFormat, AdInfo>? DisplayFailed;
    public event Action<AdFormat, AdInfo>? RewardReceived;

    public string Name => "Scripted";

    public static AdInfo Ad(double revenue = 0.5) => new("unit-r", "REWARDED", "NetA", "np", "pl", revenue);

    public void Ready(string country = "NL") => SdkInitialized?.Invoke(country);

    public void Load(AdInfo? info = null)
    {
        // Set before the event, so a handler that asks IsReady from inside Loaded already gets
        // true.
        RewardedReady = true;
        Loaded?.Invoke(AdFormat.Rewarded, info ?? Ad());
    }

    public void FailLoad()
    {
        RewardedReady = false;
        LoadFailed?.Invoke(AdFormat.Rewarded, Ad());
    }

    public void Display(AdInfo? info = null) => Displayed?.Invoke(AdFormat.Rewarded, info ?? Ad());

    public void Click() => Clicked?.Invoke(AdFormat.Rewarded, Ad());

    public void Reward() => RewardReceived?.Invoke(AdFormat.Rewarded, Ad());

    public void Hide() => Hidden?.Invoke(AdFormat.Rewarded, Ad());

    public void FailDisplay() => DisplayFailed?.Invoke(AdFormat.Rewarded, Ad());

    /// <summary>
    /// Takes the format from the test, while the other ad callbacks here are fixed to Rewarded.
    /// </summary>
    public void Pay(AdFormat format, AdInfo info) => RevenuePaid?.Invoke(format, info);

    public void SetHasUserConsent(bool consent) => Calls.Add("consent " + consent);

    /// <summary>
    /// Keeps the length and not the id itself: an id of 36 characters gives "user 36".
    /// </summary>
    public void SetUserId(string userId) => Calls.Add("user " + userId.Length);

    public void Initialize() => Calls.Add("init");

    public bool IsReady(AdFormat format, string adUnitId) => format == AdFormat.Rewarded && RewardedReady;

    /// <summary>
    /// Reached only through an IAdMediation reference; the public Load above is the test's answer
    /// to this request.
    /// </summary>
    void IAdMediation.Load(AdFormat format, string adUnitId) => Calls.Add("load " + format);

    public void Show(AdFormat format, string adUnitId)
    {
        Calls.Add("show " + format);
        // Showing uses up the loaded advertisement, so IsReady stays false until the next Load.
        // Other formats leave the flag alone.
        if (format == AdFormat.Rewarded) RewardedReady = false;
    }

    public void CreateBanner(string adUnitId) => Calls.Add("banner create");

    public void SetBannerBackgroundTransparent(string adUnitId) => Calls.Add("banner transparent");

    public void ShowBanner(string adUnitId) => Calls.Add("banner show");

    public void HideBanner(string adUnitId) => Calls.Add("banner hide");

    public void StartBannerAutoRefresh(string adUnitId) => Calls.Add("banner refresh on");

    public void StopBannerAutoRefresh(string adUnitId) => Calls.Add("banner refresh off");

    public void DestroyBanner(string adUnitId) => Calls.Add("banner destroy");
}
