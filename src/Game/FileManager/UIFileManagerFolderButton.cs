using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>One location's folder in the file manager: its name with the number of its saves, open when it holds any.</summary>
public sealed class UIFileManagerFolderButton : UIHighlightedButton
{
    internal List<GameObject> _folderOpenIcons = [];
    internal List<GameObject> _folderCloseIcons = [];
    internal List<Label> _folderNames = [];

    public LocationEntity? LocationEntity { get; private set; }

    /// <summary>The number of saves the folder held when the tile was made.</summary>
    public int SavesCount { get; private set; }

    public void Init(LocationEntity locationEntity, int savesCount)
    {
        ArgumentNullException.ThrowIfNull(locationEntity);
        LocationEntity = locationEntity;
        SavesCount = savesCount;
        string name = savesCount > 0 ? $"{locationEntity.SceneName} ({savesCount})" : locationEntity.SceneName;
        foreach (Label field in _folderNames) field.Text = name;
        foreach (GameObject icon in _folderOpenIcons) icon.SetActive(savesCount > 0);
        foreach (GameObject icon in _folderCloseIcons) icon.SetActive(savesCount == 0);
    }
}
