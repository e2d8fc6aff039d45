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

    /// <summary>
    /// Opens (creating it, owner read-write) the lock file at <paramref name="path"/> read-write on Linux, never
    /// through a symbolic link and never waiting on a pipe: the descriptor, or null with the errno in
    /// <paramref name="errno"/> (ELOOP for a link).
    /// </summary>
    public static SafeFileHandle? OpenLockFile(string path, out int errno)
    {
        const int readWrite = 0x2, create = 0x40, noFollow = 0x20000, mode = 0x1A4; // 0644
        int fd = OpenWithMode(path, readWrite | create | noFollow | LinuxNonBlocking | LinuxCloseOnExec, mode);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Whether the open file is a regular file; null when the system cannot say.</summary>
    public static bool? IsRegularFile(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return IsRegular((int)handle.DangerousGetHandle());
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>Takes an exclusive advisory lock on the open file without waiting: 0, or the errno (EWOULDBLOCK when another holds it).</summary>
    public static int TryLockExclusive(SafeFileHandle handle)
    {
        const int exclusive = 2, noWait = 4;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return FileLock((int)handle.DangerousGetHandle(), exclusive | noWait) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>0 when this process may create files in <paramref name="folder"/> (Linux), else the errno (EROFS, EACCES, ...).</summary>
    public static int CheckWritableFolder(string folder)
    {
        const int writable = 2;
        if (!OperatingSystem.IsLinux()) return 0;
        return Access(folder, writable) == 0 ? 0 : Marshal.GetLastPInvokeError();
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

    // open's third argument is variadic in C; on x86-64 Linux an int passed as a fixed argument lands where it is read.
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenWithMode(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int FileLock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "access", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int dirFd, string path, int flags, int mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
