using Tarnwick.Saves.Locations;

namespace Tarnwick.Saves.Files;

/// <summary>Why a save, a craft or an import could not be written, in words a player can act on.</summary>
public static class SaveFailure
{
    // What .NET reports on Linux (the errno) and on Windows (the Win32 error in an HRESULT).
    private const int NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122;
    private const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027), WindowsWriteProtected = unchecked((int)0x80070013);

    /// <summary>A reason with the system's own words after it; <see cref="ForPlayer"/> keeps the reason alone.</summary>
    public static string WithDetail(string reason, string detail) => reason + SaveFormatException.DetailMark + detail;

    /// <summary>The part of <paramref name="reason"/> a window shows: what comes before its details, if it has any.</summary>
    public static string ForPlayer(string reason)
    {
        int mark = reason.IndexOf(SaveFormatException.DetailMark, StringComparison.Ordinal);
        return (mark < 0 ? reason : reason[..mark]).TrimEnd('.');
    }

    /// <summary>
    /// The reason <paramref name="failure"/> stopped a write, short enough for a window and ending without a full
    /// stop; the paths and the system's own words belong in the log line beside it.
    /// </summary>
    public static string Describe(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        return failure switch
        {
            PathTooLongException => "the name is too long for this disk",
            UnauthorizedAccessException => "the game may not write in the saves folder",
            IOException { HResult: NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull } => "the disk is full",
            IOException { HResult: ReadOnlyFileSystem or WindowsWriteProtected } => "the saves folder is on a read-only disk",
            DirectoryNotFoundException => "a folder of the saves is missing or something is in its way",
            _ => "the disk refused to write it (the log says more)",
        };
    }
}
