using Tarnwick.Engine.Tasks;
using Tarnwick.FileManager;
using Tarnwick.Locations;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.Voting;
using Tarnwick.Menus.Wardrobe;
using Tarnwick.Services;
using Tarnwick.Settings.Windows;
using Tarnwick.Menus.Shop;
using Tarnwick.Shop;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.WorkshopScreen;

namespace Tarnwick.Menus.MainMenu;

/// <summary>
/// The hub of the game: play leads to the location selection and the save files to the file manager (the menu
/// stays open beneath both), the wardrobe in the menu's place, build into the vehicle workshop; settings, the shop,
/// the thanks card and the data reset (after a question) over the menu; the vote banner to the shared vote; quit
/// leaves.
/// </summary>
public sealed class UIMainMenuWindow : UIWindow
{
    /// <summary>The vehicle workshop, where crafts are built.</summary>
    public const string VehicleWorkshopLocationId = "ed3a9c8a996f9414d9a4c8343a1c9574";

    internal UIButton? _playButton;
    internal UIButton? _fileManagerButton;
    internal UIButton? _wardrobeButton;
    internal UIButton? _workshopButton;
    internal UIButton? _buildButton;
    internal UIButton? _settingsButton;
    internal UIButton? _quitButton;
    internal UIButton? _shopButton;
    internal UIButton? _supportButton;
    internal UIButton? _deleteDataButton;
    internal UIVotingBanner? _votingBanner;
    internal UIPanel? _versionPanel;
    internal UIButton? _testingButton;

    private IUIService _uiService = null!;
    private ApplicationService? _applicationService;
    private LocationsService? _locationsService;

    public void Construct(IUIService uiService, ApplicationService applicationService, LocationsService locationsService)
    {
        _uiService = uiService;
        _applicationService = applicationService;
        _locationsService = locationsService;
    }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        _votingBanner?.Activate();
        if (_playButton is not null) _playButton.ButtonClicked += OnPlayButtonClicked;
        if (_fileManagerButton is not null) _fileManagerButton.ButtonClicked += OnFileManagerButtonClicked;
        if (_wardrobeButton is not null) _wardrobeButton.ButtonClicked += OnAppearanceButtonClicked;
        if (_workshopButton is not null) _workshopButton.ButtonClicked += OnWorkshopButtonClicked;
        if (_buildButton is not null) _buildButton.ButtonClicked += OnBuildButtonClicked;
        if (_settingsButton is not null) _settingsButton.ButtonClicked += OnSettingsButtonClicked;
        if (_quitButton is not null) _quitButton.ButtonClicked += QuitButtonClicked;
        if (_shopButton is not null) _shopButton.ButtonClicked += ShopButtonClicked;
        if (_supportButton is not null) _supportButton.ButtonClicked += OnSupportDevButtonClicked;
        if (_deleteDataButton is not null) _deleteDataButton.ButtonClicked += DeleteDataButtonClicked;
        _versionPanel?.Show();
        _testingButton?.GameObject.SetActive(_applicationService?.Test == true);
        return base.Open(parameters);
    }

    public override void Close()
    {
        _votingBanner?.Deactivate();
        if (_playButton is not null) _playButton.ButtonClicked -= OnPlayButtonClicked;
        if (_fileManagerButton is not null) _fileManagerButton.ButtonClicked -= OnFileManagerButtonClicked;
        if (_wardrobeButton is not null) _wardrobeButton.ButtonClicked -= OnAppearanceButtonClicked;
        if (_workshopButton is not null) _workshopButton.ButtonClicked -= OnWorkshopButtonClicked;
        if (_buildButton is not null) _buildButton.ButtonClicked -= OnBuildButtonClicked;
        if (_settingsButton is not null) _settingsButton.ButtonClicked -= OnSettingsButtonClicked;
        if (_quitButton is not null) _quitButton.ButtonClicked -= QuitButtonClicked;
        if (_shopButton is not null) _shopButton.ButtonClicked -= ShopButtonClicked;
        if (_supportButton is not null) _supportButton.ButtonClicked -= OnSupportDevButtonClicked;
        if (_deleteDataButton is not null) _deleteDataButton.ButtonClicked -= DeleteDataButtonClicked;
        _versionPanel?.Hide();
        base.Close();
    }

    public void OnPlayButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIGameModeSelectionWindow>([]).Forget(Log);

    public void OnFileManagerButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIFileManagerWindow>([]).Forget(Log);

    /// <summary>Into the wardrobe, which takes the menu's place and brings it back when it closes.</summary>
    public void OnAppearanceButtonClicked(UIButton uiButton)
    {
        _uiService.OpenWindow<UIWardrobeWindow>([]).Forget(Log);
        _uiService.CloseWindow<UIMainMenuWindow>();
    }

    /// <summary>Opens the workshop of ready-made and shared content over the menu.</summary>
    public void OnWorkshopButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIWorkshopWindow>([]).Forget(Log);

    /// <summary>Into the vehicle workshop, behind the loading screen; the menu goes.</summary>
    public void OnBuildButtonClicked(UIButton uiButton)
    {
        _uiService.CloseAllWindows();
        _uiService.OpenWindow<UILoadingWindow>([]).Forget(Log);
        _locationsService?.LoadSandboxLocationByID(VehicleWorkshopLocationId);
    }

    /// <summary>Opens the settings over the menu.</summary>
    public void OnSettingsButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIGameSettingsWindow>([]).Forget(Log);

    public void QuitButtonClicked(UIButton uiButton) => _applicationService?.QuitGame();

    /// <summary>Opens the coin shop over the menu.</summary>
    public void ShopButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIShopWindow>([]).Forget(Log);

    /// <summary>Opens the thank-you card for the game's supporters.</summary>
    public void OnSupportDevButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIThanksForSupportDev>([]).Forget(Log);

    /// <summary>
    /// Asks first; only the question's DELETE wipes progress and settings. A reset this sweeping is never done on a
    /// single stray click.
    /// </summary>
    public void DeleteDataButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIDeleteDataWindow>([]).Forget(Log);

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIMainMenuWindow>();
}
