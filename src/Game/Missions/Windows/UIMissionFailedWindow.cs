using Tarnwick.Locations;
using Tarnwick.UI;

namespace Tarnwick.Missions.Windows;

/// <summary>A mission lost: RETRY loads it again, MAIN MENU leaves. It can be left only through its buttons.</summary>
public sealed class UIMissionFailedWindow : UIWindow
{
    // Editor data.
    internal UIButton? _restartButton;
    internal UIButton? _exitToMainMenuButton;

    private LocationsService _locationsService = null!;
    private IUIService _uiService = null!;

    public void Construct(LocationsService locationsService, IUIService uiService)
    {
        _locationsService = locationsService;
        _uiService = uiService;
    }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        if (_restartButton is not null) _restartButton.ButtonClicked += OnRestartButtonClicked;
        if (_exitToMainMenuButton is not null) _exitToMainMenuButton.ButtonClicked += OnExitToMainMenuButtonClicked;
        return base.Open([]);
    }

    public override void Close()
    {
        if (_restartButton is not null) _restartButton.ButtonClicked -= OnRestartButtonClicked;
        if (_exitToMainMenuButton is not null) _exitToMainMenuButton.ButtonClicked -= OnExitToMainMenuButtonClicked;
        base.Close();
    }

    public void OnRestartButtonClicked(UIButton uiButton) => Leave(_locationsService.ReloadLocation);

    public void OnExitToMainMenuButtonClicked(UIButton uiButton) => Leave(() => _locationsService.LoadMainMenu(true));

    /// <summary>Escape does not leave it either.</summary>
    public override bool OnEscape() => true;

    // The end windows would stay over the next place: they all go before it loads.
    private void Leave(Action load)
    {
        _uiService.CloseAllWindows();
        load();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) { }
}
