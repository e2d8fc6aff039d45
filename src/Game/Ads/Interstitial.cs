using Tarnwick.Ads.Mediation;
using Tarnwick.Data;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Ads;

/// <summary>
/// The interstitial format, built like the rewarded one. The service does not start it at present, so no
/// interstitial is ever loaded or shown.
/// </summary>
public sealed class Interstitial : AdFormatUnit
{
    private Action? _afterInterComplete;
    private Action? _afterInterFailed;

    public Interstitial(IAdMediation mediation, MainThreadTasks tasks, Log log)
        : base(AdFormat.Interstitial, mediation, tasks, log)
    {
    }

    /// <summary>An advertisement is loaded and may be shown.</summary>
    public bool IsLoaded => Initialized && LoadedInfo is not null && IsReady;

    protected override string InitializedLine => "[ADVERTISEMENT SERVICE] Interstitial ads init!";

    public void Show(Action completeAction, Action failedAction)
    {
        _afterInterComplete = completeAction;
        _afterInterFailed = failedAction;
        bool ready = IsReady;
        Analytics?.AdsTriggered(nameof(AdsType.interstitial), LoadedInfo?.Placement,
            (ready ? AdsLoadedStatus.success : AdsLoadedStatus.fail).ToString(), true, LoadedInfo?.NetworkName);
        if (!ready)
        {
            Fail().Forget(Log);
            return;
        }
        Mediation.Show(AdFormat.Interstitial, UnitID);
        Log.Info("[ADVERTISEMENT SERVICE] Interstitial showed!");
    }

    private async Task Fail()
    {
        await Tasks.Seconds(0.1f);
        await Tasks.EndOfFrame();
        Action? failed = _afterInterFailed;
        _afterInterComplete = null;
        _afterInterFailed = null;
        failed?.Invoke();
    }

    protected override void Displayed(AdInfo info)
    {
        if (!info.IsTestRevenue) Analytics?.SendVantorAdImpressionEvent(info);
    }

    protected override void Clicked(AdInfo info) =>
        Analytics?.AdsComplete(nameof(AdsType.interstitial), info.Placement, nameof(AdsEventType.clicked), true, info.NetworkName);

    protected override void Hidden(AdInfo info)
    {
        Action? complete = _afterInterComplete;
        _afterInterComplete = null;
        _afterInterFailed = null;
        complete?.Invoke();
        Analytics?.AdsComplete(nameof(AdsType.interstitial), info.Placement, nameof(AdsEventType.watched), true, info.NetworkName);
        Load();
    }

    // A failed display drops the success action; the failure runs after the usual delay.
    protected override void DisplayFailed(AdInfo info)
    {
        _afterInterComplete = null;
        Fail().Forget(Log);
        Load();
    }
}
