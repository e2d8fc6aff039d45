using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>How the screens make a <see cref="UIVehicleBuildingSaveButton"/> through the UI factory.</summary>
public static class UIVehicleBuildingSaveButtonCreation
{
    /// <summary>A saved craft's row in the building screen's list ("UIVehicleBuildingSaveButton").</summary>
    public static async Task<UIVehicleBuildingSaveButton> CreateVehicleSaveDataButton(this UIFactory factory, VehicleCraftSaveFile vehicleCraftSaveFile, IFileManagementService fileManagementService,
        IAnalyticsService analyticsService, Transform parent)
    {
        UIVehicleBuildingSaveButton button = await factory.CreateItem<UIVehicleBuildingSaveButton>("UIVehicleBuildingSaveButton", parent);
        button.Init(vehicleCraftSaveFile, fileManagementService, analyticsService);
        return button;
    }
}
