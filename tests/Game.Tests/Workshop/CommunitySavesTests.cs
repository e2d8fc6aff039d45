/*
 * Drives the workshop's COMMUNITY tab by clicks in a headless game whose cloud is held in memory.
 * A test stocks run.Cloud before it calls OpenCommunity, because the tab reads the list as it is
 * shown; OpenCommunity returns once that list has arrived. From there the tests click rows and
 * wait with RunUntil, since pictures, downloads and scene loads end some frames after the click.
 * Results are read from the rows, the save files, the screen notices and the game's log.
 */
using Tarnwick.Menus.MainMenu;
using Tarnwick.UI;
using Tarnwick.Workshop;
using Tarnwick.Workshop.Cloud;
using Tarnwick.WorkshopScreen;
using Tarnwick.WorkshopScreen.MapSaves;

namespace Tarnwick.Game.Tests.Workshop;

public sealed class CommunitySavesTests
{
    // The community tab lists the shared saves with their pictures, the first selected. A picture over its bound
    // is not fetched and the row says so; a save the saves refuse stays downloadable and the row says why; a save
    // whose files are gone leaves the list; a good one downloads, and PLAY loads its place with it restored.
    [Fact]
    public void TheCommunityTab_DownloadsASave_RefusesBadOnes_AndPlaysIt()
    {
        using var run = new WorkshopRun();
        // The five props come back at the end of the test, where the loader's log line must read
        // "Restored 5 records".
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Castle", WorkshopRun.Archive("Castle", props: 5), WorkshopRun.Preview(384, 216));
        // The entry's name climbs out of its folder with "../". Its picture is sound, so the row
        // is listed like the others and the refusal comes at the download.
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Evil", WorkshopRun.Zip(("../Evil.twsave.png", [1, 2, 3])), WorkshopRun.Preview());
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Gone", WorkshopRun.Archive("Gone"), WorkshopRun.Preview());
        // Taking the archive away after Add leaves the document and the picture, so the row is
        // still listed and the loss shows when it is downloaded.
        run.Cloud.Files.Remove(WorkshopLayout.Archive(WorkshopLayout.MainStorage, "Gone"));
        // One byte over the bound is the smallest picture that must be refused.
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Huge", WorkshopRun.Archive("Huge"), new byte[WorkshopService.MaxPreviewBytes + 1]);
        run.Run.RunToMainMenu();
        UIMapSavesPanel panel = OpenCommunity(run);

        Assert.Equal(["Castle", "Evil", "Gone", "Huge"], panel.MapSaveButtons.Select(r => r.MapSave.SaveName));
        Assert.Same(panel.MapSaveButtons[0], panel.SelectedMapButton);
        Assert.True(panel.MapSaveButtons[0].IsHighlighted);
        run.Ui.Click(panel.MapSaveButtons[1]);
        Assert.Equal([false, true, false, false], panel.MapSaveButtons.Select(r => r.IsHighlighted));
        // Pictures arrive after the rows do, so this waits for a good one on the first row and for
        // the refusal on the last.
        Assert.True(run.RunUntil(() => panel.MapSaveButtons[0].HasPicture && panel.MapSaveButtons[3].Problem is not null));
        // The rows are held by reference because the list shrinks when Gone leaves it; after that,
        // index 2 would be Huge.
        UIMapSaveButton castle = panel.MapSaveButtons[0], evil = panel.MapSaveButtons[1], gone = panel.MapSaveButtons[2], huge = panel.MapSaveButtons[3];
        Assert.False(huge.HasPicture);
        Assert.Contains("too large", huge.Problem, StringComparison.Ordinal);
        Assert.All(panel.MapSaveButtons, r => Assert.True(r.ShowsDownload));

        run.Ui.Click(evil._downloadButton!);
        // Problem is null until something goes wrong, and comparing with true makes null count as
        // not yet.
        Assert.True(run.RunUntil(() => evil.Problem?.StartsWith("not downloaded", StringComparison.Ordinal) == true));
        Assert.True(evil.ShowsDownload);
        Assert.False(evil.ShowsPlay);
        Assert.False(run.Files.IsLocationSaveFileExist("Evil"));
        Assert.StartsWith("Evil was not downloaded", ((ScreenNotices)run.Run.Container.Resolve<IScreenNotices>()).Last, StringComparison.Ordinal);

        run.Ui.Click(gone._downloadButton!);
        // Four rows become three. The row object is still held here, so the next check can ask
        // whether it was destroyed and not merely dropped from the list.
        Assert.True(run.RunUntil(() => panel.MapSaveButtons.Count == 3));
        Assert.True(gone.IsDestroyed);
        Assert.True(panel._fileDamagedPanel!.ActiveSelf);

        run.Ui.Click(castle._downloadButton!);
        Assert.True(run.RunUntil(() => castle.ShowsPlay));
        Assert.False(castle.ShowsDownload);
        Assert.True(run.Files.IsLocationSaveFileExist("Castle"));

        run.Ui.Click(castle._playButton!);
        Assert.True(run.Run.RunToScene("GreenMeadow"));
        // The message is built after the wait has ended, so on failure it shows the last log lines
        // of the whole wait.
        Assert.True(run.RunUntil(() => run.Run.Lines("[LOCATION LOADER] Restored 5 records").Count == 1), string.Join("\n", run.Run.Host.LogLines.Lines.TakeLast(15)));
        Assert.False(run.Ui.IsOpen<UIWorkshopWindow>());
    }

