using Tarnwick.Economy;
using Tarnwick.Locations;
using Tarnwick.UI;

namespace Tarnwick.Missions.Windows;

/// <summary>A mission done: NEXT loads the next mission of its chain, MAIN MENU leaves.</summary>
public sealed class UIMissionCompletedWindow : UIWindow
{
    // Editor data.
    internal UIButton? _nextLevelButton;
    internal UIButton? _exitToMainMenuButton;

    private LocationsService _locationsService = null!;
    private IUIService _uiService = null!;
    private IEconomicService? _economicService;

    public void Construct(LocationsService locationsService, IUIService uiService, IEconomicService economicService)
    {
        _locationsService = locationsService;
        _uiService = uiService;
        _economicService = economicService;
    }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        if (_nextLevelButton is not null) _nextLevelButton.ButtonClicked += OnNextLevelButtonClicked;
        if (_exitToMainMenuButton is not null) _exitToMainMenuButton.ButtonClicked += OnExitToMainMenuButtonClicked;
        return base.Open([]);
    }

    public override void Close()
    {
        if (_nextLevelButton is not null) _nextLevelButton.ButtonClicked -= OnNextLevelButtonClicked;
        if (_exitToMainMenuButton is not null) _exitToMainMenuButton.ButtonClicked -= OnExitToMainMenuButtonClicked;
        base.Close();
    }

    public void OnNextLevelButtonClicked(UIButton uiButton) => Leave(_locationsService.LoadNextMissionLocation);

    public void OnExitToMainMenuButtonClicked(UIButton uiButton) => Leave(() => _locationsService.LoadMainMenu(true));

    // The end windows would stay over the next place: they all go before it loads.
    private void Leave(Action load)
    {
        _uiService.CloseAllWindows();
        load();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIMissionCompletedWindow>();
}
