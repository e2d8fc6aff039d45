using Tarnwick.Saves.Files;
using Tarnwick.Workshop;
using Tarnwick.Workshop.Cloud;

namespace Tarnwick.Game.Tests.Workshop;

public sealed class WorkshopServiceTests
{
    // The listing reads the manifest of the current mode and names its files in that mode's storage; an identifier
    // that cannot be a plain file name is left out. A download from an earlier listing keeps that listing's store.
    [Fact]
    public void Listing_FollowsTestMode_AndLeavesOutNamesThatAreNoFileNames()
    {
        using var run = new WorkshopRun();
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Castle", WorkshopRun.Archive("Castle"), WorkshopRun.Preview(), reward: true);
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Plain", WorkshopRun.Archive("Plain"), WorkshopRun.Preview());
        // These entries go straight into the manifest without archive or preview, because they
        // must be dropped for their names alone. Each one leaves its own log line, which the count
        // of 5 below relies on.
        foreach (string hostile in (string[])["../../escape", "", "a/b", "..", "NUL"])
            run.Cloud.Collections[WorkshopLayout.SavesCollectionId].Add(new WorkshopManifestDocument(hostile, false));
        run.Cloud.Add(WorkshopLayout.SavesTestCollectionId, "Trial", WorkshopRun.Archive("Trial"), WorkshopRun.Preview(), storage: WorkshopLayout.TestStorage);
        run.Run.RunToMainMenu();

        IReadOnlyList<WorkshopMapSavePreview> main = run.Await(run.Service.GetMapSavesPreviews);
        Assert.Equal(["Castle", "Plain"], main.Select(p => p.SaveName));
        Assert.Equal([true, false], main.Select(p => p.Reward));
        // The expected paths are written out here instead of being built by WorkshopLayout, so a
        // change to the layout of the store fails this test.
        Assert.Equal(new WorkshopFileReference("main", "MapSaves/Plain/Plain.zip"), main[1].FileReference);
        Assert.Equal(new WorkshopFileReference("main", "MapSaves/Plain/small_preview.png"), main[1].PreviewReference);
        Assert.Equal(5, run.Run.Lines("[WORKSHOP] The manifest entry").Count);

        run.Service.TestMode = true;
        IReadOnlyList<WorkshopMapSavePreview> test = run.Await(run.Service.GetMapSavesPreviews);
        Assert.Equal(["Trial"], test.Select(p => p.SaveName));
        Assert.Equal(WorkshopLayout.TestStorage, test[0].FileReference.Storage);
        // One read per listing, in the order of the modes: starting the game and switching
        // TestMode read nothing, and the second listing does not read the main collection again.
        Assert.Equal([WorkshopLayout.SavesCollectionId, WorkshopLayout.SavesTestCollectionId], run.Cloud.ReadCollections);
        Assert.NotNull(run.Await(() => run.Service.DownloadWorkshopMapSave(test[0])));
        Assert.True(run.Files.IsLocationSaveFileExist("Trial"));
    }

    // A downloaded archive is any archive from outside: the saves' import checks it, a refused one stores nothing,
    // says why, and the downloaded zip goes either way. Only the import's size is ever downloaded.
    [Theory]
    [InlineData("escapes", "../../Evil.twsave.png")]
    [InlineData("unknown place", "which this game does not have")]
    [InlineData("not a zip", "")]
    [InlineData("two saves", "more than one save")]
    [InlineData("missing archive", "could not be fetched")]
    public void Download_OfARefusedArchive_StoresNothingAndSaysWhy(string kind, string reason)
    {
        using var run = new WorkshopRun();
        // The escaping entry wraps a well-formed archive, so its name is the thing to refuse. The
        // entries of "two saves" hold one byte each, yet the expected reason is their number, so
        // that must be reported ahead of any complaint about their content.
        byte[] archive = kind switch
        {
            "escapes" => WorkshopRun.Zip(("../../Evil.twsave.png", WorkshopRun.Archive("Evil"))),
            "unknown place" => WorkshopRun.Archive("Evil", location: "00000000000000000000000000000000"),
            "not a zip" => [1, 2, 3, 4, 5],
            "two saves" => WorkshopRun.Zip(("A.twsave.png", [1]), ("B.twsave.png", [2])),
            _ => [],
        };
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Evil", archive, WorkshopRun.Preview());
        // The manifest still names the save after its archive is gone, so the listing succeeds and
        // the failure comes in the download.
        if (kind == "missing archive") run.Cloud.Files.Remove(WorkshopLayout.Archive(WorkshopLayout.MainStorage, "Evil"));
        run.Run.RunToMainMenu();
        // Enumerating a missing folder throws, so the folder must exist before the snapshot is
        // taken.
        Directory.CreateDirectory(run.SavesFolder);
        string[] before = Directory.GetFileSystemEntries(run.SavesFolder, "*", SearchOption.AllDirectories);

        WorkshopMapSavePreview preview = Assert.Single(run.Await(run.Service.GetMapSavesPreviews));
        Assert.Null(run.Await(() => run.Service.DownloadWorkshopMapSave(preview)));

        Assert.Contains(reason, run.Service.LastProblem, StringComparison.Ordinal);
        // Paths containing ".work" are left out of the second snapshot only, so the import may
        // leave a working area behind but no other new file or folder at any depth.
        Assert.Equal(before, Directory.GetFileSystemEntries(run.SavesFolder, "*", SearchOption.AllDirectories).Where(p => !p.Contains(".work", StringComparison.Ordinal)));
        // The snapshots see nothing outside the saves folder, so a file that climbed out of it
        // needs a check of its own.
        Assert.False(File.Exists(Path.Combine(run.Run.DataFolder, "Evil.twsave.png")));
        string downloads = Path.Combine(run.Run.DataFolder, "Workshop", "Downloads");
        // GetFiles throws on a missing folder, so existence is tested first; a folder that was
        // never made counts as empty.
        Assert.True(!Directory.Exists(downloads) || Directory.GetFiles(downloads).Length == 0);
        Assert.All(run.Cloud.DownloadLimits, limit => Assert.Equal(SaveArchive.MaxArchiveBytes, limit));
    }

