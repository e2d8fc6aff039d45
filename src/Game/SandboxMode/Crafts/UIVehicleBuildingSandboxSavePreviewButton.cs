using Tarnwick.Engine.UI;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.Crafts;

/// <summary>One saved craft in the sandbox's craft list: its name in capitals, and the save it stands for.</summary>
public sealed class UIVehicleBuildingSandboxSavePreviewButton : UIHighlightedButton
{
    // Editor data.
    internal Label? _saveName;

    private VehicleCraftSaveFile? _vehicleCraftSaveFile;

    public VehicleCraftSaveFile? VehicleCraftSaveFile => _vehicleCraftSaveFile;

    public void Init(VehicleCraftSaveFile vehicleCraftSaveFile)
    {
        ArgumentNullException.ThrowIfNull(vehicleCraftSaveFile);
        _vehicleCraftSaveFile = vehicleCraftSaveFile;
        if (_saveName is not null) _saveName.Text = vehicleCraftSaveFile.SaveName.ToUpperInvariant();
    }
}
