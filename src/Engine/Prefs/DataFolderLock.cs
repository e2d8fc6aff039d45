using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tarnwick.Engine.Prefs;

/// <summary>
/// Holds a data folder for one game: a lock file ("<see cref="FileName"/>") opened exclusively for as long as the
/// lock lives, holding the owner's process id. The system lets go of it when the process ends, however it ends,
/// so a crash never leaves the folder locked. The lock file must be a regular file: a symbolic link, a pipe or a
/// device in its place refuses the start, as does a folder that cannot be written to (a read-only file system). A
/// disk too full for the owner's number still lets the lock be taken. Dispose lets go; a second Dispose does nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "tarnwick.lock";

    // Linux's error numbers (x86-64 and arm64 share them).
    private const int NoDevice = 6, WouldBlock = 11, IsFolder = 21, NoSpace = 28, ReadOnlyFileSystem = 30, LinkLoop = 40, NoQuota = 122;

    private readonly FileStream _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>What went wrong when taking a lock.</summary>
    public enum Failure
    {
        /// <summary>Another running game holds the folder.</summary>
        InUse,
        /// <summary>The folder cannot be made or written to.</summary>
        Unusable,
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder. Null on failure, with the reason in
    /// <paramref name="error"/> and its kind in <paramref name="failure"/>.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out Failure failure, out string? error)
    {
        failure = Failure.Unusable;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The data folder '{folder}' cannot be made ({e.Message}).";
            return null;
        }
        FileStream? stream = OperatingSystem.IsLinux()
            ? OpenOnLinux(folder, path, out failure, out error)
            : OpenElsewhere(folder, path, out failure, out error);
        if (stream is null) return null;
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e) when (e.HResult is NoSpace or NoQuota)
        {
            // The lock holds without the owner's number; a full disk is no reason to refuse the game.
        }
        catch (IOException e)
        {
            stream.Dispose();
            error = $"The data folder '{folder}' cannot be written to ({e.Message}).";
            return null;
        }
        error = null;
        return new DataFolderLock(path, stream);
    }

    // The lock must be a regular file of the folder's own: a link is never followed (writing the owner's number
    // would overwrite whatever it points at), a pipe or a device is never used, and a folder that cannot be
    // written to is said to be so, not taken for a folder another game holds.
    private static FileStream? OpenOnLinux(string folder, string path, out Failure failure, out string? error)
    {
        failure = Failure.Unusable;
        int folderErrno = PosixFiles.CheckWritableFolder(folder);
        if (folderErrno != 0)
        {
            error = FolderError(folder, folderErrno);
            return null;
        }
        SafeFileHandle? handle = PosixFiles.OpenLockFile(path, out int errno);
        if (handle is null)
        {
            error = errno switch
            {
                LinkLoop => $"The lock file '{path}' is a symbolic link, which the game never writes through; remove it and start again.",
                IsFolder or NoDevice => NotRegular(path),
                _ => FolderError(folder, errno),
            };
            return null;
        }
        if (PosixFiles.IsRegularFile(handle) == false)
        {
            handle.Dispose();
            error = NotRegular(path);
            return null;
        }
        int lockErrno = PosixFiles.TryLockExclusive(handle);
        if (lockErrno != 0)
        {
            string owner = lockErrno == WouldBlock ? ReadOwner(handle) : "";
            handle.Dispose();
            if (lockErrno != WouldBlock)
            {
                error = $"The data folder '{folder}' cannot be locked ({Marshal.GetPInvokeErrorMessage(lockErrno)}).";
                return null;
            }
            failure = Failure.InUse;
            error = InUse(folder, owner);
            return null;
        }
        error = null;
        return new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
    }

    private static FileStream? OpenElsewhere(string folder, string path, out Failure failure, out string? error)
    {
        failure = Failure.Unusable;
        try
        {
            // FileShare.None takes an exclusive lock on the open file, which a second game cannot get.
            error = null;
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            error = $"The data folder '{folder}' cannot be written to ({e.Message}).";
            return null;
        }
        catch (IOException e)
        {
            if (!File.Exists(path) || !Directory.Exists(folder))
            {
                error = $"The data folder '{folder}' cannot be written to ({e.Message}).";
                return null;
            }
            failure = Failure.InUse;
            error = InUse(folder, ReadOwner(path));
            return null;
        }
    }

    private static string InUse(string folder, string owner)
        => $"The data folder '{folder}' is in use by another Tarnwick{owner}; close that game first, or give this one another folder with --data-dir.";

    private static string NotRegular(string path)
        => $"The lock file '{path}' is not a regular file (a folder, a pipe, a device or a socket); remove it and start again.";

    private static string FolderError(string folder, int errno) => errno switch
    {
        ReadOnlyFileSystem => $"The data folder '{folder}' is on a read-only file system, so nothing could be saved there; give the game a folder it can write to with --data-dir.",
        _ => $"The data folder '{folder}' cannot be written to ({Marshal.GetPInvokeErrorMessage(errno)}); give the game a folder it can write to with --data-dir.",
    };

    private static string ReadOwner(SafeFileHandle handle)
    {
        try
        {
            var buffer = new byte[32];
            int n = RandomAccess.Read(handle, buffer, fileOffset: 0);
            return OwnerText(buffer.AsSpan(0, n));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "";
        }
    }

    private static string OwnerText(ReadOnlySpan<byte> bytes)
    {
        string text = Encoding.ASCII.GetString(bytes).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? $" (process {pid})" : "";
    }

    private static string ReadOwner(string path)
    {
        try
        {
            // Opened around .NET's own file locking, which would refuse it while the owner holds the lock.
            using FileStream reader = PosixFiles.OpenForReading(path, out _);
            var buffer = new byte[32];
            int n = reader.Read(buffer);
            return OwnerText(buffer.AsSpan(0, n));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Lets go of the folder. The lock file stays; it means nothing once no game holds it open.</summary>
    public void Dispose() => _stream.Dispose();
}
