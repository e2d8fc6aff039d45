using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Saves.Files;

/// <summary>
/// Puts a save or craft folder prepared in a work folder in place of the one it replaces, so that a kill at any
/// moment leaves the old folder or the new one, whole. The old folder is parked in the work folder first, beside a
/// note of where it belongs; the next start puts it back when the new one did not arrive (<see cref="Recover"/>).
/// Work folders lie under the saves root, on its disk, so every move here is a rename.
/// </summary>
internal static class SaveFolderSwap
{
    public const string ReadyFolder = "ready";
    public const string ParkedFolder = "old";
    public const string NoteFile = "target";

    /// <summary>
    /// Moves <paramref name="ready"/> (inside <paramref name="work"/>) to <paramref name="target"/> under
    /// <paramref name="savesRoot"/>, parking what was there in the work folder; a failed move puts it back and throws.
    /// </summary>
    public static void Replace(string work, string ready, string target, string savesRoot)
    {
        if (new DirectoryInfo(target).LinkTarget is { } link)
            throw new IOException($"'{target}' is a symbolic link (to '{link}'), which a save folder may not be");
        string parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(target))!;
        Directory.CreateDirectory(parent);
        AtomicFile.FlushFolder(ready);
        string parked = Path.Combine(work, ParkedFolder);
        bool hadOld = Directory.Exists(target);
        if (hadOld)
        {
            // The note is on disk before the old folder moves, so a kill after the move always finds it.
            AtomicFile.WriteAllText(Path.Combine(work, NoteFile), Path.GetRelativePath(savesRoot, target));
            Directory.Move(target, parked);
            AtomicFile.FlushFolder(parent);
            AtomicFile.FlushFolder(work);
        }
        try
        {
            Directory.Move(ready, target);
        }
        catch
        {
            if (hadOld && !Directory.Exists(target)) Directory.Move(parked, target);
            throw;
        }
        AtomicFile.FlushFolder(parent);
        AtomicFile.FlushFolder(work);
    }

    /// <summary>
    /// Run at start: every parked folder whose replacement is missing or not complete (<paramref name="isComplete"/>)
    /// goes back to its place, then each work folder goes (<paramref name="remove"/>), but for one whose parked
    /// folder could not go back. A parked folder without a note (left by earlier versions of the game) is placed by
    /// <paramref name="placeOf"/>, when given. The count put back is returned.
    /// </summary>
    public static int Recover(string workRoot, string savesRoot, Func<string, bool> isComplete, Action<string> remove, Log log, Func<string, string?>? placeOf = null)
    {
        int restored = 0;
        if (!Directory.Exists(workRoot)) return 0;
        foreach (DirectoryInfo work in SaveFolder.Folders(new DirectoryInfo(workRoot)))
        {
            if (SaveFolder.LinkAt(work) is not null)
            {
                log.Warning($"[FILE MANAGEMENT] '{work.FullName}' is a symbolic link among the work folders; it is not followed and stays.");
                continue;
            }
            string parked = Path.Combine(work.FullName, ParkedFolder);
            if (Directory.Exists(parked) && (ReadNote(Path.Combine(work.FullName, NoteFile)) ?? placeOf?.Invoke(parked)) is { } relative)
            {
                string? target = SavePaths.Under(savesRoot, relative);
                if (target is null)
                {
                    log.Error($"[FILE MANAGEMENT] The work folder '{work.FullName}' names a place outside the saves; it is left as it is.");
                    continue;
                }
                if (!Directory.Exists(target) || !isComplete(target))
                {
                    try
                    {
                        if (Directory.Exists(target)) Directory.Move(target, Path.Combine(work.FullName, "incomplete"));
                        Directory.Move(parked, target);
                        AtomicFile.FlushFolder(Path.GetDirectoryName(target)!);
                        restored++;
                        log.Warning($"[FILE MANAGEMENT] A replace cut off by the end of the last run had parked '{relative}'; it is back in its place.");
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        log.Error($"[FILE MANAGEMENT] The parked save '{relative}' could not be put back from '{parked}': {e.Message}; it stays there.");
                        continue;
                    }
                }
            }
            remove(work.FullName);
        }
        return restored;
    }

    // The note is the game's own, a few bytes; anything else found there is not read.
    private static string? ReadNote(string path)
    {
        try
        {
            var note = new FileInfo(path);
            if (!note.Exists || note.LinkTarget is not null || note.Length > 4096) return null;
            string text = File.ReadAllText(path).Trim();
            return text.Length == 0 ? null : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
