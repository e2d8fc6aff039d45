using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tarnwick.Engine.Prefs;

// The few file operations .NET does not offer on Linux: opening without blocking on a named pipe, and flushing a
// folder so that a rename in it survives a power cut. Elsewhere they fall back to what .NET does.
internal static partial class PosixFiles
{
    private const int ReadOnly = 0;
    private const int LinuxNonBlocking = 0x800;
    private const int LinuxDirectory = 0x10000;
    private const int LinuxCloseOnExec = 0x80000;

    /// <summary>
    /// Opens <paramref name="path"/> for reading and says whether it is a regular file (not a device, a pipe or a
    /// socket). On Linux the open never waits, as it would on a named pipe with no writer.
    /// </summary>
    public static FileStream OpenForReading(string path, out bool regularFile)
    {
        if (!OperatingSystem.IsLinux())
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            regularFile = stream.CanSeek;
            return stream;
        }
        int fd = Open(path, ReadOnly | LinuxNonBlocking | LinuxCloseOnExec);
        if (fd < 0) throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            regularFile = IsRegular(fd) ?? stream.CanSeek;
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Flushes the folder's entries to disk (Linux); a failure is ignored, the data itself is already flushed.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = Open(folder, ReadOnly | LinuxDirectory | LinuxCloseOnExec);
        if (fd < 0) return;
        _ = FileSync(fd);
        _ = Close(fd);
    }

    // statx's record has one layout on every Linux architecture: the file type sits in the 16-bit mode at byte 28.
    private static unsafe bool? IsRegular(int fd)
    {
        const int emptyPath = 0x1000, wantType = 0x1, typeMask = 0xF000, regular = 0x8000;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (StatX(fd, "", emptyPath, wantType, buffer) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        return (*(ushort*)(buffer + 28) & typeMask) == regular;
    }

    private static IOException ErrorFor(int errno, string path) => errno switch
    {
        2 => new FileNotFoundException($"'{path}' does not exist.", path),
        13 => new IOException($"Access to '{path}' is denied."),
        _ => new IOException($"'{path}' cannot be opened (error {errno})."),
    };

    private static int Open(string path, int flags) => OpenFile(path, flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int dirFd, string path, int flags, int mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
