/*
 * Checks what the file service does when a save cannot be written. The refusal is produced in two
 * ways: on a scratch disk that is filled or made read-only, and by a plain file standing where the
 * work folder belongs. Both tests take a snapshot of the stored files, attempt a replacement and a
 * new save, and compare the snapshots afterwards. The remaining tests cover very long names and
 * the wording that SaveFailure gives for single exceptions.
 */
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// A save the disk refuses (full, read-only, a path it cannot make) answers null with the reason a player can read,
/// leaves nothing behind, and keeps the save it would have replaced byte for byte.
/// </summary>
public sealed class FailedWriteTests : IDisposable
{
    private readonly SavesBench _bench = new();

    private FileManagementService Files => _bench.Service;

    [ScratchDiskFact]
    public void AFullDisk_AndAReadOnlyDisk_RefuseTheSave_SayWhy_AndKeepTheOldSave()
    {
        foreach ((string disk, string reason) in new[] { ("full", "the disk is full"), ("read-only", "the saves folder is on a read-only disk") })
        {
            // Each round gets its own bench and disk, since the last one ends full or read-only.
            // The disk is disposed before the bench whose folder it was given.
            using var bench = new SavesBench();
            using var scratch = new ScratchDisk(bench.SavesRoot, 512);
            bench.Service.Initialize(); // the folders again, on the scratch disk
            Assert.NotNull(bench.Service.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), SaveSamples.Picture(64, 36, 10)));
            SortedDictionary<string, byte[]> before = bench.StoredFiles();
            if (disk == "full") scratch.Fill();
            else scratch.MakeReadOnly();
            // Filling the disk may itself change the stored files, so the snapshot is taken again
            // after it. The read-only round keeps the first one.
            before = disk == "full" ? bench.StoredFiles() : before;

            // The same name with another position and picture: if any part of this replacement got
            // through, the bytes compared below would differ.
            Assert.Null(bench.Service.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle", 5f), SaveSamples.Picture(64, 36, 200)));
            Assert.Equal(reason, bench.Service.LastSaveProblem);
            Assert.Null(bench.Service.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Tower", 5f), SaveSamples.Picture(64, 36, 200)));
            Assert.Equal(reason, bench.Service.LastSaveProblem);
            LocationSaveData auto = SaveSamples.Record(SavesBench.Meadow, "");
            auto.IsAutosave = true;
            Assert.Null(bench.Service.CreateLocationSaveFile(auto, null));

            SortedDictionary<string, byte[]> after = bench.StoredFiles();
            // Equal keys are checked first, so the lookup in the loop below cannot miss and an
            // added file is noticed too.
            Assert.Equal(before.Keys, after.Keys);
            foreach ((string file, byte[] bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), $"{disk}: {file} changed");
            Assert.DoesNotContain(bench.StoredFolders(), f => f.EndsWith("Tower", StringComparison.Ordinal) || f.EndsWith("AUTOSAVE", StringComparison.Ordinal));
            Assert.Equal(["Castle"], bench.Service.GetLocationSaveFiles(SavesBench.Meadow).Select(s => s.SaveName));
            // The sample puts the first character at its offset plus 1.25, so the old save reads
            // 1.25 and the refused one, made with 5, would have read 6.25.
            Assert.Equal(0f + 1.25f, bench.Service.GetLocationSaveFiles(SavesBench.Meadow)[0].GetLocationSaveData()!.CharacterSaveDatas[0].Position.X);
        }
    }

    [Fact]
    public void ASaveThatCannotBeMade_SaysWhy_LeavesNothingBehind_AndKeepsTheOldSave()
    {
        Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), SaveSamples.Picture(16, 9, 40));
        // Where the save is prepared there is a file instead of a folder: the disk refuses every save.
        string work = Path.Combine(_bench.SavesRoot, FileManagementService.WorkFolderName);
        // A folder at this path would make the WriteAllText below throw, so it has to go first.
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        File.WriteAllText(work, "in the way");
        SortedDictionary<string, byte[]> before = _bench.StoredFiles();

        Assert.Null(Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle", 3f), SaveSamples.Picture(16, 9, 90)));
        Assert.False(string.IsNullOrEmpty(Files.LastSaveProblem));
        Assert.Null(Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Tower"), null));

        Assert.Equal(before, _bench.StoredFiles());
        Assert.False(Directory.Exists(Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "Tower")));
        Assert.False(Files.IsLocationHaveSaves(SavesBench.Plane));
        Assert.Contains(_bench.Errors, e => e.Contains("[FILE MANAGEMENT]", StringComparison.Ordinal) && e.Contains("Castle", StringComparison.Ordinal));

        // Once the obstacle is gone the same service must save again without another Initialize,
        // and the success must clear the earlier problem.
        File.Delete(work);
        Assert.NotNull(Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Tower"), null));
        Assert.Null(Files.LastSaveProblem);
    }

    // The longest names the check lets through are written and read back, their temporary files included.
    [Theory]
    [InlineData(69)]
    [InlineData(81)]
    public void TheLongestNamesTheCheckPasses_AreSavedAndListed(int letters)
    {
        // This letter takes 3 bytes in UTF-8, so 81 of them are 243 bytes and 254 with
        // .twsave.png, just within the 255-byte name limit common on Linux file systems. With 69
        // the name is 207 bytes, but a temporary name shaped like those in InterruptedReplaceTests
        // adds 49 and comes to 256.
        string name = new('城', letters);
        Assert.Null(SaveNames.ManualSaveProblem(name));
        LocationSaveFile? save = Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, name), SaveSamples.Picture(16, 9, 40));
        Assert.True(save is not null, string.Join(" | ", _bench.Errors));
        Assert.Equal(name, Assert.Single(Files.GetLocationSaveFiles(SavesBench.Meadow)).SaveName);
        Assert.NotNull(Files.CreateVehicleSaveFile(new Tarnwick.Saves.Crafts.VehicleCraftSaveData(name, [], [])));
        Assert.Equal(name, Assert.Single(Files.GetAllVehicleSaveFiles()).SaveName);
    }

    [Fact]
    public void DiskFailures_AreDescribedForThePlayer()
    {
        // The second argument becomes the exception's HResult, where .NET on Unix carries the
        // system's error number: 28 for a full disk, 30 for a read-only one.
        Assert.Equal("the disk is full", SaveFailure.Describe(new IOException("No space left on device", 28)));
        Assert.Equal("the saves folder is on a read-only disk", SaveFailure.Describe(new IOException("Read-only file system", 30)));
        Assert.Equal("the game may not write in the saves folder", SaveFailure.Describe(new UnauthorizedAccessException("denied")));
        // This type and DirectoryNotFoundException both derive from IOException, so Describe must
        // tell them apart before it falls back to the general answer.
        Assert.Equal("the name is too long for this disk", SaveFailure.Describe(new PathTooLongException()));
        Assert.Equal("a folder of the saves is missing or something is in its way", SaveFailure.Describe(new DirectoryNotFoundException("Could not find a part of the path '/a/b'.")));
        Assert.Equal("the disk refused to write it (the log says more)", SaveFailure.Describe(new IOException("Input/output error", 5)));
    }

    public void Dispose() => _bench.Dispose();
}
