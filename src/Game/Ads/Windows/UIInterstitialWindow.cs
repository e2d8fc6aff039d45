using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Ads.Windows;

/// <summary>
/// Counts down before an interstitial advertisement, asks for it at zero and then hands over to the disable-ads
/// offer. If the service never answers, the window gives up after a few seconds, so it can never stay up.
/// </summary>
public sealed class UIInterstitialWindow : UIWindow
{
    /// <summary>Real seconds to wait for the service's answer after the request.</summary>
    public const float AnswerTimeout = 5f;

    // Editor data.
    internal Label? _timerText;
    internal int _timer = 3;

    private IAdvertisingService? _advertisingService;
    private IUIService? _uiService;
    private Routine? _timerCoroutine;
    private bool _answered;

    public int Timer => _timer;

    public void Construct(IAdvertisingService advertisingService, IUIService uiService)
    {
        _advertisingService = advertisingService;
        _uiService = uiService;
    }

    public override Task Open(object[] parameters)
    {
        if (_timerCoroutine is null)
        {
            _timerCoroutine = StartRoutine(Countdown());
            ShowTimer();
        }
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_timerCoroutine is not null) Runtime.Routines.Stop(_timerCoroutine);
        _timerCoroutine = null;
        base.Close();
    }

    // The window has no way out of its own.
    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }

    // Nor is Escape one, and it does not reach the windows beneath.
    public override bool OnEscape() => true;

    private IEnumerator Countdown()
    {
        var second = new WaitForSecondsRealtime(1f);
        while (_timer > 0)
        {
            yield return second;
            _timer--;
            ShowTimer();
        }
        _answered = false;
        _advertisingService?.ShowInterstitialAds(DoAfterCompleteInterstitialAd, DoAfterCompleteInterstitialAd);
        if (_answered) yield break;
        yield return new WaitForSecondsRealtime(AnswerTimeout);
        if (_answered) yield break;
        Log.Warning("[ADVERTISEMENT SERVICE] No answer to the interstitial request; the interstitial window goes on without it.");
        DoAfterCompleteInterstitialAd();
    }

    private void DoAfterCompleteInterstitialAd()
    {
        if (_answered) return;
        _answered = true;
        OpenDisableAdsThenClose().Forget(Log);
    }

    private async Task OpenDisableAdsThenClose()
    {
        if (_uiService is null) return;
        await _uiService.OpenWindow<UIDisableAdsWindow>([]);
        _uiService.CloseWindow<UIInterstitialWindow>();
    }

    private void ShowTimer()
    {
        if (_timerText is not null) _timerText.Text = _timer.ToString(CultureInfo.InvariantCulture);
    }
}
