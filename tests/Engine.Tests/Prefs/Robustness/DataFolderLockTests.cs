/*
 * Checks how DataFolderLock.TryAcquire grants or refuses a data folder. Success gives a lock that
 * holds the folder until it is disposed; refusal gives null, a Failure and a message. InUse stands
 * for a folder that is already held, Unusable for a folder or lock file that cannot serve. Each
 * test uses its own TempFolder.
 */
using System.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Engine.Tests.Prefs.Robustness;

public sealed class DataFolderLockTests
{
    [Fact]
    public void ASecondGame_IsToldTheFolderIsInUse_UntilTheFirstLetsGo()
    {
        using var folder = new TempFolder();
        using (DataFolderLock? first = DataFolderLock.TryAcquire(folder.Path, out _, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            // Both attempts come from this one process, so the lock must also shut out a second
            // holder within a process. The id in the message is therefore the test's own.
            Assert.Null(DataFolderLock.TryAcquire(folder.Path, out DataFolderLock.Failure failure, out string? error));
            Assert.Equal(DataFolderLock.Failure.InUse, failure);
            Assert.Contains("is in use by another Tarnwick", error, StringComparison.Ordinal);
            Assert.Contains($"(process {Environment.ProcessId})", error, StringComparison.Ordinal);
        }
        using DataFolderLock? again = DataFolderLock.TryAcquire(folder.Path, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AFolderThatCannotBeMade_IsUnusable()
    {
        using var folder = new TempFolder();
        // The path leads below a regular file, where no folder can be created whatever rights the
        // test runs with.
        string file = folder.File("not-a-folder");
        File.WriteAllText(file, "x");

        Assert.Null(DataFolderLock.TryAcquire(Path.Combine(file, "data"), out DataFolderLock.Failure failure, out string? error));
        Assert.Equal(DataFolderLock.Failure.Unusable, failure);
        Assert.Contains("cannot be made", error, StringComparison.Ordinal);
    }

    // Whatever stands where the lock file goes, the start refuses it as unusable and changes nothing through it.
    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void ALockFileThatIsNotARegularFile_RefusesTheStart_AndNothingIsWrittenThroughIt(string kind)
    {
        // On other systems the cases return early and count as passed; mkfifo is a Unix command.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string lockPath = folder.File(DataFolderLock.FileName);
        string target = folder.File("precious.txt");
        switch (kind)
        {
            case "link to a file":
                File.WriteAllText(target, "keep me");
                File.CreateSymbolicLink(lockPath, target);
                break;
            case "dangling link":
                // The target is never created, so opening the link for writing could bring it into
                // being.
                File.CreateSymbolicLink(lockPath, target);
                break;
            case "pipe":
                // Opening a pipe can block until its other end is opened, so the refusal must not
                // wait on that.
                using (Process mkfifo = Process.Start("mkfifo", lockPath)) mkfifo.WaitForExit();
                break;
            default:
                Directory.CreateDirectory(lockPath);
                break;
        }

        DataFolderLock? taken = DataFolderLock.TryAcquire(folder.Path, out DataFolderLock.Failure failure, out string? error);
        // Released before the assertions, so a lock granted against expectation is not left held
        // when they fail.
        taken?.Dispose();

        Assert.Null(taken);
        Assert.Equal(DataFolderLock.Failure.Unusable, failure);
        // Both link cases have "link" in their name and expect the symbolic link message; pipe and
        // folder expect the other.
        Assert.Contains(kind.Contains("link", StringComparison.Ordinal) ? "is a symbolic link" : "is not a regular file", error, StringComparison.Ordinal);
        Assert.Contains(lockPath, error, StringComparison.Ordinal);
        // The linked file must keep its text, and the dangling link's target must still not exist.
        if (kind == "link to a file") Assert.Equal("keep me", File.ReadAllText(target));
        if (kind == "dangling link") Assert.False(File.Exists(target));
    }
}
