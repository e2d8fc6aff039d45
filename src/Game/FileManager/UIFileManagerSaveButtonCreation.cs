using Tarnwick.Engine.Core;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>How the screens make a <see cref="UIFileManagerSaveButton"/> through the UI factory.</summary>
public static class UIFileManagerSaveButtonCreation
{
    /// <summary>A save's tile for the file manager ("UIFileManagerSaveButton").</summary>
    public static async Task<UIFileManagerSaveButton> CreateFileManagerSaveButton(this UIFactory factory, LocationSaveFile locationSaveFile, Transform parent)
    {
        UIFileManagerSaveButton button = await factory.CreateItem<UIFileManagerSaveButton>("UIFileManagerSaveButton", parent);
        button.Init(locationSaveFile);
        return button;
    }
}
