using System.Globalization;
using Tarnwick.Analytics;
using Tarnwick.Boot.States;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations;
using Tarnwick.Progress;
using Tarnwick.Services;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Boot;

/// <summary>
/// The boot scene's start: opens the loading window, asks for the main menu once the boot graph has finished
/// starting the services, and sends the login-day revenue event. The main menu is asked for here and nowhere else.
/// </summary>
public sealed class GameBootstraper : Component
{
    // Editor data: how long to wait, in real seconds, for the boot graph. Each of its steps has a time-out of its
    // own, so this only guards against a graph that was never started.
    internal float _servicesTimeout = 120f;

    internal double _terst = 0.1;

    private IUIService _uiService = null!;
    private LocationsService _locationsService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private ApplicationService _applicationService = null!;
    private IGameStateMachineService _gameStateMachineService = null!;
    private App _app = null!;

    public void Construct(IUIService uiService, LocationsService locationsService, IAnalyticsService analyticsService,
        IPersistanceDataService persistanceDataService, ApplicationService applicationService, IGameStateMachineService gameStateMachineService, App app)
    {
        _app = app;
        _gameStateMachineService = gameStateMachineService;
        _uiService = uiService;
        _locationsService = locationsService;
        _analyticsService = analyticsService;
        _persistanceDataService = persistanceDataService;
        _applicationService = applicationService;
    }

    protected override void Start() => Bootstrap().Forget(Log);

    private async Task Bootstrap()
    {
        await OpenWindow(_uiService.InitializeTestWindows, "The developer windows");
        await OpenWindow(() => _uiService.OpenWindow<UILoadingWindow>([]), "The loading window");
        Log.Info("[INITIALIZING] Start bootstrap...");
        // A start-up that failed has told the application why; nothing more is sent or loaded.
        if (!await WaitForBootGraph()) return;
        _locationsService.LoadMainMenu(false);
        SendLoginDayRevenue();
    }

    // A window that cannot be made (a broken template) must not keep the player out of the game.
    private async Task OpenWindow(Func<Task> open, string what)
    {
        try
        {
            await open();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[INITIALIZING] {what} cannot be opened ({e.GetType().Name}: {e.Message}); start-up goes on without it.");
        }
    }

    private bool BootGraphFinished => _gameStateMachineService.GameStateMachine.Instance is { IsRunning: false };

    // The menu scene uses the services the graph starts, the static data and the locations service above all.
    private async Task<bool> WaitForBootGraph()
    {
        double deadline = Time.RealtimeSinceStartupAsDouble + _servicesTimeout;
        if (!BootGraphFinished)
            await Runtime.Tasks.Until(() => BootGraphFinished || Time.RealtimeSinceStartupAsDouble >= deadline);
        if (!BootGraphFinished)
        {
            string why = string.Format(CultureInfo.InvariantCulture, "The boot graph did not finish within {0} s ({1})", _servicesTimeout, _gameStateMachineService.GameStateMachine.Describe());
            Log.Error($"[INITIALIZING] {why}; the main menu is not loaded.");
            _app.Fail(AppFailureKind.GameData, why + ".");
            return false;
        }
        if (_locationsService.IsInitialized) return true;
        Log.Error("[INITIALIZING] Start-up stopped before LocationsService was started; the main menu is not loaded.");
        _app.Fail(AppFailureKind.GameData, "Start-up stopped before the locations were ready.");
        return false;
    }

    private void SendLoginDayRevenue()
    {
        int day = _persistanceDataService.GetLoginDayNumber();
        double total = _persistanceDataService.GetTotalStoredRevenue();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[INITIALIZING] Login day {0}, stored revenue {1} (banner {2}, rewarded {3})",
            day, total, _persistanceDataService.GetBannerStoredRevenue(), _persistanceDataService.GetRewardStoredRevenue()));
        bool test = _applicationService.Test;
        if (_persistanceDataService.IsLoginDayRevenueSent(day) && !test)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[INITIALIZING] Current login day event already sent: {0}", day));
            return;
        }
        if ((day >= 5 && day <= 10) || test)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[INITIALIZING] Sending login day {0} revenue event: {1}", day, total));
            _analyticsService.SendVantorAllValueByDay(day, total);
            _persistanceDataService.SetLoginDayRevenueSent(day);
        }
    }

    // Developer check of invariant number text, kept for the console.
    public void TestDouble()
    {
        Log.Info("Double = " + _terst);
        string text = _terst.ToString(CultureInfo.InvariantCulture);
        Log.Info("Double text = " + text);
        Log.Info("Double new = " + (double.Parse(text, CultureInfo.InvariantCulture) * 2).ToString(CultureInfo.InvariantCulture));
    }
}
