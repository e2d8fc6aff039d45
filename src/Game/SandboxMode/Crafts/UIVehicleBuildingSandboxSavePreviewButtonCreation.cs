using Tarnwick.Engine.Core;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.Crafts;

/// <summary>How the screens make a <see cref="UIVehicleBuildingSandboxSavePreviewButton"/> through the UI factory.</summary>
public static class UIVehicleBuildingSandboxSavePreviewButtonCreation
{
    /// <summary>The button of one saved craft in the sandbox's craft list, under <paramref name="parent"/>.</summary>
    public static async Task<UIVehicleBuildingSandboxSavePreviewButton> CreateVehicleBuildingSandboxSavePreviewButton(this UIFactory factory, VehicleCraftSaveFile vehicleSaveFile, Transform parent)
    {
        UIVehicleBuildingSandboxSavePreviewButton button = await factory.CreateItem<UIVehicleBuildingSandboxSavePreviewButton>(nameof(UIVehicleBuildingSandboxSavePreviewButton), parent);
        button.Init(vehicleSaveFile);
        return button;
    }
}
