using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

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

    /// <summary>
    /// Deletes the files lying directly in the folder, then the folder; false (logged) when something stays. A folder
    /// that is a symbolic link, or lies in one, is refused: its files are someone else's.
    /// </summary>
    public static bool Clear(DirectoryInfo folder, Log log)
    {
        try
        {
            if ((LinkAt(folder) ?? (folder.Parent is { } parent ? LinkAt(parent) : null)) is { } link)
            {
                log.Error($"[FILE MANAGEMENT] '{link.FullName}' is a symbolic link (to '{link.LinkTarget}'); a save folder may not be one, so nothing was deleted.");
                return false;
            }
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

    /// <summary>The folder itself when it is a symbolic link (or a junction), else null.</summary>
    public static DirectoryInfo? LinkAt(DirectoryInfo folder) => folder.LinkTarget is null ? null : folder;

    /// <summary>
    /// Removes the temporary files a write cut off by a kill left in the folders two levels below
    /// <paramref name="root"/> (a location's saves, the crafts), without going through a symbolic link.
    /// </summary>
    public static int RemoveStaleTempFiles(DirectoryInfo root, Log log)
    {
        int removed = 0;
        try
        {
            if (!root.Exists) return 0;
            foreach (DirectoryInfo group in Folders(root))
            {
                if (LinkAt(group) is not null) continue;
                foreach (DirectoryInfo save in Folders(group))
                {
                    if (LinkAt(save) is not null) continue;
                    foreach (FileInfo file in save.GetFiles())
                    {
                        if (!AtomicFile.IsTempFileName(file.Name)) continue;
                        file.Delete();
                        removed++;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"[FILE MANAGEMENT] Not every temporary file under '{root.FullName}' could be removed: {e.Message}");
        }
        if (removed > 0) log.Info($"[FILE MANAGEMENT] Removed {removed} temporary file(s) that cut-off writes left under '{root.FullName}'.");
        return removed;
    }
}
