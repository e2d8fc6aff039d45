/*
 * Adds a UIFactory extension that builds a location button and binds it to its location in one
 * awaited call. The factory makes the item under the given parent, then Init hands it the entity.
 * Callers therefore receive a button only after both steps have finished.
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
using Tarnwick.CodeBase.UI.Player;
using Tarnwick.CodeBase.UI.Sandbox.Crafts;
using Tarnwick.CodeBase.UI.SpawnPanel;
using Tarnwick.CodeBase.UI.VehicleBuilding;
using Tarnwick.CodeBase.UI.Wardrobe;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.Locations;

/// <summary>How the screens make a <see cref="UILocationButton"/> through the UI factory.</summary>
public static class UILocationButtonCreation
{
    /// <summary>A location's button for the location lists ("UILocationButton").</summary>
    public static async Task<UILocationButton> CreateSandboxLocationButton(this UIFactory factory, LocationEntity locationEntity, Transform parent)
    {
        UILocationButton button = await factory.CreateItem<UILocationButton>("UILocationButton", parent);
        // Init needs the finished component, so it follows the await; a failed creation skips it
        // and surfaces when the caller awaits the task.
        button.Init(locationEntity);
        return button;
    }
}
