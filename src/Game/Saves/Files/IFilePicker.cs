namespace Tarnwick.Saves.Files;

/// <summary>
/// Lets the player choose a file to import, or a place to export one to. The game's own picker window answers it
/// on the desktop; a native dialog could replace it. Results arrive on the main thread.
/// </summary>
public interface IFilePicker
{
    /// <summary>True while a pick or an export is in progress.</summary>
    bool IsBusy { get; }

    /// <summary>The full path of the file the player picked among those of the given types, or null when cancelled.</summary>
    Task<string?> PickFile(IReadOnlyList<string> fileTypes);

    /// <summary>Lets the player put a copy of the file at <paramref name="path"/> somewhere; true when it was written.</summary>
    Task<bool> ExportFile(string path);
}
