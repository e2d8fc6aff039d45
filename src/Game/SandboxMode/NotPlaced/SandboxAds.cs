/*
 * Runs one countdown at a time on a routine and lets its end choose the next step from the stored
 * state. The first end moves to Second, the next to Third, and from then on each end opens the
 * disable-ads window. That window's answer starts the next countdown through OnAdsViewed, so
 * without an answer the loop rests. Timer reports its end through _timerEnd, which is listened to
 * only while the component is enabled; disabling also stops the countdown but keeps the state.
 */
using System.Collections;
using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction.Control;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// Paces the offer to switch advertisements off during play with a chain of real-time timers: 180 s, 60 s, 60 s,
/// then the offer; after that 60 s after each refusal and 1200 s after each acceptance. Nothing starts the chain
/// at present, so the offer is never opened by this component.
/// </summary>
public sealed class SandboxAds : Component
{
    public const int FirstAdsTimer = 180;
    public const int SecondAdsTimer = 60;
    public const int ShortAdsTimer = 60;
    public const int LongAdsTimer = 1200;

    private AdsState _curentAdsState = AdsState.First;
    private Routine? _adsTimer;
    private IUIService? _uiService;
    private IAdvertisingService? _advertisingService;
    private UIDisableAdsWindow? _subscribedWindow;

    private event Action? _timerEnd;

    public enum AdsState
    {
        First = 0,
        Second = 1,
        Third = 2,
    }

    public AdsState CurrentAdsState => _curentAdsState;

    public void Construct(IPlayer? player, IUIService uiService, IAdvertisingService advertisingService)
    {
        _uiService = uiService;
        _advertisingService = advertisingService;
    }

    protected override void OnEnable() => _timerEnd += OnTimerEnd;

    protected override void OnDisable()
    {
        _timerEnd -= OnTimerEnd;
        if (_adsTimer is not null) Runtime.Routines.Stop(_adsTimer);
        _adsTimer = null;
    }

    internal void StartFirstTimer() => StartTimer(FirstAdsTimer);

    private void StartSecondTimer() => StartTimer(SecondAdsTimer);

    private void StartShortTimer() => StartTimer(ShortAdsTimer);

    private void StartLongTimer() => StartTimer(LongAdsTimer);

    private void StartTimer(int seconds)
    {
        // Stopping the running countdown first keeps at most one alive, so an end is never
        // reported twice.
        if (_adsTimer is not null) Runtime.Routines.Stop(_adsTimer);
        _adsTimer = StartRoutine(Timer(seconds));
    }

    private IEnumerator Timer(int seconds)
    {
        var second = new WaitForSecondsRealtime(1f);
        for (int left = seconds; left > 0; left--) yield return second;
        // The handle is cleared before the event because the listener may start the next
        // countdown; clearing it afterwards would lose the new handle, and OnDisable could no
        // longer stop it.
        _adsTimer = null;
        _timerEnd?.Invoke();
    }

    private void OnTimerEnd()
    {
        switch (_curentAdsState)
        {
            case AdsState.First:
                StartSecondTimer();
                _curentAdsState = AdsState.Second;
                break;
            case AdsState.Second:
                StartShortTimer();
                _curentAdsState = AdsState.Third;
                break;
            // Third is never left, so every later end comes here.
            default:
                ShowRewardWindow().Forget(Log);
                break;
        }
    }

    private async Task ShowRewardWindow()
    {
        if (_uiService is null) return;
        await _uiService.OpenWindow<UIDisableAdsWindow>([]);
        // A window that comes back as the same object already has the handler, so it is not added
        // again.
        if (await _uiService.GetWindow<UIDisableAdsWindow>() is not UIDisableAdsWindow window || window == _subscribedWindow) return;
        window.AdsViewed += OnAdsViewed;
        _subscribedWindow = window;
    }

    private void OnAdsViewed(bool isLong)
    {
        if (isLong) StartLongTimer();
        else StartShortTimer();
    }
}
