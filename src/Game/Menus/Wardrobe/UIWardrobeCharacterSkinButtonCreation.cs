using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.UI;

namespace Tarnwick.Menus.Wardrobe;

/// <summary>How the screens make a <see cref="UIWardrobeCharacterSkinButton"/> through the UI factory.</summary>
public static class UIWardrobeCharacterSkinButtonCreation
{
    /// <summary>The template of a wardrobe skin button.</summary>
    public const string Address = "UIWardrobeCharacterSkinButton";

    /// <summary>A skin's button for the wardrobe under <paramref name="parent"/> ("UIWardrobeCharacterSkinButton"), made up from the skin.</summary>
    public static async Task<UIWardrobeCharacterSkinButton> CreateWardroveCharacterSkinButton(this UIFactory factory, CharacterSkin skin, Transform parent)
    {
        UIWardrobeCharacterSkinButton button = await factory.CreateItem<UIWardrobeCharacterSkinButton>(Address, parent);
        button.SetSkin(skin);
        button.Init();
        return button;
    }
}
