using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Saves.Files;

/// <summary>Listing and removing save folders: listings sorted by name, so every list is the same on every machine.</summary>
internal static class SaveFolder
{
    public static FileInfo[] Files(DirectoryInfo folder)
    {
        FileInfo[] files = folder.GetFiles();
        Array.Sort(files, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return files;
    }

    public static DirectoryInfo[] Folders(DirectoryInfo folder)
    {
        DirectoryInfo[] folders = folder.GetDirectories();
        Array.Sort(folders, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return folders;
    }

    /// <summary>Deletes the files lying directly in the folder, then the folder; false (logged) when something stays.</summary>
    public static bool Clear(DirectoryInfo folder, Log log)
    {
        try
        {
            if (!folder.Exists) return true;
            foreach (FileInfo file in folder.GetFiles()) file.Delete();
            folder.Delete(recursive: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[FILE MANAGEMENT] The folder '{folder.FullName}' cannot be removed: {e.Message}");
            return false;
        }
    }
}
