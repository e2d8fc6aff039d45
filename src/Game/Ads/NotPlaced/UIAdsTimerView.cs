using Tarnwick.Ads.Windows;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Ads.NotPlaced;

/// <summary>A text counting down one of the advertising service's timers while it is shown, "RDY" at zero.</summary>
public abstract class UIAdsTimerView : Component
{
    // Editor data.
    internal Label? _timer;

    private IAdvertisingService? _advertisingService;

    public void Construct(IAdvertisingService advertisingService) => _advertisingService = advertisingService;

    /// <summary>The timer's seconds now.</summary>
    protected abstract int Current(IAdvertisingService service);

    protected abstract void Subscribe(IAdvertisingService service, Action<int> show);

    protected abstract void Unsubscribe(IAdvertisingService service, Action<int> show);

    protected override void OnEnable()
    {
        if (_advertisingService is null) return;
        Subscribe(_advertisingService, Show);
        Show(Current(_advertisingService));
    }

    protected override void OnDisable()
    {
        if (_advertisingService is not null) Unsubscribe(_advertisingService, Show);
    }

    private void Show(int seconds)
    {
        if (_timer is not null) _timer.Text = AdsTimeText.FormatOrReady(seconds);
    }
}
