using System.Collections;
using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.UI;

namespace Tarnwick.Ads.Windows;

/// <summary>
/// Offers a rewarded advertisement that switches advertisements off for a while, or to keep them. It is left only
/// through its two buttons; <see cref="AdsViewed"/> says which one the player chose.
/// </summary>
public sealed class UIDisableAdsWindow : UIWindow
{
    private const float KeepAdsDelay = 2f;
    private const float WaitBeforeInterstitial = 1f;

    // Editor data.
    internal UIButton? _disableAds;
    internal UIButton? _keepAds;
    internal GameObject? _waitingWindow;

    private IUIService? _uiService;
    private IAdvertisingService? _iAdvertisingService;
    private IAnalyticsService? _analyticsService;
    private bool _showInterAfterClose;
    private Routine? _keepAdsDelay;

    /// <summary>True: the player chose the advertisement; false: the player kept advertisements.</summary>
    public event Action<bool>? AdsViewed;

    public UIButton? DisableAds => _disableAds;

    public UIButton? KeepAds => _keepAds;

    public GameObject? WaitingWindow => _waitingWindow;

    public bool ShowInterAfterClose => _showInterAfterClose;

    public void Construct(IUIService uiService, IAdvertisingService advertisingService, IAnalyticsService analyticsService)
    {
        _uiService = uiService;
        _iAdvertisingService = advertisingService;
        _analyticsService = analyticsService;
    }

    public override async Task Open(object[] parameters)
    {
        if (IsOpen) return;
        Log.Info("[UI SERVICE] Disable ads window parameters: " + (parameters is null ? "none" : string.Join(", ", parameters)));
        Log.Info("[UI SERVICE] Disable ads window parameters absent: " + (parameters is null));
        if (parameters is { Length: > 0 } && parameters[0] is true) _showInterAfterClose = true;
        if (_waitingWindow is not null) _waitingWindow.SetActive(false);
        if (_keepAds is not null)
        {
            _keepAds.Deactivate();
            _keepAdsDelay = StartRoutine(ShowKeepAdsLater());
        }
        if (_disableAds is not null) _disableAds.ButtonClicked += DisableAdsButtonClicked;
        if (_keepAds is not null) _keepAds.ButtonClicked += KeepAdsButtonClicked;
        await base.Open([]);
    }

    public override void Close()
    {
        if (_disableAds is not null) _disableAds.ButtonClicked -= DisableAdsButtonClicked;
        if (_keepAds is not null) _keepAds.ButtonClicked -= KeepAdsButtonClicked;
        if (_keepAdsDelay is not null) Runtime.Routines.Stop(_keepAdsDelay);
        _keepAdsDelay = null;
        base.Close();
    }

    // The window is left only through its two buttons.
    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }

    // Escape neither leaves it nor reaches the windows beneath.
    public override bool OnEscape() => true;

    // Game time: the wait follows the time scale.
    private IEnumerator ShowKeepAdsLater()
    {
        yield return new WaitForSeconds(KeepAdsDelay);
        _keepAdsDelay = null;
        _keepAds?.Activate();
    }

    private void DisableAdsButtonClicked(UIButton button)
    {
        _iAdvertisingService?.ShowRewardAds(AnalyticsService.RewardPlacement.Other, "DisableAds", ApplyDisableAds, RejectDisableAds);
        AdsViewed?.Invoke(true);
        _uiService?.CloseWindow<UIDisableAdsWindow>();
    }

    // The answer usually comes after the window has closed, so it uses only the services.
    private void ApplyDisableAds()
    {
        _analyticsService?.SendAdsDisabled();
        _iAdvertisingService?.DisableAds(false);
        OpenThenClose<UIAdsDisabledWindow>().Forget(Log);
        _analyticsService?.RewardWatched("DisableAds");
    }

    private void RejectDisableAds() => OpenThenClose<UIFailedToLoadAdsWindow>().Forget(Log);

    // The screen is never empty: the next window is open before this one goes.
    private async Task OpenThenClose<T>() where T : UIWindow
    {
        if (_uiService is null) return;
        await _uiService.OpenWindow<T>([]);
        _uiService.CloseWindow<UIDisableAdsWindow>();
    }

    private void KeepAdsButtonClicked(UIButton button) => StartRoutine(CloseKeepingAds());

    private IEnumerator CloseKeepingAds()
    {
        AdsViewed?.Invoke(false);
        if (_showInterAfterClose)
        {
            _waitingWindow?.SetActive(true);
            yield return new WaitForSeconds(WaitBeforeInterstitial);
            _showInterAfterClose = false;
        }
        _uiService?.CloseWindow<UIDisableAdsWindow>();
    }
}
