using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.UI;
using Tarnwick.Input;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// Saving the craft under a name: a name that cannot name a craft file is not used (the panel says why), a name
/// already saved asks before it is written over, any other is saved at once.
/// </summary>
public sealed class UIVehicleBuildingCreateSavePanel : UIPanel
{
    // Editor data.
    internal UIButton _closeButton = null!;
    internal UIButton _createSaveButton = null!;
    internal InputField _saveNameField = null!;
    internal UIPanel _saveExistPanel = null!;
    // Shows why a name cannot be used; optional.
    internal Label? _problem;

    private IFileManagementService _fileManagementService = null!;
    private InputService? _inputService;

    // Typing a name must not fly the camera.
    public void Construct(IFileManagementService fileManagementService, InputService? inputService)
    {
        _fileManagementService = fileManagementService;
        _inputService = inputService;
    }

    public string SaveName => _saveNameField.Text;

    public override void Show()
    {
        // SAVE pressed again while the card is up must not listen twice (one press would then save and ask).
        if (!IsShowed)
        {
            _closeButton.ButtonClicked += OnClose;
            _createSaveButton.ButtonClicked += OnCreate;
            _inputService?.DisableInput();
        }
        SetProblem(null);
        base.Show();
    }

    public override void Hide()
    {
        _closeButton.ButtonClicked -= OnClose;
        _createSaveButton.ButtonClicked -= OnCreate;
        _saveExistPanel.Hide();
        if (IsShowed) _inputService?.EnableInput();
        base.Hide();
    }

    /// <summary>Saves the craft under the typed name (over a craft of that name) and hides the panel.</summary>
    public void Save()
    {
        string name = SaveName;
        VehicleBuildingDataSaver? saver = Runtime.Scenes.FindObjectsOfType<VehicleBuildingDataSaver>().FirstOrDefault();
        if (saver is null || !saver.Save(name))
        {
            SetProblem("The craft could not be saved.");
            return;
        }
        Log.Info($"[VEHICLE BUILDING] Saved the craft as '{name}'.");
        Hide();
    }

    private void OnClose(UIButton _) => Hide();

    private void OnCreate(UIButton _)
    {
        string name = SaveName;
        if (SaveNames.Problem(name) is { } problem)
        {
            SetProblem(problem);
            return;
        }
        if (_fileManagementService.IsVehicleSaveFileExist(name))
        {
            _saveExistPanel.Show();
            return;
        }
        Save();
    }

    private void SetProblem(string? problem)
    {
        if (_problem is null) return;
        _problem.Text = problem is null ? "" : $"Cannot save: {problem}.";
        _problem.GameObject.SetActive(problem is not null);
    }
}
