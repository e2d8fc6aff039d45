using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations;
using Tarnwick.Progress;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Menus.Pause;

/// <summary>Asks whether to leave the location: save-and-exit writes the autosave and loads the main menu; closing goes back.</summary>
public sealed class UIExitToMainMenuWindow : UIWindow
{
    internal UIButton? _saveAndExitButton;

    private IUIService _uiService = null!;
    private LocationsService _locationsService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private IAnalyticsService _analyticsService = null!;

    public void Construct(IUIService uiService, LocationsService locationsService, IPersistanceDataService persistanceDataService, IAnalyticsService analyticsService)
    {
        _uiService = uiService;
        _locationsService = locationsService;
        _persistanceDataService = persistanceDataService;
        _analyticsService = analyticsService;
    }

    public override Task Open(object[] parameters)
    {
        if (!IsOpen && _saveAndExitButton is not null) _saveAndExitButton.ButtonClicked += SaveAndExitButtonClicked;
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_saveAndExitButton is not null) _saveAndExitButton.ButtonClicked -= SaveAndExitButtonClicked;
        base.Close();
    }

    public void SaveAndExitButtonClicked(UIButton uiButton) => SaveAndExit().Forget(Log);

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIExitToMainMenuWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIExitToMainMenuWindow>();
        return true;
    }

    private async Task SaveAndExit()
    {
        if (_locationsService.CurrentLocationData is { } record)
        {
            LocationSaveData save = record.GetSaveLocationData();
            save.IsAutosave = true;
            _persistanceDataService.SaveLocationData(save, needScreenshot: false);
        }
        else
        {
            Log.Error("[EXIT WINDOW] This scene has no record of its things; nothing was saved.");
        }
        _analyticsService.SendLocationSavedEvent(LocationSaveType.FromExitMenu, _locationsService.CurrentLocation?.SceneName ?? "");
        _uiService.CloseAllWindows();
        await _uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        _locationsService.LoadMainMenu(tryShowAds: true);
    }
}
