/*
 * Pairs each of the window's two buttons with an event value for the base class, and turns a
 * pressed value into an analytics event and a log line.
 */
using Tarnwick.Analytics;
using Tarnwick.UI;

namespace Tarnwick.Ads.Windows;

/// <summary>Reports the player's answer in the window that offers to switch advertisements off.</summary>
public sealed class DisableAdsWindowAnalytics : ButtonEventSender<DisableAdsWindowEvent>
{
    // Editor data.
    internal UIButton? _disableAdsButton;
    internal UIButton? _keepAdsButton;

    public void Constuct(IAnalyticsService analyticsService) => SetAnalyticsService(analyticsService);

    protected override IEnumerable<(UIButton? Button, DisableAdsWindowEvent Value)> Buttons =>
        [(_disableAdsButton, DisableAdsWindowEvent.DisableAds), (_keepAdsButton, DisableAdsWindowEvent.KeepAds)];

    protected override void Pressed(DisableAdsWindowEvent value)
    {
        // Without a service the event is skipped, but the log line below is still written.
        AnalyticsService?.SendDisableAdsWindowButtonClickedEvent(value);
        Log.Info(value == DisableAdsWindowEvent.DisableAds ? "Disable Ads button event!" : "Keep Ads button event!");
    }
}
