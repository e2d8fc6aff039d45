using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Menus.MainMenu;
using Tarnwick.UI;
using Tarnwick.Workshop;

namespace Tarnwick.DeveloperTools.Windows;

/// <summary>
/// The developer window of a test build: one button per operation of the testing service and the switch of the
/// workshop's test storage. Its buttons are connected for exactly as long as it is open, so a press runs its
/// operation once. Wiping all data asks first, in the main menu's own
/// delete question, which this window makes way for. It ignores its parameters.
/// </summary>
public sealed class UITestingWindow : UIWindow
{
    // Editor data.
    internal UIButton? _showRW;
    internal UIButton? _dropAll;
    internal UIButton? _resetInterCD;
    internal UIButton? _resetAdsCD;
    internal UIButton? _resetTasks;
    internal UIButton? _get100000Money;
    internal UIButton? _resetMoney;
    internal UIButton? _resetShop;
    internal UIButton? _reloadLocation;
    internal UIButton? _clearLocationSaves;
    internal Toggle? _testingWorkshopToggle;
    // Kept for the layout; it switches nothing.
    internal Toggle? _statsToggle;
    // What the last press did, for the tester.
    internal Label? _doneText;

    public const string DropAllQuestion = "Progress, unlocks, coins, tasks, ad cooldowns and every location save are wiped for good.";

    /// <summary>
    /// Each handler is a fresh lambda, and an event removes only an equal delegate, so the instance
    /// must be kept here for Close to detach it.
    /// </summary>
    private readonly List<(UIButton Button, Action<UIButton> Handler)> _connections = [];
    private ITestingService _testingService = null!;
    private IUIService _uiService = null!;
    private IWorkshopService _workshopService = null!;

    public void Construct(ITestingService testingService, IUIService uiService, IWorkshopService workshopService)
    {
        _testingService = testingService;
        _uiService = uiService;
        _workshopService = workshopService;
    }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        Connect(_showRW, "A rewarded advertisement was asked for.", () => _testingService.ShowRW());
        Connect(_resetInterCD, "The interstitial cooldown is dropped.", () => _testingService.ResetInterCD());
        Connect(_resetAdsCD, "The ads-off period is dropped.", () => _testingService.ResetAdsCD());
        Connect(_resetTasks, "Every task is back at its start.", () => _testingService.ResetTasks());
        Connect(_get100000Money, "100000 coins added.", () => _testingService.Get100000Money());
        Connect(_resetMoney, "The coins are gone.", () => _testingService.ResetMoney());
        Connect(_resetShop, "Every salable item is locked again.", () => _testingService.ResetAllLockedItems());
        Connect(_reloadLocation, "The location is reloading.", () => _testingService.ReloadLocation());
        Connect(_clearLocationSaves, "Every location save is deleted.", () => _testingService.ClearLocationSaves());
        Connect(_dropAll, null, AskBeforeDroppingAll);
        if (_doneText is not null) _doneText.Text = "";
        if (_testingWorkshopToggle is not null)
        {
            _testingWorkshopToggle.SetIsOnWithoutNotify(_workshopService.TestMode);
            _testingWorkshopToggle.OnValueChanged.AddListener(OnTestingWorkshopChanged);
        }
        return base.Open(parameters);
    }

    public override void Close()
    {
        foreach ((UIButton button, Action<UIButton> handler) in _connections) button.ButtonClicked -= handler;
        _connections.Clear();
        _testingWorkshopToggle?.OnValueChanged.RemoveListener(OnTestingWorkshopChanged);
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UITestingWindow>();

    public override bool OnEscape()
    {
        _uiService.CloseWindow<UITestingWindow>();
        return true;
    }

    // The question sits under this window, so this one closes first; DELETE there runs the whole wipe.
    private void AskBeforeDroppingAll()
    {
        _uiService.CloseWindow<UITestingWindow>();
        Action wipe = () =>
        {
            _testingService.DropAllData();
            Log.Info("[TESTING SERVICE] All data is wiped.");
        };
        _uiService.OpenWindow<UIDeleteDataWindow>([wipe, DropAllQuestion]).Forget(Log);
    }

    /// <summary>
    /// A button missing from the layout is skipped, so its operation is simply not offered.
    /// </summary>
    private void Connect(UIButton? button, string? done, Action operation)
    {
        if (button is null) return;
        Action<UIButton> handler = _ =>
        {
            // The operation runs before its message, so one that throws leaves no log line or text
            // claiming success.
            operation();
            if (done is null) return;
            Log.Info("[TESTING SERVICE] " + done);
            if (_doneText is not null) _doneText.Text = done;
        };
        button.ButtonClicked += handler;
        _connections.Add((button, handler));
    }

    /// <summary>
    /// Handles the toggle apart from Connect because the message depends on the new value: true
    /// names the test storage, false the normal one.
    /// </summary>
    private void OnTestingWorkshopChanged(bool testMode)
    {
        _testingService.SetWorkshopTestMode(testMode);
        string done = testMode ? "The workshop uses its test storage." : "The workshop uses its normal storage.";
        Log.Info("[TESTING SERVICE] " + done);
        if (_doneText is not null) _doneText.Text = done;
    }
}
