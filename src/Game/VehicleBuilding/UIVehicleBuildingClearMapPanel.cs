/*
 * Runs a two-button confirmation: showing attaches both handlers, either answer ends in Hide,
 * which detaches them, and only the clear button calls the window's Clear first.
 */
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>The question before the craft is cleared back to the default craft.</summary>
public sealed class UIVehicleBuildingClearMapPanel : UIPanel
{
    // Editor data.
    internal UIVehicleBuildingWindow _uiVehicleBuildingWindow = null!;
    internal UIButton _closeButton = null!;
    internal UIButton _clearButton = null!;

    public override void Show()
    {
        _closeButton.ButtonClicked += OnClose;
        _clearButton.ButtonClicked += OnClear;
        base.Show();
    }

    public override void Hide()
    {
        // Removing a handler that is not attached does nothing, so these two lines also tolerate a
        // Hide without an earlier Show.
        _closeButton.ButtonClicked -= OnClose;
        _clearButton.ButtonClicked -= OnClear;
        base.Hide();
    }

    private void OnClose(UIButton _) => Hide();

    private void OnClear(UIButton _)
    {
        _uiVehicleBuildingWindow.Clear();
        Hide();
    }
}
