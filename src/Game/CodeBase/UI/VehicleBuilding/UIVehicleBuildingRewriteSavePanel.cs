/*
 * Confirms an overwrite by showing the name held by the create-save panel and, on consent, calling
 * that panel's Save, which does the writing and reports any problem.
 */
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.UI.VehicleBuilding;

/// <summary>Asks before a saved craft of the same name is written over; closing it leaves the save and the name as they were.</summary>
public sealed class UIVehicleBuildingRewriteSavePanel : UIPanel
{
    internal UIButton? _closeButton;
    internal UIButton? _rewriteSaveButton;
    internal UIVehicleBuildingCreateSavePanel? _savePanel;
    internal Label? _saveName;

    public override void Show()
    {
        // Subscribes only when not yet shown; a second Show would otherwise attach the handlers
        // twice, and one click would save twice.
        if (!IsShowed)
        {
            if (_closeButton is not null) _closeButton.ButtonClicked += CloseClicked;
            if (_rewriteSaveButton is not null) _rewriteSaveButton.ButtonClicked += RewriteClicked;
        }
        if (_saveName is not null) _saveName.Text = "\"" + (_savePanel?.SaveName ?? "") + "\"";
        base.Show();
    }

    public override void Hide()
    {
        if (_closeButton is not null) _closeButton.ButtonClicked -= CloseClicked;
        if (_rewriteSaveButton is not null) _rewriteSaveButton.ButtonClicked -= RewriteClicked;
        base.Hide();
    }

    private void CloseClicked(UIButton button) => Hide();

    private void RewriteClicked(UIButton button)
    {
        // Save on success also hides its own rewrite panel, so Hide may run twice; removing an
        // absent handler does nothing.
        _savePanel?.Save();
        Hide();
    }
}
