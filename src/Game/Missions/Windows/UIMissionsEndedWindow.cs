using Tarnwick.Locations;
using Tarnwick.UI;

namespace Tarnwick.Missions.Windows;

/// <summary>The last mission of a category done: MAIN MENU leaves. It can be left only through its button.</summary>
public sealed class UIMissionsEndedWindow : UIWindow
{
    // Editor data.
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
        if (_exitToMainMenuButton is not null) _exitToMainMenuButton.ButtonClicked += OnExitToMainMenuButtonClicked;
        return base.Open([]);
    }

    public override void Close()
    {
        if (_exitToMainMenuButton is not null) _exitToMainMenuButton.ButtonClicked -= OnExitToMainMenuButtonClicked;
        base.Close();
    }

    public void OnExitToMainMenuButtonClicked(UIButton uiButton) => Leave(() => _locationsService.LoadMainMenu(true));

    public override bool OnEscape() => true;

    // The end windows would stay over the next place: they all go before it loads.
    private void Leave(Action load)
    {
        _uiService.CloseAllWindows();
        load();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) { }
}
