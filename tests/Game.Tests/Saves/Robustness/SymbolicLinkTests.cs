/*
 * Puts symbolic links where the file service expects a save folder, a location folder or a craft
 * folder, and points them at folders under the bench's Outside. Each test then lists, writes or
 * deletes through the service and looks at the link's target afterwards, because only the target
 * shows whether an operation went through the link. Handles for deletion are built by hand, since
 * a linked folder is never listed and so yields none.
 */
using Tarnwick.Saves.Files;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// A save or craft folder that is a symbolic link (or lies in a location folder that is one) is not a save: it is
/// not listed, and deleting it never deletes what the link points at.
/// </summary>
public sealed class SymbolicLinkTests : IDisposable
{
    private readonly SavesBench _bench = new();

    private FileManagementService Files => _bench.Service;

    // Someone else's folder, shaped like a save so that a careless delete would take it.
    private string Precious(string name, string ending)
    {
        // The fresh Guid gives each call a folder of its own. It ends up holding exactly two
        // files, which is the count the tests compare with after the deletes.
        string folder = Directory.CreateDirectory(Path.Combine(_bench.Outside, "precious-" + Guid.NewGuid().ToString("N"))).FullName;
        File.WriteAllText(Path.Combine(folder, name + ending), "{}");
        File.WriteAllText(Path.Combine(folder, "thesis.txt"), "years of work");
        return folder;
    }

    [Fact]
    public void ASaveFolderThatIsALink_IsNotListed_AndDeletingItDeletesNothing()
    {
        string target = Precious("Linked", FileManagementService.LocationSavesFileExtension);
        string link = Path.Combine(_bench.SavesRoot, SavesBench.Meadow, "Linked");
        Directory.CreateSymbolicLink(link, target);

        Assert.Empty(Files.GetLocationSaveFiles(SavesBench.Meadow));
        Assert.False(Files.IsLocationHaveSaves(SavesBench.Meadow));
        Assert.Contains(_bench.Errors, e => e.Contains("symbolic link", StringComparison.Ordinal) && e.Contains(link, StringComparison.Ordinal));

        // The listing returned nothing, so this handle stands for one a caller might still hold.
        // Its path runs through the link, so a plain recursive delete of its folder would be aimed
        // at the link.
        var handle = new LocationSaveFile(new FileInfo(Path.Combine(link, "Linked" + FileManagementService.LocationSavesFileExtension)), null, _bench.Host.Runtime.Log);
        Files.DeleteLocationSaveFile(handle);
        Files.DeleteAllSaveFiles();

        // Both files from Precious must remain. LinkTarget on the next line is null once the link
        // is gone, so that check proves the link itself was left too.
        Assert.Equal(2, Directory.GetFiles(target).Length);
        Assert.NotNull(new DirectoryInfo(link).LinkTarget);
        Assert.Contains(_bench.Errors, e => e.Contains("symbolic link", StringComparison.Ordinal) && e.Contains("nothing was deleted", StringComparison.Ordinal));
        Assert.DoesNotContain(_bench.Host.LogLines.Lines, l => l.Contains("Deleted the save", StringComparison.Ordinal));
    }

    [Fact]
    public void ALocationFolderThatIsALink_HasNoSaveDeletedThroughIt()
    {
        string outside = Directory.CreateDirectory(Path.Combine(_bench.Outside, "elsewhere")).FullName;
        string save = Directory.CreateDirectory(Path.Combine(outside, "Runway")).FullName;
        File.WriteAllText(Path.Combine(save, "Runway" + FileManagementService.LocationSavesFileExtension), "{}");
        string location = Path.Combine(_bench.SavesRoot, SavesBench.Plane);
        // This delete is not recursive and throws on a missing or filled folder, so it relies on
        // the bench having left an empty location folder. The name must be free before the link
        // can take it.
        Directory.Delete(location);
        Directory.CreateSymbolicLink(location, outside);

        // Here the link sits one level higher: Runway is a real folder, and only its parent is a
        // link. Looking at the save folder alone would not reveal it.
        var handle = new LocationSaveFile(new FileInfo(Path.Combine(location, "Runway", "Runway" + FileManagementService.LocationSavesFileExtension)), null, _bench.Host.Runtime.Log);
        Files.DeleteLocationSaveFile(handle);

        Assert.Single(Directory.GetFiles(save));
        Assert.Contains(_bench.Errors, e => e.Contains("symbolic link", StringComparison.Ordinal));
    }

    [Fact]
    public void ACraftFolderThatIsALink_IsNotListed_WrittenThrough_OrDeleted()
    {
        string target = Precious("Buggy", FileManagementService.VehiclesSavesFileExtension);
        string link = Path.Combine(Files.VehiclesFolderRootPath, "Buggy");
        Directory.CreateSymbolicLink(link, target);

        Assert.Empty(Files.GetAllVehicleSaveFiles());
        // Creating a craft of the same name would land in the link's folder. The null result says
        // it was refused, and the "{}" compared below shows that the target's file was not
        // overwritten.
        Assert.Null(Files.CreateVehicleSaveFile(new Tarnwick.Saves.Crafts.VehicleCraftSaveData("Buggy", [], [])));
        var handle = new VehicleCraftSaveFile(new FileInfo(Path.Combine(link, "Buggy" + FileManagementService.VehiclesSavesFileExtension)), _bench.Host.Runtime.Log);
        Files.DeleteVehicleSaveFile(handle);

        Assert.Equal("{}", File.ReadAllText(Path.Combine(target, "Buggy" + FileManagementService.VehiclesSavesFileExtension)));
        Assert.Equal(2, Directory.GetFiles(target).Length);
    }

    public void Dispose() => _bench.Dispose();
}
