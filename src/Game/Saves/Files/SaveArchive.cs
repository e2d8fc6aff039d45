using System.IO.Compression;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Saves.Files;

/// <summary>
/// Zip archives of save and craft folders. Writing puts the folder's files at the top of the archive. Reading takes
/// only flat entries with names it expects, counts every byte it unpacks against per-entry and total caps (whatever
/// the entries claim), and unpacks into a folder of the caller's that nothing else reads.
/// </summary>
internal static class SaveArchive
{
    /// <summary>The largest archive opened, in bytes.</summary>
    public const long MaxArchiveBytes = 64L * 1024 * 1024;

    /// <summary>The most entries an archive may hold.</summary>
    public const int MaxEntries = 8;

    /// <summary>The most bytes one entry may unpack to.</summary>
    public const long MaxEntryBytes = SaveText.MaxFileBytes;

    /// <summary>The most bytes all entries together may unpack to.</summary>
    public const long MaxTotalBytes = 32L * 1024 * 1024;

    /// <summary>Packs the files; only regular files of at most <see cref="MaxEntryBytes"/> are read, anything else throws <see cref="IOException"/>.</summary>
    public static void Create(IEnumerable<FileInfo> files, string archivePath)
    {
        using var stream = new FileStream(archivePath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        using var archive = new ZipArchive(stream, ZipArchiveMode.Create);
        foreach (FileInfo file in files)
        {
            byte[] bytes = RegularFile.ReadAllBytes(file.FullName, MaxEntryBytes, out string problem)
                ?? throw new IOException($"'{file.FullName}' is not packed: {problem}");
            ZipArchiveEntry entry = archive.CreateEntry(file.Name, CompressionLevel.Optimal);
            using Stream target = entry.Open();
            target.Write(bytes);
        }
    }

    /// <summary>
    /// Unpacks the archive into <paramref name="folder"/> (which must exist and be empty); false with the reason when
    /// the archive is unreadable or any entry breaks the rules, in which case the folder may hold part of it.
    /// </summary>
    public static bool TryExtract(string archivePath, string folder, Func<string, bool> isExpectedName, out string error)
    {
        try
        {
            var file = new FileInfo(archivePath);
            if (!file.Exists) return Fail(SaveFailure.WithDetail("the file is no longer there", archivePath), out error);
            if (file.Length == 0) return Fail("the archive is empty", out error);
            if (file.Length > MaxArchiveBytes) return Fail($"the archive is {file.Length} bytes, more than the {MaxArchiveBytes} an archive may be", out error);
            using FileStream stream = file.OpenRead();
            using var archive = new ZipArchive(stream, ZipArchiveMode.Read);
            if (archive.Entries.Count == 0) return Fail("the archive holds nothing", out error);
            if (archive.Entries.Count > MaxEntries) return Fail($"the archive holds {archive.Entries.Count} entries, more than the {MaxEntries} a save has", out error);
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                if (EntryProblem(entry, isExpectedName) is { } problem) return Fail(problem, out error);
                if (!seen.Add(entry.FullName)) return Fail($"the archive holds '{entry.FullName}' twice", out error);
            }
            long total = 0;
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                string? target = SavePaths.Under(folder, entry.FullName);
                if (target is null) return Fail($"the entry '{entry.FullName}' would land outside its folder", out error);
                using Stream source = entry.Open();
                using var output = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                long written = 0;
                byte[] buffer = new byte[81920];
                int read;
                while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
                {
                    written += read;
                    total += read;
                    if (written > MaxEntryBytes) return Fail($"the entry '{entry.FullName}' unpacks to more than the {MaxEntryBytes} bytes an entry may have", out error);
                    if (total > MaxTotalBytes) return Fail($"the archive unpacks to more than the {MaxTotalBytes} bytes an archive may have", out error);
                    output.Write(buffer, 0, read);
                }
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return Fail(SaveFailure.WithDetail("the archive is damaged or cannot be read", e.Message), out error);
        }
    }

    private static string? EntryProblem(ZipArchiveEntry entry, Func<string, bool> isExpectedName)
    {
        string name = entry.FullName;
        if (name.Length == 0) return "the archive holds an entry without a name";
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal))
            return $"the entry '{name}' lies in a folder; a save archive holds its files at the top only";
        if (Path.IsPathRooted(name) || name.Contains(':', StringComparison.Ordinal)) return $"the entry '{name}' names an absolute path";
        if (SaveNames.Problem(name) is { } problem) return $"the entry '{name}' cannot be a file name: {problem}";
        if (!isExpectedName(name)) return $"the entry '{name}' is not a file a save holds";
        if (entry.Length > MaxEntryBytes) return $"the entry '{name}' is {entry.Length} bytes, more than the {MaxEntryBytes} an entry may have";
        return null;
    }

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
