/*
 * Keeps a label in step with the advertising service's interstitial countdown while the component
 * is enabled. Construct has to run before OnEnable, because without a service OnEnable returns
 * without subscribing and the label keeps its old text.
 */
using Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.UI.Ads;

/// <summary>A text showing the time until the next interstitial may be shown, "RDY" at zero.</summary>
public sealed class UIInterTimerView : Component
{
    // Editor data.
    internal Label? _timer;

    private IAdvertisingService? _advertisingService;

    public void Construct(IAdvertisingService advertisingService) => _advertisingService = advertisingService;

    protected override void OnEnable()
    {
        if (_advertisingService is null) return;
        _advertisingService.InterstitialTimerCounterChanged += Show;
        // The event reports only later changes, so the current value is drawn once here.
        Show(_advertisingService.InterstitialTimer);
    }

    protected override void OnDisable()
    {
        if (_advertisingService is not null) _advertisingService.InterstitialTimerCounterChanged -= Show;
    }

    private void Show(int seconds)
    {
        if (_timer is not null) _timer.Text = AdsTimeText.FormatOrReady(seconds);
    }
}
