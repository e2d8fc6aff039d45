/*
 * Adds a UIFactory extension that builds a save tile and binds it to its save file in one awaited
 * call. The factory makes the item under the given parent, then Init hands it the file. Callers
 * therefore receive a tile only after both steps have finished.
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
using Tarnwick.CodeBase.UI.Locations;
using Tarnwick.CodeBase.UI.Player;
using Tarnwick.CodeBase.UI.Sandbox.Crafts;
using Tarnwick.CodeBase.UI.SpawnPanel;
using Tarnwick.CodeBase.UI.VehicleBuilding;
using Tarnwick.CodeBase.UI.Wardrobe;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.FileManager;

/// <summary>How the screens make a <see cref="UIFileManagerSaveButton"/> through the UI factory.</summary>
public static class UIFileManagerSaveButtonCreation
{
    /// <summary>A save's tile for the file manager ("UIFileManagerSaveButton").</summary>
    public static async Task<UIFileManagerSaveButton> CreateFileManagerSaveButton(this UIFactory factory, LocationSaveFile locationSaveFile, Transform parent)
    {
        UIFileManagerSaveButton button = await factory.CreateItem<UIFileManagerSaveButton>("UIFileManagerSaveButton", parent);
        // Init runs after the await because it needs the finished component; if creation throws,
        // Init is skipped and the exception reaches the awaiting caller.
        button.Init(locationSaveFile);
        return button;
    }
}
