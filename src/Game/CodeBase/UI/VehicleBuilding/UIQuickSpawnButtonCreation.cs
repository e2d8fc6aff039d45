/*
 * Creates a quick-bar slot and gives it its entity before any caller can see it. The wait for the
 * factory comes first, because the entity is injected into the finished component; a failed
 * creation reaches the caller as the task's exception.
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

/// <summary>How the screens make a <see cref="UIQuickSpawnButton"/> through the UI factory.</summary>
public static class UIQuickSpawnButtonCreation
{
    /// <summary>A quick-bar slot of the building screen under <paramref name="parent"/>, holding <paramref name="resourceEntity"/> ("UIQuickSpawnButton").</summary>
    public static async Task<UIQuickSpawnButton> CreateQuickEntityButton(this UIFactory factory, ResourceEntity resourceEntity, Transform parent)
    {
        // The name is a plain string, so renaming the class leaves the requested item unchanged.
        UIQuickSpawnButton slot = await factory.CreateItem<UIQuickSpawnButton>("UIQuickSpawnButton", parent);
        // InjectEntity is the only setup made here; there is no separate Init call as there is for
        // the entity tile.
        slot.InjectEntity(resourceEntity);
        return slot;
    }
}
