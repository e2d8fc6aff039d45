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
        string file = folder.File("not-a-folder");
        File.WriteAllText(file, "x");

        Assert.Null(DataFolderLock.TryAcquire(Path.Combine(file, "data"), out DataFolderLock.Failure failure, out string? error));
        Assert.Equal(DataFolderLock.Failure.Unusable, failure);
        Assert.Contains("cannot be made", error, StringComparison.Ordinal);
    }
}
