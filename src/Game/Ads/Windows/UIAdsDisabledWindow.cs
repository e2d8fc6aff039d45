/*
 * Fills a label with the remaining switched-off time and keeps it current through the service's
 * timer event. Construct has to come before Open, since without the service Open shows no time and
 * does not subscribe. Close and OnDestroy both end the subscription, and closing by button or
 * Escape goes through the UI service.
 */
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Ads.Windows;

/// <summary>Shows how long advertisements stay switched off, counting down as the service does.</summary>
public sealed class UIAdsDisabledWindow : UIWindow
{
    // Editor data.
    internal Label? _timer;

    private IUIService? _uiService;
    private IAdvertisingService? _advertisingService;
    private bool _subscribed;

    public void Construct(IUIService uiService, IAdvertisingService advertisingService)
    {
        _uiService = uiService;
        _advertisingService = advertisingService;
    }

    public override Task Open(object[] parameters)
    {
        if (_advertisingService is not null)
        {
            // Set once directly, so the label is right before the next timer event arrives.
            ShowTime(_advertisingService.AdsDisabledTimer);
            // One subscription however often the window is opened.
            if (!_subscribed) _advertisingService.EnableAdsTimerCounterChanged += ShowTime;
            _subscribed = true;
        }
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_subscribed && _advertisingService is not null) _advertisingService.EnableAdsTimerCounterChanged -= ShowTime;
        _subscribed = false;
        base.Close();
    }

    protected override void OnDestroy()
    {
        // Covers a window destroyed without Close; otherwise the service's event would go on
        // holding and calling it.
        if (_subscribed && _advertisingService is not null) _advertisingService.EnableAdsTimerCounterChanged -= ShowTime;
        _subscribed = false;
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService?.CloseWindow<UIAdsDisabledWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService?.CloseWindow<UIAdsDisabledWindow>();
        return true;
    }

    private void ShowTime(int seconds)
    {
        // Uses Format, so 90 shows as "1:30" and 0 as "0:0", not "RDY".
        if (_timer is not null) _timer.Text = AdsTimeText.Format(seconds);
    }
}
