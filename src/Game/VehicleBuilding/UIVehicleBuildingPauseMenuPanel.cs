/*
 * Wires its buttons in Show and unwires them in Hide, so clicks are handled between those two
 * calls. Closing goes through Hide, settings open as a separate window, and the main menu button
 * leaves the building screen altogether. Construct has to supply both services before the settings
 * or main menu button is used.
 */
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations;
using Tarnwick.Settings.Windows;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.VehicleBuilding;

/// <summary>The building screen's pause panel: back to building, the settings, or back to the main menu.</summary>
public sealed class UIVehicleBuildingPauseMenuPanel : UIPanel
{
    // Editor data. The settings button is optional.
    internal UIButton _closeButton = null!;
    internal UIButton? _settingsButton;
    internal UIButton _mainMenuButton = null!;

    private IUIService _uiService = null!;
    private LocationsService _locationsService = null!;

    public void Construct(IUIService uiService, LocationsService locationsService)
    {
        _uiService = uiService;
        _locationsService = locationsService;
    }

    public override void Show()
    {
        _closeButton.ButtonClicked += OnClose;
        _mainMenuButton.ButtonClicked += OnMainMenu;
        if (_settingsButton is not null) _settingsButton.ButtonClicked += OnSettings;
        base.Show();
    }

    /// <summary>
    /// Takes off what Show added; a handler left behind would run twice per click after the next
    /// Show.
    /// </summary>
    public override void Hide()
    {
        _closeButton.ButtonClicked -= OnClose;
        _mainMenuButton.ButtonClicked -= OnMainMenu;
        if (_settingsButton is not null) _settingsButton.ButtonClicked -= OnSettings;
        base.Hide();
    }

    private void OnClose(UIButton _) => Hide();

    // The settings open over the panel, which stays.
    private void OnSettings(UIButton _) => _uiService.OpenWindow<UIGameSettingsWindow>([]).Forget(Log);

    private void OnMainMenu(UIButton _)
    {
        // Forget starts the opening without waiting for it, so the menu load is requested in the
        // same click.
        _uiService.OpenWindow<UILoadingWindow>([]).Forget(Log);
        _locationsService.LoadMainMenu(tryShowAds: true);
        _uiService.CloseWindow<UIVehicleBuildingWindow>();
    }
}
