/*
 * Adds a UIFactory extension that builds a mode button and sets its view type in one awaited call.
 * The factory makes the item under the given parent, then Init hands it the type. Callers
 * therefore receive a button only after both steps have finished.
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
using Tarnwick.CodeBase.UI.Sandbox.Crafts;
using Tarnwick.CodeBase.UI.SpawnPanel;
using Tarnwick.CodeBase.UI.VehicleBuilding;
using Tarnwick.CodeBase.UI.Wardrobe;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.Player;

/// <summary>How the screens make a <see cref="UIModesButton"/> through the UI factory.</summary>
public static class UIModesButtonCreation
{
    /// <summary>A weapon-mode button showing the icon of <paramref name="uIShotButtonViewType"/> ("UIModesButton").</summary>
    public static async Task<UIModesButton> CreateModesButton(this UIFactory factory, UIShotButtonViewType uIShotButtonViewType, Transform parent)
    {
        UIModesButton button = await factory.CreateItem<UIModesButton>("UIModesButton", parent);
        // The view type is applied only once the component exists; an exception from creation
        // leaves through the returned task before this line.
        button.Init(uIShotButtonViewType);
        return button;
    }
}
