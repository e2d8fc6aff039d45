/*
 * Makes a wardrobe button for one skin: create, set the skin, then initialise. The steps run in
 * sequence within one task, so callers never receive a button whose skin has not been set.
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
using Tarnwick.CodeBase.UI.VehicleBuilding;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.Wardrobe;

/// <summary>How the screens make a <see cref="UIWardrobeCharacterSkinButton"/> through the UI factory.</summary>
public static class UIWardrobeCharacterSkinButtonCreation
{
    /// <summary>A skin's button for the wardrobe under <paramref name="parent"/> ("UIWardrobeCharacterSkinButton"), made up from the skin.</summary>
    public static async Task<UIWardrobeCharacterSkinButton> CreateWardroveCharacterSkinButton(this UIFactory factory, CharacterSkin skin, Transform parent)
    {
        // The name comes from a constant on UIFactory, so a change there also changes what is
        // requested here.
        UIWardrobeCharacterSkinButton button = await factory.CreateItem<UIWardrobeCharacterSkinButton>(UIFactory.UIWardrobeCharacterSkinButtonAddress, parent);
        button.SetSkin(skin);
        // Runs after SetSkin, so the skin is already in place when Init starts; keep that order
        // when adding setup steps.
        button.Init();
        return button;
    }
}
