using System.Globalization;
using System.Text;

namespace Tarnwick.Engine.Prefs;

/// <summary>
/// Holds a data folder for one game: a lock file ("<see cref="FileName"/>") opened exclusively for as long as the
/// lock lives, holding the owner's process id. The system lets go of it when the process ends, however it ends,
/// so a crash never leaves the folder locked. Dispose lets go; a second Dispose does nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "tarnwick.lock";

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
        FileStream stream;
        try
        {
            // FileShare.None takes an exclusive lock on the open file, which a second game cannot get.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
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
            string owner = ReadOwner(path);
            error = $"The data folder '{folder}' is in use by another Tarnwick{owner}; close that game first, or give this one another folder with --data-dir.";
            return null;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush(flushToDisk: true);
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

    private static string ReadOwner(string path)
    {
        try
        {
            // Opened around .NET's own file locking, which would refuse it while the owner holds the lock.
            using FileStream reader = PosixFiles.OpenForReading(path, out _);
            var buffer = new byte[32];
            int n = reader.Read(buffer);
            string text = Encoding.ASCII.GetString(buffer, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? $" (process {pid})" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Lets go of the folder. The lock file stays; it means nothing once no game holds it open.</summary>
    public void Dispose() => _stream.Dispose();
}
