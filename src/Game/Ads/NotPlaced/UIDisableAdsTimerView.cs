
namespace Tarnwick.Ads.NotPlaced;

/// <summary>A text showing how long advertisements stay switched off, "RDY" at zero.</summary>
public sealed class UIDisableAdsTimerView : UIAdsTimerView
{
    protected override int Current(IAdvertisingService service) => service.AdsDisabledTimer;

    protected override void Subscribe(IAdvertisingService service, Action<int> show) => service.EnableAdsTimerCounterChanged += show;

    protected override void Unsubscribe(IAdvertisingService service, Action<int> show) => service.EnableAdsTimerCounterChanged -= show;
}
