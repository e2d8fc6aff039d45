using Tarnwick.Engine.Core;
using Tarnwick.UI;
using Tarnwick.Weapons;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>How the screens make a <see cref="UIModesButton"/> through the UI factory.</summary>
public static class UIModesButtonCreation
{
    /// <summary>A weapon-mode button showing the icon of <paramref name="uIShotButtonViewType"/> ("UIModesButton").</summary>
    public static async Task<UIModesButton> CreateModesButton(this UIFactory factory, UIShotButtonViewType uIShotButtonViewType, Transform parent)
    {
        UIModesButton button = await factory.CreateItem<UIModesButton>("UIModesButton", parent);
        button.Init(uIShotButtonViewType);
        return button;
    }
}
