/*
 * Adds a UIFactory extension that builds a craft's preview button and binds it to its save file in
 * one awaited call. The factory makes the item under the given parent, then Init hands it the
 * file. Callers therefore receive a button only after both steps have finished.
 */
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Infrastructure.Factories;
using Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;
using Tarnwick.CodeBase.Infrastructure.Services.AssetProviderService;
using Tarnwick.CodeBase.Infrastructure.Services.FileManagementService;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.CodeBase.Scripts.Systems.WeaponSystem;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.FileManager;
using Tarnwick.CodeBase.UI.Locations;
using Tarnwick.CodeBase.UI.Player;
using Tarnwick.CodeBase.UI.SpawnPanel;
using Tarnwick.CodeBase.UI.VehicleBuilding;
using Tarnwick.CodeBase.UI.Wardrobe;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.Sandbox.Crafts;

/// <summary>How the screens make a <see cref="UIVehicleBuildingSandboxSavePreviewButton"/> through the UI factory.</summary>
public static class UIVehicleBuildingSandboxSavePreviewButtonCreation
{
    /// <summary>The button of one saved craft in the sandbox's craft list, under <paramref name="parent"/>.</summary>
    public static async Task<UIVehicleBuildingSandboxSavePreviewButton> CreateVehicleBuildingSandboxSavePreviewButton(this UIFactory factory, VehicleCraftSaveFile vehicleSaveFile, Transform parent)
    {
        // The item key is taken from the class name, so renaming the class also changes the key
        // the factory is asked for.
        UIVehicleBuildingSandboxSavePreviewButton button = await factory.CreateItem<UIVehicleBuildingSandboxSavePreviewButton>(nameof(UIVehicleBuildingSandboxSavePreviewButton), parent);
        button.Init(vehicleSaveFile);
        return button;
    }
}
