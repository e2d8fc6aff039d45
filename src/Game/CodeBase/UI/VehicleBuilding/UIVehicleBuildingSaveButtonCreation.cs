/*
 * Turns a saved craft file into a list row through the factory. The row is created first and then
 * initialised with the file and the two services, which are only passed through here. The caller
 * gets the row once Init has returned, and an exception from creation or Init surfaces when the
 * task is awaited.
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
using Tarnwick.CodeBase.UI.Sandbox.Crafts;
using Tarnwick.CodeBase.UI.SpawnPanel;
using Tarnwick.CodeBase.UI.Wardrobe;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.VehicleBuilding;

/// <summary>How the screens make a <see cref="UIVehicleBuildingSaveButton"/> through the UI factory.</summary>
public static class UIVehicleBuildingSaveButtonCreation
{
    /// <summary>A saved craft's row in the building screen's list ("UIVehicleBuildingSaveButton").</summary>
    public static async Task<UIVehicleBuildingSaveButton> CreateVehicleSaveDataButton(this UIFactory factory, VehicleCraftSaveFile vehicleCraftSaveFile, IFileManagementService fileManagementService,
        IAnalyticsService analyticsService, Transform parent)
    {
        UIVehicleBuildingSaveButton button = await factory.CreateItem<UIVehicleBuildingSaveButton>("UIVehicleBuildingSaveButton", parent);
        // Init needs the created component, so it cannot start before the await completes; the row
        // is already requested under its parent by then.
        button.Init(vehicleCraftSaveFile, fileManagementService, analyticsService);
        return button;
    }
}
