using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>The building screen's row of main buttons: save, load, clear and pause, each showing its own panel.</summary>
public sealed class UIVehicleBuildingMainButtonsPanel : UIPanel
{
    // Editor data. The save panels may be missing from a screen; their buttons then do nothing.
    internal UIButton _saveButton = null!;
    internal UIButton _loadButton = null!;
    internal UIButton _clearButton = null!;
    internal UIButton _pauseMenuButton = null!;
    internal UIPanel? _vehicleBuildingSavesPanel;
    internal UIPanel? _vehicleBuildingCreateSavePanel;
    internal UIPanel _clearMapPanel = null!;
    internal UIPanel _pauseMenuPanel = null!;

    public override void Show()
    {
        base.Show();
        _saveButton.ButtonClicked += OnSave;
        _loadButton.ButtonClicked += OnLoad;
        _clearButton.ButtonClicked += OnClear;
        _pauseMenuButton.ButtonClicked += OnPause;
    }

    public override void Hide()
    {
        _saveButton.ButtonClicked -= OnSave;
        _loadButton.ButtonClicked -= OnLoad;
        _clearButton.ButtonClicked -= OnClear;
        _pauseMenuButton.ButtonClicked -= OnPause;
        base.Hide();
    }

    /// <summary>Hides whichever of its panels is shown (the save, load, clear or pause panel); false when none is.</summary>
    public bool HideShownPanel()
    {
        foreach (UIPanel? panel in (UIPanel?[])[_vehicleBuildingCreateSavePanel, _vehicleBuildingSavesPanel, _clearMapPanel, _pauseMenuPanel])
        {
            if (panel is not { IsShowed: true }) continue;
            panel.Hide();
            return true;
        }
        return false;
    }

    /// <summary>Shows the pause panel, as the pause button does.</summary>
    public void ShowPausePanel() => _pauseMenuPanel.Show();

    private void OnSave(UIButton _) => _vehicleBuildingCreateSavePanel?.Show();

    private void OnLoad(UIButton _) => _vehicleBuildingSavesPanel?.Show();

    private void OnClear(UIButton _) => _clearMapPanel.Show();

    private void OnPause(UIButton _) => ShowPausePanel();
}
