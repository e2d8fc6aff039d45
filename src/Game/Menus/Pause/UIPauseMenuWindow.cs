using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Settings.Windows;
using Tarnwick.UI;

namespace Tarnwick.Menus.Pause;

/// <summary>
/// The pause menu of a location: the game stands still while it is open. Resume goes back to the game; the main
/// menu button opens the exit window, and the pause menu closes only once that window is open.
/// </summary>
public sealed class UIPauseMenuWindow : UIWindow
{
    internal UIButton? _mainMenuButton;
    internal UIButton? _saveButton;
    internal UIButton? _loadButton;
    internal UIButton? _settingsButton;

    private IUIService _uiService = null!;
    private LocationsService? _locationsService;
    private float _timeScaleBefore = 1f;
    private bool _paused;

    public void Construct(IUIService uiService, LocationsService locationsService)
    {
        _uiService = uiService;
        _locationsService = locationsService;
    }

    public override Task Open(object[] parameters)
    {
        if (!IsOpen)
        {
            if (_mainMenuButton is not null) _mainMenuButton.ButtonClicked += MainMenuButtonClicked;
            if (_saveButton is not null) _saveButton.ButtonClicked += SaveButtonClicked;
            if (_loadButton is not null) _loadButton.ButtonClicked += LoadButtonClicked;
            if (_settingsButton is not null) _settingsButton.ButtonClicked += SettingsButtonClicked;
            if (!_paused)
            {
                _timeScaleBefore = Runtime.Time.TimeScale;
                Runtime.Time.TimeScale = 0f;
                _paused = true;
            }
        }
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_mainMenuButton is not null) _mainMenuButton.ButtonClicked -= MainMenuButtonClicked;
        if (_saveButton is not null) _saveButton.ButtonClicked -= SaveButtonClicked;
        if (_loadButton is not null) _loadButton.ButtonClicked -= LoadButtonClicked;
        if (_settingsButton is not null) _settingsButton.ButtonClicked -= SettingsButtonClicked;
        Resume();
        base.Close();
    }

    protected override void OnDestroy() => Resume();

    public void MainMenuButtonClicked(UIButton uiButton) => OpenExitWindow().Forget(Log);

    /// <summary>Opens the save window over the pause menu.</summary>
    public void SaveButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UISaveLocationWindow>([]).Forget(Log);

    /// <summary>Opens the load window with this location's saves over the pause menu.</summary>
    public void LoadButtonClicked(UIButton uiButton)
    {
        if (_locationsService?.CurrentLocation is { } location) _uiService.OpenWindow<UILoadLocationWindow>([location.ID]).Forget(Log);
    }

    /// <summary>Opens the settings over the pause menu.</summary>
    public void SettingsButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIGameSettingsWindow>([]).Forget(Log);

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIPauseMenuWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIPauseMenuWindow>();
        return true;
    }

    private async Task OpenExitWindow()
    {
        await _uiService.OpenWindow<UIExitToMainMenuWindow>([]).ConfigureAwait(true);
        _uiService.CloseWindow<UIPauseMenuWindow>();
    }

    // Time comes back as it was, unless something else changed it meanwhile (a location load sets normal speed).
    private void Resume()
    {
        if (!_paused) return;
        _paused = false;
        if (Runtime.Time.TimeScale == 0f) Runtime.Time.TimeScale = _timeScaleBefore;
    }
}
