
namespace Tarnwick.Ads.NotPlaced;

/// <summary>A text showing the time until the next interstitial may be shown, "RDY" at zero.</summary>
public sealed class UIInterTimerView : UIAdsTimerView
{
    protected override int Current(IAdvertisingService service) => service.InterstitialTimer;

    protected override void Subscribe(IAdvertisingService service, Action<int> show) => service.InterstitialTimerCounterChanged += show;

    protected override void Unsubscribe(IAdvertisingService service, Action<int> show) => service.InterstitialTimerCounterChanged -= show;
}
