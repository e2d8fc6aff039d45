/*
 * Checks what Initialize repairs after a write was cut off. The tests save through the service,
 * then rearrange folders and files by hand into the state an interruption leaves, and call
 * Initialize again on the same service to stand for the next start. They cover a parked folder
 * with a note of its place, parked folders without a note, and leftover temporary files.
 */
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// A replace (an import over a save, a save over its namesake) cut off by a kill between its two renames leaves the
/// old save parked in the work folder with a note of its place. The next start puts it back unless its replacement
/// arrived whole, and then clears the work folders.
/// </summary>
public sealed class InterruptedReplaceTests : IDisposable
{
    private readonly SavesBench _bench = new();

    private FileManagementService Files => _bench.Service;

    public static TheoryData<string> Moments => new() { "the new save never arrived", "the new save arrived without its text", "the new save arrived whole" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void TheNextStart_PutsAParkedSaveBack_UnlessItsReplacementIsWhole(string moment)
    {
        LocationSaveFile old = Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), SaveSamples.Picture(16, 9, 40))!;
        // Read before the folder is moved, since the path in old stops being valid then.
        byte[] oldText = File.ReadAllBytes(old.SaveFile.FullName);
        string target = old.Directory.FullName;

        // The state a kill between the renames leaves: the old folder parked, beside the note of where it belongs.
        string work = Path.Combine(_bench.SavesRoot, FileManagementService.WorkFolderName, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        // The note holds the place relative to the saves root, and the parked folder beside it is
        // named old; the start needs both to put the save back.
        File.WriteAllText(Path.Combine(work, "target"), Path.Combine(SavesBench.Meadow, "Castle"));
        Directory.Move(target, Path.Combine(work, "old"));
        // Stays null unless the replacement arrives whole, so below null means that the old save
        // is expected back.
        byte[]? newText = null;
        if (moment == "the new save arrived without its text")
        {
            Directory.CreateDirectory(target);
            // Three bytes stand in for a preview, fewer than any real picture has, so the check on
            // length below can tell this leftover from the old save's preview.
            File.WriteAllBytes(Path.Combine(target, FileManagementService.PreviewFileName), [1, 2, 3]);
        }
        if (moment == "the new save arrived whole")
        {
            // The offset 9 makes this text differ from the old one, so the bytes show which of the
            // two saves survived.
            LocationSaveData fresh = SaveSamples.Record(SavesBench.Meadow, "Castle", 9f);
            Directory.CreateDirectory(target);
            newText = System.Text.Encoding.UTF8.GetBytes(LocationSaveJson.Write(fresh));
            File.WriteAllBytes(Path.Combine(target, "Castle.twsave.png"), newText);
        }

        Files.Initialize(); // the next start

        LocationSaveFile castle = Assert.Single(Files.GetLocationSaveFiles(SavesBench.Meadow));
        Assert.Equal(newText ?? oldText, File.ReadAllBytes(castle.SaveFile.FullName));
        // A preview longer than 3 bytes must be there exactly when the old save came back. The
        // whole replacement was written without one, so there both sides are false.
        Assert.Equal(newText is null, castle.PreviewPicture is not null && File.ReadAllBytes(castle.PreviewPicture.FullName).Length > 3);
        // The enumeration throws if the folder is missing, so this asks for a work folder that
        // exists and is empty.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(_bench.SavesRoot, FileManagementService.WorkFolderName)));
    }

    // Earlier versions parked the old folder in a work folder beside the saves, with no note of its place.
    [Fact]
    public void AFolderParkedByAnEarlierVersion_GoesBackToWhereItsFilesSayItBelongs()
    {
        LocationSaveFile castle = Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), SaveSamples.Picture(16, 9, 40))!;
        VehicleCraftSaveFile buggy = Files.CreateVehicleSaveFile(new Tarnwick.Saves.Crafts.VehicleCraftSaveData("Buggy", [], []))!;
        byte[] text = File.ReadAllBytes(castle.SaveFile.FullName);
        // The trailing separator is trimmed because GetDirectoryName would otherwise return the
        // saves folder itself: /a/SAVES/ gives /a/SAVES, while /a/SAVES gives /a.
        string legacy = Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(_bench.SavesRoot))!, "SAVES_WORK");
        foreach (DirectoryInfo folder in new[] { castle.Directory, buggy.Directory })
        {
            string work = Directory.CreateDirectory(Path.Combine(legacy, Guid.NewGuid().ToString("N"))).FullName;
            Directory.Move(folder.FullName, Path.Combine(work, "old"));
        }

        Files.Initialize();

        Assert.Equal(text, File.ReadAllBytes(Assert.Single(Files.GetLocationSaveFiles(SavesBench.Meadow)).SaveFile.FullName));
        Assert.Equal("Buggy", Assert.Single(Files.GetAllVehicleSaveFiles()).SaveName);
        Assert.False(Directory.Exists(legacy));
    }

    [Fact]
    public void TheStart_RemovesTheTemporaryFilesThatCutOffWritesLeft_AndNothingElse()
    {
        LocationSaveFile save = Files.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), null)!;
        Files.CreateVehicleSaveFile(new Tarnwick.Saves.Crafts.VehicleCraftSaveData("Buggy", [], []));
        // The names follow one pattern: a dot, the final file name, 32 hexadecimal digits and
        // .tmp. They cover a save's text, its preview and a craft.
        string[] stale =
        [
            Path.Combine(save.Directory.FullName, ".Castle.twsave.png.0123456789abcdef0123456789abcdef.tmp"),
            Path.Combine(save.Directory.FullName, ".big_preview.png.0123456789abcdef0123456789abcdef.tmp"),
            Path.Combine(Files.VehiclesFolderRootPath, "Buggy", ".Buggy.vtwsave.0123456789abcdef0123456789abcdef.tmp"),
        ];
        foreach (string file in stale) File.WriteAllText(file, "half");
        // Shares the .tmp ending but not the rest of the pattern, so a clean-up that went by the
        // ending alone would delete it and fail here.
        string kept = Path.Combine(save.Directory.FullName, "notes.tmp");
        File.WriteAllText(kept, "the player's");
        SortedDictionary<string, byte[]> before = _bench.StoredFiles();

        Files.Initialize();

        Assert.All(stale, file => Assert.False(File.Exists(file), file));
        Assert.True(File.Exists(kept));
        // The snapshot includes the three stale files, so a count lower by exactly three means
        // that no further file was lost.
        Assert.Equal(before.Count - stale.Length, _bench.StoredFiles().Count);
        Assert.Single(Files.GetLocationSaveFiles(SavesBench.Meadow));
        Assert.Single(Files.GetAllVehicleSaveFiles());
    }

    public void Dispose() => _bench.Dispose();
}
