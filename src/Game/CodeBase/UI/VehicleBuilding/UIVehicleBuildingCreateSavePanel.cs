using Tarnwick.CodeBase.Gameplay.Sandbox.VehicleBuilding;
using Tarnwick.CodeBase.Infrastructure.Services.FileManagementService;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.UI.VehicleBuilding;

/// <summary>
/// Names the craft and saves it. A name the saves refuse is explained and nothing is written; a name that is
/// already a craft's (exactly, case and all) asks first. A saved craft is listed the next time the list is shown.
/// </summary>
public sealed class UIVehicleBuildingCreateSavePanel : UIPanel
{
    internal UIButton? _closeButton;
    internal UIButton? _createSaveButton;
    internal InputField? _saveNameField;
    internal UIVehicleBuildingRewriteSavePanel? _saveExistPanel;
    internal Label? _problemLabel;

    private IFileManagementService _fileManagementService = null!;

    public void Construct(IFileManagementService fileManagementService) => _fileManagementService = fileManagementService;

    /// <summary>The name in the field.</summary>
    public string SaveName => _saveNameField?.Text ?? "";

    /// <summary>Why the last create or save did nothing, or null.</summary>
    public string? Problem { get; private set; }

    public override void Show()
    {
        if (!IsShowed)
        {
            if (_closeButton is not null) _closeButton.ButtonClicked += CloseClicked;
            if (_createSaveButton is not null) _createSaveButton.ButtonClicked += CreateClicked;
        }
        ShowProblem(null);
        base.Show();
    }

    public override void Hide()
    {
        if (_closeButton is not null) _closeButton.ButtonClicked -= CloseClicked;
        if (_createSaveButton is not null) _createSaveButton.ButtonClicked -= CreateClicked;
        _saveExistPanel?.Hide();
        base.Hide();
    }

    /// <summary>Saves the scene's craft under the field's name and hides the panel; a failed write keeps it open and says so.</summary>
    public void Save()
    {
        string name = SaveName;
        if (SaveNames.Problem(name) is { } problem)
        {
            ShowProblem("That name can't be used: " + problem + ".");
            return;
        }
        VehicleBuildingDataSaver? saver = Runtime.Scenes.FindObjectsOfType<VehicleBuildingDataSaver>().FirstOrDefault();
        if (saver is null)
        {
            Log.Error("[VEHICLE BUILDING] There is no craft saver in this scene; the craft was not saved.");
            ShowProblem("The craft could not be saved here.");
            return;
        }
        if (!saver.Save(name))
        {
            ShowProblem("The craft could not be saved.");
            return;
        }
        Hide();
    }

    private void CloseClicked(UIButton button) => Hide();

    private void CreateClicked(UIButton button)
    {
        string name = SaveName;
        if (SaveNames.Problem(name) is { } problem)
        {
            ShowProblem("That name can't be used: " + problem + ".");
            return;
        }
        ShowProblem(null);
        if (_fileManagementService.IsVehicleSaveFileExist(name))
        {
            _saveExistPanel?.Show();
            return;
        }
        Save();
    }

    private void ShowProblem(string? problem)
    {
        Problem = problem;
        if (_problemLabel is null) return;
        _problemLabel.Text = problem ?? "";
        _problemLabel.GameObject.SetActive(problem is not null);
    }
}
