/*
 * Tests LocalWorkshopCloud on a real folder under the temp path: its first stocking, what it
 * keeps, its size limit and the references it refuses. Open makes a new store object on the same
 * folder, which plays the part of the game's next run, and _seeded counts how often a store asked
 * for the shipped items. xUnit makes a new instance of the class for each test case, so neither
 * the folder nor the counter is shared between cases, and Dispose deletes the folder.
 */
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Workshop.Cloud;

namespace Tarnwick.Game.Tests.Workshop;

public sealed class LocalWorkshopCloudTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tarnwick-workshop-" + Guid.NewGuid().ToString("N"));
    private int _seeded;

    /// <summary>
    /// The callback counts its own calls, so a test can tell stocking from reading what is already
    /// there. The second item alone is marked as a reward.
    /// </summary>
    private LocalWorkshopCloud Open() => new(_data, () =>
    {
        _seeded++;
        return [new WorkshopSeedItem("Shipped One", [1, 2, 3], [4, 5]), new WorkshopSeedItem("Shipped Two", [6], [7], Reward: true)];
    }, new Log());

    // The store is stocked once, on its first call; what is published stays for the next run, and a reward flag
    // left out of a document reads as false.
    [Fact]
    public async Task Store_IsStockedOnce_AndKeepsWhatIsPublishedForTheNextRun()
    {
        IReadOnlyList<WorkshopManifestDocument> first = await Open().ReadCollection(WorkshopLayout.SavesCollectionId, default);
        Assert.Equal([new("Shipped One", false), new("Shipped Two", true)], first);
        // This is a second store object, so the bytes must come from the folder and not from the
        // memory of the first.
        Assert.Equal([1, 2, 3], await Open().DownloadBytes(WorkshopLayout.Archive(WorkshopLayout.MainStorage, "Shipped One"), 10, default));

        // The test storage and test collection are used here so that the checks below can show
        // they stay apart from the main ones.
        WorkshopFileReference archive = WorkshopLayout.Archive(WorkshopLayout.TestStorage, "Mine");
        await Open().Publish(WorkshopLayout.SavesTestCollectionId, new WorkshopManifestDocument("Mine", false), [(archive, [9, 9])], default);

        LocalWorkshopCloud again = Open();
        Assert.Equal([new("Mine", false)], await again.ReadCollection(WorkshopLayout.SavesTestCollectionId, default));
        // Still the two shipped saves: Mine went to the other collection, and opening again
        // stocked nothing twice.
        Assert.Equal(2, (await again.ReadCollection(WorkshopLayout.SavesCollectionId, default)).Count);
        Assert.True(await again.FileExists(archive, default));
        Assert.False(await again.FileExists(WorkshopLayout.Archive(WorkshopLayout.MainStorage, "Mine"), default));
        // Four store objects were opened on this folder, and the items were asked for once.
        Assert.Equal(1, _seeded);
    }

    // A file over the size asked for and a missing one are storage errors; nothing is read past the limit.
    [Fact]
    public async Task Download_OverItsLimitOrMissing_IsRefused()
    {
        LocalWorkshopCloud cloud = Open();
        WorkshopFileReference archive = WorkshopLayout.Archive(WorkshopLayout.MainStorage, "Shipped One");
        // The archive is three bytes long, so a limit of 3 lets it through and the limit of 2
        // below does not; the limit itself is allowed.
        Assert.Equal(3, (await cloud.DownloadBytes(archive, 3, default)).Length);
        WorkshopCloudException tooLarge = await Assert.ThrowsAsync<WorkshopCloudException>(() => cloud.DownloadBytes(archive, 2, default));
        Assert.Contains("more than the 2", tooLarge.Message, StringComparison.Ordinal);
        await Assert.ThrowsAsync<WorkshopCloudException>(() => cloud.DownloadBytes(WorkshopLayout.Archive(WorkshopLayout.MainStorage, "Nobody"), 100, default));
    }

    // A reference is a storage and plain names: none reaches outside the store's folder, to read or to write.
    [Theory]
    [InlineData("main", "MapSaves/../../../escape.zip")]
    [InlineData("main", "../escape.zip")]
    [InlineData("main", "/tmp/escape.zip")]
    [InlineData("main", "MapSaves/a\\..\\..\\escape.zip")]
    [InlineData("main", "MapSaves//escape.zip")]
    [InlineData("elsewhere", "MapSaves/x/x.zip")]
    [InlineData("..", "escape.zip")]
    public async Task References_ThatLeaveTheStore_AreRefused(string storage, string path)
    {
        LocalWorkshopCloud cloud = Open();
        // Building the reference must not throw, for the refusal is expected from the store's
        // calls. The rows climb with "..", start at the root, use backslashes, leave a name empty,
        // or name a storage that is unknown or is itself "..".
        var reference = new WorkshopFileReference(storage, path);
        await Assert.ThrowsAsync<WorkshopCloudException>(() => cloud.DownloadBytes(reference, 100, default));
        await Assert.ThrowsAsync<WorkshopCloudException>(() => cloud.FileExists(reference, default));
        // The document itself is in order, so the refusal must come from its file, and it must
        // leave the document unlisted, as the last line checks.
        await Assert.ThrowsAsync<WorkshopCloudException>(() => cloud.Publish(WorkshopLayout.SavesCollectionId, new WorkshopManifestDocument("x", false), [(reference, [1])], default));
        Assert.False(File.Exists(Path.Combine(_data, "escape.zip")));
        // A path that climbs one folder too far would land beside the store. Where the temp folder
        // is /tmp, this is also the target of the rooted row.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_data)!, "escape.zip")));
        Assert.DoesNotContain(new WorkshopManifestDocument("x", false), await cloud.ReadCollection(WorkshopLayout.SavesCollectionId, default));
    }

    public void Dispose()
    {
        // The folder is missing if a test ended before the store made it, and Delete would throw
        // then.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
