namespace Tarnwick.FileManager;

/// <summary>What the file manager's preview tells about the selection.</summary>
public enum FileManagerPreviewState
{
    Folder = 0,
    LocationSaveFile = 1,
    NoData = 2,
}