    // A save already on the device shows PLAY at once; the list is asked for once per showing, and a showing after
    // a hide makes new rows that know what was downloaded meanwhile. Playing a save that is not on the device loads
    // nothing.
    [Fact]
    public void Rows_ComeFreshWithEachShowing_AndASaveNotOnTheDeviceIsNotPlayed()
    {
        using var run = new WorkshopRun();
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Castle", WorkshopRun.Archive("Castle"), WorkshopRun.Preview());
        run.Cloud.Add(WorkshopLayout.SavesCollectionId, "Keep", WorkshopRun.Archive("Keep"), WorkshopRun.Preview());
        run.Run.RunToMainMenu();
        UIMapSavesPanel panel = OpenCommunity(run);
        Assert.Single(run.Cloud.ReadCollections);
        panel.Show();
        // Five frames give a second request time to appear in ReadCollections if showing an open
        // panel were to ask again.
        run.Run.Host.RunFrames(5);
        Assert.Single(run.Cloud.ReadCollections);

        WorkshopMapSavePreview keep = panel.MapSaveButtons[1].MapSave;
        // Loads logged on the way to the main menu are counted first, so the check below sees only
        // what Play adds.
        int loads = run.Run.Lines("[LOCATIONS SERVICE] Start loading scene").Count;
        Assert.False(run.Await(() => panel.Play(keep)));
        Assert.Equal(loads, run.Run.Lines("[LOCATIONS SERVICE] Start loading scene").Count);
        Assert.True(run.Ui.IsOpen<UIWorkshopWindow>());
        // The download goes through the service and not through the row's button, so the rows now
        // on screen are not clicked and the next showing has to find the save by itself.
        Assert.NotNull(run.Await(() => run.Service.DownloadWorkshopMapSave(keep)));

        UIMapSaveButton old = panel.MapSaveButtons[0];
        panel.Hide();
        panel.Show();
        // There are two rows before and after, so the count alone could not tell that the new list
        // has come; IsWaiting is checked with it.
        Assert.True(run.RunUntil(() => !panel.IsWaiting && panel.MapSaveButtons.Count == 2));
        Assert.Equal(2, run.Cloud.ReadCollections.Count);
        Assert.True(old.IsDestroyed);
        // Castle was never downloaded and Keep was, so PLAY shows on the second row alone.
        Assert.Equal([false, true], panel.MapSaveButtons.Select(r => r.ShowsPlay));
    }

