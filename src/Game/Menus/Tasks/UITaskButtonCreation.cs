using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.UI;

namespace Tarnwick.Menus.Tasks;

/// <summary>How the task list makes a <see cref="UITaskButton"/> through the UI factory.</summary>
public static class UITaskButtonCreation
{
    /// <summary>The template of a task tile.</summary>
    public const string Address = "UITaskButton";

    /// <summary>A task's tile under <paramref name="parent"/>, showing the task.</summary>
    public static async Task<UITaskButton> CreateTaskButton(this UIFactory factory, GameplayTask gameplayTask, Transform parent)
    {
        UITaskButton button = await factory.CreateItem<UITaskButton>(Address, parent).ConfigureAwait(true);
        button.Init(gameplayTask);
        return button;
    }
}
