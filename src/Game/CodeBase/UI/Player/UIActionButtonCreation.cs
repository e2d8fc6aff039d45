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
using Tarnwick.CodeBase.UI.Sandbox.Crafts;
using Tarnwick.CodeBase.UI.SpawnPanel;
using Tarnwick.CodeBase.UI.VehicleBuilding;
using Tarnwick.CodeBase.UI.Wardrobe;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.Player;

/// <summary>How the screens make a <see cref="UIActionButton"/> through the UI factory.</summary>
public static class UIActionButtonCreation
{
    /// <summary>A button for one extra action of a placed thing, labelled with the action's name ("UIActionButton").</summary>
    public static async Task<UIActionButton> CreateActionButton(this UIFactory factory, IInteractiveAction interactiveAction, Transform parent)
    {
        UIActionButton button = await factory.CreateItem<UIActionButton>("UIActionButton", parent);
        button.Init(interactiveAction);
        return button;
    }
}
