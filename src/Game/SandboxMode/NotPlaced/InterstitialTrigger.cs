using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// Opens the countdown before an interstitial when the service has one ready. It listens to nothing at present:
/// interstitials are switched off.
/// </summary>
public sealed class InterstitialTrigger : Component
{
    private IAdvertisingService? _advertisingService;
    private IUIService? _uiService;
    private int _timerInter = 1000;

    public int TimerInter => _timerInter;

    public void Construct(IAdvertisingService advertisingService, IUIService uiService)
    {
        _advertisingService = advertisingService;
        _uiService = uiService;
    }

    internal void InterstitialReady() => TryOpenInterstitialAdWindow();

    internal void UpdateTimer()
    {
        if (_advertisingService is not null) _timerInter = _advertisingService.InterstitialTimer;
    }

    private void TryOpenInterstitialAdWindow()
    {
        if (_advertisingService is not { ReadyToShowInter: true } || _uiService is null) return;
        _uiService.OpenWindow<UIInterstitialWindow>([]).Forget(Log);
        Log.Info("InterstitialAdWindow opened");
    }
}
