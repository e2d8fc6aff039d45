using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Locations;
using Tarnwick.Menus.Pause;
using Tarnwick.UI;

namespace Tarnwick.Missions.Windows;

/// <summary>
/// The mission bar shown while a mission runs: RESTART starts it again, MENU opens the pause menu. A mission with a
/// time limit shows the time left under it, counting down in whole seconds.
/// </summary>
public sealed class UIMissionsMainWindow : UIWindow, IUpdate
{
    // Editor data.
    internal UIButton? _restartButton;
    internal UIButton? _exitToMainMenuButton;
    internal Label? _missionName;
    internal Label? _missionGoal;
    internal GameObject? _timeLeftPlate;
    internal Label? _timeLeft;

    private MissionTimeFailCondition? _timeLimit;
    private string[] _clockTexts = [];
    private int _shownSeconds = -1;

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
        ShowTimeLimit();
        return base.Open([]);
    }

    public override void Close()
    {
        if (_restartButton is not null) _restartButton.ButtonClicked -= RestartButtonClicked;
        if (_exitToMainMenuButton is not null) _exitToMainMenuButton.ButtonClicked -= ExitToMainMenuButtonClicked;
        base.Close();
    }

    /// <summary>The time left as the plate shows it: whole seconds rounded up, as minutes and two-digit seconds.</summary>
    public static string ClockText(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    public void Update()
    {
        if (_timeLimit is null || _timeLeft is null || !IsOpen) return;
        int seconds = Math.Min(_clockTexts.Length - 1, (int)MathF.Ceiling(_timeLimit.TimeLeft));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _timeLeft.Text = _clockTexts[seconds];
    }

    // The texts are made once here, so the countdown itself allocates nothing.
    private void ShowTimeLimit()
    {
        _timeLimit = null;
        _shownSeconds = -1;
        foreach (MissionTimeFailCondition condition in Runtime.Scenes.FindObjectsOfType<MissionTimeFailCondition>())
        {
            _timeLimit = condition;
            break;
        }
        _timeLeftPlate?.SetActive(_timeLimit is not null);
        if (_timeLimit is null) return;
        int longest = (int)MathF.Ceiling(_timeLimit.TimeLeft);
        _clockTexts = new string[longest + 1];
        for (int i = 0; i <= longest; i++) _clockTexts[i] = ClockText(i);
        Update();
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
