using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>How the screens make a <see cref="UIFileManagerFolderButton"/> through the UI factory.</summary>
public static class UIFileManagerFolderButtonCreation
{
    /// <summary>A location's folder tile for the file manager, with the number of its saves ("UIFileManagerFolderButton").</summary>
    public static async Task<UIFileManagerFolderButton> CreateFileManagerFolderButton(this UIFactory factory, LocationEntity locationEntity, int savesCount, Transform parent)
    {
        UIFileManagerFolderButton button = await factory.CreateItem<UIFileManagerFolderButton>("UIFileManagerFolderButton", parent);
        button.Init(locationEntity, savesCount);
        return button;
    }
}
