using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Locations;
using Tarnwick.Menus.Pause;
using Tarnwick.UI;

namespace Tarnwick.Missions.Windows;

/// <summary>The mission bar shown while a mission runs: RESTART starts it again, MENU opens the pause menu.</summary>
public sealed class UIMissionsMainWindow : UIWindow
{
    // Editor data.
    internal UIButton? _restartButton;
    internal UIButton? _exitToMainMenuButton;
    internal Label? _missionName;
    internal Label? _missionGoal;

    private IUIService _uiService = null!;
    private LocationsService _locationService = null!;

    public void Construct(IUIService uiService, LocationsService locationService)
    {
        _uiService = uiService;
        _locationService = locationService;
    }

    /// <summary>The bar sits over the played game; it never frees the cursor.</summary>
    public override bool FreesCursor => false;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        if (_missionName is not null) _missionName.Text = _locationService.CurrentLocation?.SceneName.ToUpperInvariant() ?? "";
        if (_missionGoal is not null) _missionGoal.Text = _locationService.CurrentLocation?.Desctiption ?? "";
        if (_restartButton is not null) _restartButton.ButtonClicked += RestartButtonClicked;
        if (_exitToMainMenuButton is not null) _exitToMainMenuButton.ButtonClicked += ExitToMainMenuButtonClicked;
        return base.Open([]);
    }

    public override void Close()
    {
        if (_restartButton is not null) _restartButton.ButtonClicked -= RestartButtonClicked;
        if (_exitToMainMenuButton is not null) _exitToMainMenuButton.ButtonClicked -= ExitToMainMenuButtonClicked;
        base.Close();
    }

    public void RestartButtonClicked(UIButton uiButton)
    {
        _uiService.CloseAllWindows();
        _locationService.ReloadLocation();
    }

    public void ExitToMainMenuButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIPauseMenuWindow>([]).Forget(Log);

    /// <summary>Escape with nothing open above the bar opens the pause menu, as MENU does.</summary>
    public override bool OnEscape()
    {
        _uiService.OpenWindow<UIPauseMenuWindow>([]).Forget(Log);
        return true;
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIMissionsMainWindow>();
}
