/*
 * Asks for confirmation with two buttons wired from Show to Hide: closing only hides the panel,
 * while rewriting hides it and then has the create-save panel do the saving.
 */
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>The question before a saved craft of the same name is written over.</summary>
public sealed class UIVehicleBuildingRewriteSavePanel : UIPanel
{
    // Editor data.
    internal UIButton _closeButton = null!;
    internal UIButton _rewriteSaveButton = null!;
    internal UIVehicleBuildingCreateSavePanel _savePanel = null!;

    public override void Show()
    {
        // Showing a panel already shown adds no second handlers, so one click still saves once.
        if (!IsShowed)
        {
            _closeButton.ButtonClicked += OnClose;
            _rewriteSaveButton.ButtonClicked += OnRewrite;
        }
        base.Show();
    }

    public override void Hide()
    {
        _closeButton.ButtonClicked -= OnClose;
        _rewriteSaveButton.ButtonClicked -= OnRewrite;
        base.Hide();
    }

    private void OnClose(UIButton _) => Hide();

    private void OnRewrite(UIButton _)
    {
        Hide();
        _savePanel.Save();
    }
}