    // The share list offers the player's own saves (not the autosave); sharing one lists it in the tab at once.
    [Fact]
    public void SharingASave_ListsItInTheTab()
    {
        using var run = new WorkshopRun();
        run.Run.RunToMainMenu();
        Assert.NotNull(run.Files.CreateLocationSaveFile(WorkshopRun.Record(WorkshopRun.GreenMeadowId, "My Fort", 2), Tarnwick.Game.Tests.Saves.SaveSamples.Picture(640, 360, 70)));
        var autosave = WorkshopRun.Record(WorkshopRun.GreenMeadowId, "AUTOSAVE", 1);
        // Two saves now lie on the device, and the share list must come to one entry.
        autosave.IsAutosave = true;
        Assert.NotNull(run.Files.CreateLocationSaveFile(autosave, Tarnwick.Game.Tests.Saves.SaveSamples.Picture(640, 360, 20)));
        UIMapSavesPanel panel = OpenCommunity(run);
        Assert.Empty(panel.MapSaveButtons);

        run.Ui.Click(panel._shareButton!);
        Assert.True(run.RunUntil(() => panel.ShareButtons.Count == 1));
        Assert.Equal("My Fort", panel.ShareButtons[0].Save!.SaveName);
        run.Ui.Click(panel.ShareButtons[0]);
        // A click on the entry publishes the save to the cloud in memory, and the tab, empty until
        // now, must then list it without being hidden and shown again.
        Assert.True(run.RunUntil(() => !panel.IsWaiting && panel.MapSaveButtons.Count == 1));
        Assert.Equal("My Fort", panel.MapSaveButtons[0].MapSave.SaveName);
        // The sharer already has the save's file on the device, so its row offers PLAY without a
        // download.
        Assert.True(panel.MapSaveButtons[0].ShowsPlay);
        Assert.False(panel._sharePanel!.ActiveSelf);
        Assert.Equal("My Fort is shared in the workshop.", ((ScreenNotices)run.Run.Container.Resolve<IScreenNotices>()).Last);
    }

    // No saves, or a store that cannot be reached: no rows, and the tab says which.
    [Fact]
    public void AnEmptyOrBrokenStore_ShowsNoRowsAndSaysWhy()
    {
        using var run = new WorkshopRun();
        run.Run.RunToMainMenu();
        UIMapSavesPanel panel = OpenCommunity(run);
        Assert.Empty(panel.MapSaveButtons);
        Assert.True(panel._noData!.ActiveSelf);
        Assert.Equal("Nobody has shared a save yet.", panel._problemLabel!.Text);

        // The first list has already been answered, and the list is asked for once per showing, so
        // the failure is seen only after the hide and show that follow.
        run.Cloud.Fails = true;
        panel.Hide();
        panel.Show();
        Assert.True(run.RunUntil(() => !panel.IsWaiting));
        // This text is the message of the exception FakeWorkshopCloud answers with when Fails is
        // set, so the tab has to pass the cause on to the player.
        Assert.Contains("the store is broken", panel._problemLabel.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs the game at the main menu. It returns the panel with its first list answered, be that
    /// with rows, with none or with an error.
    /// </summary>
    private static UIMapSavesPanel OpenCommunity(WorkshopRun run)
    {
        run.Ui.Click(run.Ui.Window<UIMainMenuWindow>()._workshopButton!);
        run.Ui.WaitFor<UIWorkshopWindow>();
        UIWorkshopWindow window = run.Ui.Window<UIWorkshopWindow>();
        // Each tab pairs its button (Key) with its panel (Value). Single throws if the caption is
        // missing or is there twice.
        run.Ui.Click(window.Tabs.Single(t => t.Value.GameObject.Name == "COMMUNITY").Key);
        var panel = Assert.IsType<UIMapSavesPanel>(window.CurrentPanel);
        Assert.True(run.RunUntil(() => !panel.IsWaiting), "the list never came");
        return panel;
    }
}
