using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Locations;
using Tarnwick.Progress;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Menus.Pause;

/// <summary>
/// Asks whether to leave the location: save-and-exit writes the autosave and loads the main menu; closing goes back.
/// An autosave the disk refuses keeps the player here, with the reason in the window.
/// </summary>
public sealed class UIExitToMainMenuWindow : UIWindow
{
    internal UIButton? _saveAndExitButton;
    internal Label? _problemLabel;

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

    /// <summary>Why the last save-and-exit stayed, or null.</summary>
    public string? Problem { get; private set; }

    public override Task Open(object[] parameters)
    {
        // A second Open while the window is up must not subscribe again, or one press would start
        // two saves; it also leaves a shown problem in place.
        if (IsOpen) return Task.CompletedTask;
        ShowProblem(null);
        if (_saveAndExitButton is not null) _saveAndExitButton.ButtonClicked += SaveAndExitButtonClicked;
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

    /// <summary>
    /// Null clears the text and hides the label; Problem is set even when no label is bound.
    /// </summary>
    private void ShowProblem(string? problem)
    {
        Problem = problem;
        if (_problemLabel is null) return;
        _problemLabel.Text = problem ?? "";
        _problemLabel.GameObject.SetActive(problem is not null);
    }

    private async Task SaveAndExit()
    {
        // A mission starts afresh every time: leaving one keeps nothing.
        bool mission = _locationsService.CurrentLocation?.LocationType == LocationType.Mission;
        if (mission)
        {
            Log.Info("[EXIT WINDOW] Leaving a mission; nothing is saved.");
        }
        else if (_locationsService.CurrentLocationData is { } record)
        {
            LocationSaveData save = record.GetSaveLocationData();
            save.IsAutosave = true;
            if (_persistanceDataService.SaveLocationData(save, needScreenshot: false) is { } failure)
            {
                ShowProblem("Nothing was saved: " + failure + ". Leaving now would lose this place.");
                return;
            }
        }
        else
        {
            Log.Error("[EXIT WINDOW] This scene has no record of its things; nothing was saved.");
        }
        if (!mission) _analyticsService.SendLocationSavedEvent(LocationSaveType.FromExitMenu, _locationsService.CurrentLocation?.SceneName ?? "");
        _uiService.CloseAllWindows();
        await _uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        _locationsService.LoadMainMenu(tryShowAds: true);
    }
}