    // A store that never answers, or fails, holds nobody: the listing ends within its time-out with the reason, a
    // failed listing keeps the last good manifest, and a save no manifest names is not downloaded.
    [Fact]
    public void AStoreThatHangsOrFails_EndsEachCallInTime_AndKeepsTheLastGoodList()
    {
        using var run = new WorkshopRun();
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Castle", WorkshopRun.Archive("Castle"), WorkshopRun.Preview());
        run.Run.RunToMainMenu();
        run.Service.Timeout = TimeSpan.FromMilliseconds(200);

        run.Cloud.Hangs = true;
        Assert.Empty(run.Await(run.Service.GetMapSavesPreviews));
        Assert.Equal("the workshop did not answer in time", run.Service.LastProblem);
        Assert.False(run.Await(() => new WorkshopMapSavePreview("Castle", false, WorkshopLayout.Archive("main", "Castle"), WorkshopLayout.Preview("main", "Castle")).IsSaveFileExist()));

        run.Cloud.Hangs = false;
        WorkshopMapSavePreview castle = Assert.Single(run.Await(run.Service.GetMapSavesPreviews));
        run.Cloud.Fails = true;
        Assert.Equal(["Castle"], run.Await(run.Service.GetMapSavesPreviews).Select(p => p.SaveName));
        Assert.Contains("the store is broken", run.Service.LastProblem, StringComparison.Ordinal);
        run.Cloud.Hangs = true;
        Assert.Null(run.Await(() => run.Service.DownloadWorkshopMapSave(castle)));
        Assert.False(run.Files.IsLocationSaveFileExist("Castle"));

        var stranger = new WorkshopMapSavePreview("Stranger", false, WorkshopLayout.Archive("main", "Stranger"), WorkshopLayout.Preview("main", "Stranger"));
        Assert.Null(run.Await(() => run.Service.DownloadWorkshopMapSave(stranger)));
        Assert.Equal("the save is not in the list of community saves", run.Service.LastProblem);
    }

    // Offline, nothing is asked of the store and no file is touched.
    [Fact]
    public void Offline_ListsNothing_AndDownloadsNothing()
    {
        using var run = new WorkshopRun();
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Castle", WorkshopRun.Archive("Castle"), WorkshopRun.Preview());
        run.Run.RunToMainMenu();
        // Listing while online first makes Castle a save the service knows, so the refusal below
        // comes from being offline and not from an unknown name.
        WorkshopMapSavePreview castle = Assert.Single(run.Await(run.Service.GetMapSavesPreviews));
        run.Run.Host.App.SetInternetReachable(false);
        // The online listing has already read the store once, so the later check compares against
        // this count and not against zero.
        int asked = run.Cloud.ReadCollections.Count;

        Assert.Empty(run.Await(run.Service.GetMapSavesPreviews));
        Assert.Null(run.Await(() => run.Service.DownloadWorkshopMapSave(castle)));
        Assert.Equal(asked, run.Cloud.ReadCollections.Count);
        Assert.Empty(run.Cloud.DownloadLimits);
        Assert.False(Directory.Exists(Path.Combine(run.Run.DataFolder, "Workshop", "Downloads")));
    }

    // Publishing a local save puts it in the store under its name with a small picture; a second game lists it and
    // downloads it as the same save.
    [Fact]
    public void APublishedSave_IsListedAndDownloadedByAnotherGame()
    {
        // The store is created outside both games and handed to each, so what the publisher puts
        // there outlives the publisher's disposal.
        var cloud = new FakeWorkshopCloud();
        using (var publisher = new WorkshopRun(cloud))
        {
            publisher.Run.RunToMainMenu();
            // The 4 is the number of objects in the record; the last assertion finds the same
            // number again after publishing, listing, downloading and importing.
            LocationSaveFile? mine = publisher.Files.CreateLocationSaveFile(WorkshopRun.Record(WorkshopRun.GreenMeadowId, "My Fort", 4), Tarnwick.Game.Tests.Saves.SaveSamples.Picture(640, 360, 30));
            Assert.NotNull(mine);
            Assert.True(publisher.Await(() => publisher.Service.PublishMapSave(mine)));
        }
        byte[] preview = cloud.Files[WorkshopLayout.Preview(WorkshopLayout.MainStorage, "My Fort")];
        Assert.True(preview.Length <= WorkshopService.MaxPreviewBytes);
        // The picture went in 640 wide and comes out 384 wide, so publishing scales it down as
        // well as keeping it within the byte limit.
        Assert.Equal(384, Tarnwick.Engine.Rendering.PngFile.Decode(preview)!.Width);

        using var player = new WorkshopRun(cloud);
        player.Run.RunToMainMenu();
        WorkshopMapSavePreview listed = Assert.Single(player.Await(player.Service.GetMapSavesPreviews));
        Assert.True(player.Await(listed.IsSaveFileExist));
        LocationSaveFile? downloaded = player.Await(() => player.Service.DownloadWorkshopMapSave(listed));
        Assert.Equal("My Fort", downloaded?.SaveName);
        Assert.Equal(4, downloaded!.GetLocationSaveData()!.InteractableObjectsSaveDatas.Count);
    }
}
