/*
 * Builds an entity tile in a fixed order: the factory creates the item under the parent, the
 * entity is handed over, and Init runs last, with the entity already set. The caller receives the
 * tile only after Init has returned; if creation throws, neither setup step runs.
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
using Tarnwick.CodeBase.UI.VehicleBuilding;
using Tarnwick.CodeBase.UI.Wardrobe;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.SpawnPanel;

/// <summary>How the screens make a <see cref="UIEntityItemButton"/> through the UI factory.</summary>
public static class UIEntityItemButtonCreation
{
    /// <summary>An entity tile under <paramref name="parent"/>, showing <paramref name="resourceEntity"/> (the rounded look when asked).</summary>
    public static async Task<UIEntityItemButton> CreateEntityItem(this UIFactory factory, ResourceEntity resourceEntity, Transform parent, bool rounded)
    {
        // Both looks use the same component type, so only the requested name differs: true asks
        // for UIEntityItemButtonRounded, false for UIEntityItemButton, which follows the class
        // name through nameof.
        UIEntityItemButton item = await factory.CreateItem<UIEntityItemButton>(rounded ? "UIEntityItemButtonRounded" : nameof(UIEntityItemButton), parent);
        item.SetResourceEntity(resourceEntity);
        item.Init();
        return item;
    }
}
