/*
 * Runs the life shared by advertisement formats. Construct supplies the unit id and analytics and
 * has to come before Init, because Init subscribes to the mediation and asks for the first load
 * with that id. The mediation's events carry callbacks for different formats, so each handler
 * first compares the format, then updates the load state or passes the call to a hook that a
 * subclass overrides. Dispose removes the subscriptions.
 */
using Tarnwick.Ads.Mediation;
using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Ads;

/// <summary>
/// One advertisement format on the mediation: listens to its callbacks for this format only while initialised,
/// keeps one advertisement loaded and retries a failed load after 2, 4, 8 … 64 seconds.
/// </summary>
public abstract class AdFormatUnit
{
    private readonly AdFormat _format;
    /// <summary>
    /// Failed loads in a row; it sets the wait before the next try and goes back to 0 when a load
    /// succeeds.
    /// </summary>
    private int _retryAttempt;

    protected AdFormatUnit(AdFormat format, IAdMediation mediation, MainThreadTasks tasks, Log log)
    {
        _format = format;
        Mediation = mediation;
        Tasks = tasks;
        Log = log;
    }

    public bool Initialized { get; private set; }

    public int RetryAttempt => _retryAttempt;

    protected IAdMediation Mediation { get; }

    protected MainThreadTasks Tasks { get; }

    protected Log Log { get; }

    protected string UnitID { get; private set; } = "";

    protected IAnalyticsService? Analytics { get; private set; }

    /// <summary>What the last load brought; null while none is loaded.</summary>
    protected AdInfo? LoadedInfo { get; private set; }

    /// <summary>The line logged once the format is initialised.</summary>
    protected abstract string InitializedLine { get; }

    public void Construct(string unitID, IAnalyticsService analyticsService)
    {
        UnitID = unitID;
        Analytics = analyticsService;
    }

    public void Init()
    {
        // A second Init would subscribe the handlers twice and so run them twice for one callback.
        if (Initialized) return;
        Mediation.Loaded += OnLoaded;
        Mediation.LoadFailed += OnLoadFailed;
        Mediation.Displayed += OnDisplayed;
        Mediation.Clicked += OnClicked;
        Mediation.Hidden += OnHidden;
        Mediation.DisplayFailed += OnDisplayFailed;
        Mediation.RewardReceived += OnRewardReceived;
        // The handlers are attached before this, so an answer raised during the call itself is
        // still heard.
        Load();
        Initialized = true;
        Log.Info(InitializedLine);
    }

    public void Dispose()
    {
        if (!Initialized) return;
        Mediation.Loaded -= OnLoaded;
        Mediation.LoadFailed -= OnLoadFailed;
        Mediation.Displayed -= OnDisplayed;
        Mediation.Clicked -= OnClicked;
        Mediation.Hidden -= OnHidden;
        Mediation.DisplayFailed -= OnDisplayFailed;
        Mediation.RewardReceived -= OnRewardReceived;
        // With the flag cleared a second Dispose returns at once, and a later Init can subscribe
        // again.
        Initialized = false;
    }

    protected bool IsReady => Mediation.IsReady(_format, UnitID);

    /// <summary>Asks the mediation for an advertisement unless one is ready.</summary>
    protected void Load()
    {
        // An advertisement that is already waiting is kept together with its LoadedInfo.
        if (IsReady) return;
        LoadedInfo = null;
        LoadStarting();
        Mediation.Load(_format, UnitID);
    }

    /// <summary>Called just before a load is asked for.</summary>
    protected virtual void LoadStarting()
    {
    }

    protected abstract void Displayed(AdInfo info);

    protected abstract void Clicked(AdInfo info);

    protected abstract void Hidden(AdInfo info);

    protected abstract void DisplayFailed(AdInfo info);

    protected virtual void RewardReceived(AdInfo info)
    {
    }

    private void OnLoaded(AdFormat format, AdInfo info)
    {
        if (format != _format) return;
        LoadedInfo = info;
        _retryAttempt = 0;
    }

    private void OnLoadFailed(AdFormat format, AdInfo info)
    {
        if (format != _format) return;
        _retryAttempt++;
        // The first failure waits 2 seconds and the third 8; from the sixth on Min holds the
        // exponent at 6, so the wait stays at 64 seconds.
        RetryLoad(Math.Pow(2, Math.Min(6, _retryAttempt))).Forget(Log);
    }

    private async Task RetryLoad(double seconds)
    {
        await Tasks.Seconds((float)seconds);
        // Load tests readiness again after the wait, so an advertisement that arrived in the
        // meantime isn't asked for twice.
        Load();
    }

    private void OnDisplayed(AdFormat format, AdInfo info)
    {
        if (format == _format) Displayed(info);
    }

    private void OnClicked(AdFormat format, AdInfo info)
    {
        if (format == _format) Clicked(info);
    }

    private void OnHidden(AdFormat format, AdInfo info)
    {
        if (format == _format) Hidden(info);
    }

    private void OnDisplayFailed(AdFormat format, AdInfo info)
    {
        if (format == _format) DisplayFailed(info);
    }

    private void OnRewardReceived(AdFormat format, AdInfo info)
    {
        if (format == _format) RewardReceived(info);
    }
}
