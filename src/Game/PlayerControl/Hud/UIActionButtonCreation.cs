using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.UI;

namespace Tarnwick.PlayerControl.Hud;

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
