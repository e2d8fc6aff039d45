using Tarnwick.FileManager;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Saves;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Saves.Files;

namespace Tarnwick.Game.Tests.FileManager;

/// <summary>The file manager driven with the pointer from the main menu, over the real file service and a scripted picker.</summary>
public sealed class FileManagerWindowTests : IDisposable
{
    private const string Meadow = LocationsRun.GreenMeadowId;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test boots its own game with
    /// its own outside folder.
    /// </summary>
    private readonly FileManagerRun _fm = new();

    /// <summary>
    /// The label includes the count, as in "Green Meadow (3)", so comparing names checks the counts
    /// too.
    /// </summary>
    private static string[] Names(UIFileManagerFoldersPanel panel) => [.. panel.LocationButtons.Select(b => b._folderNames[0].Text)];

    private static string[] Names(UIFileManagerSavesPanel panel) => [.. panel.SaveFileButtons.Select(b => b._saveNameFields[0].Text)];

    /// <summary>
    /// Export and delete share one flag because they are offered together, for a save but not for a
    /// folder or an empty place.
    /// </summary>
    private static void AssertActions(UIFileManagerPreviewPanel preview, string text, bool open, bool exportAndDelete)
    {
        Assert.Equal(text, preview._text!.Text);
        Assert.Equal(open, preview._openButton!.GameObject.ActiveSelf);
        Assert.Equal(exportAndDelete, preview._exportButton!.GameObject.ActiveSelf);
        Assert.Equal(exportAndDelete, preview._deleteButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFolders_CountEachOpenPlacesSaves_AFolderOpensToItsSaves_AndBackReturns()
    {
        // Has to come before the window opens, or Open Plain would get no folder. Green Meadow
        // needs no unlocking.
        _fm.Unlock(FileManagerRun.OpenPlainId);
        // Seeded out of order, so the list Bridge, Castle, Tower below can only come from sorting.
        _fm.Seed(Meadow, "Tower");
        _fm.Seed(Meadow, "Castle", picture: true);
        _fm.Seed(Meadow, "Bridge");
        UIFileManagerWindow window = _fm.OpenFromMenu();
        UIFileManagerFoldersPanel folders = window._foldersPanel!;
        UIFileManagerSavesPanel saves = window._savesPanel!;
        UIFileManagerPreviewPanel preview = window._fileDataPreviewPanel!;

        // Only open places get a folder (the hidden and the menu do not); the count shows when there are saves.
        Assert.Equal(["Green Meadow (3)", "Open Plain"], Names(folders));
        Assert.True(folders.LocationButtons[0]._folderOpenIcons[0].ActiveSelf);
        Assert.False(folders.LocationButtons[0]._folderCloseIcons[0].ActiveSelf);
        Assert.False(folders.LocationButtons[1]._folderOpenIcons[0].ActiveSelf);
        Assert.True(folders.LocationButtons[1]._folderCloseIcons[0].ActiveSelf);
        // The first folder is selected without a click, so the preview has something to describe
        // from the start.
        Assert.Same(folders.LocationButtons[0], folders.SelectedButton);
        AssertActions(preview, "FOLDER", open: true, exportAndDelete: false);
        Assert.Equal("Green Meadow", preview._title!.Text);
        Assert.Equal("3 saves", preview._details!.Text);
        Assert.False(window._backButton!.IsHighlighted);

        // An empty place opens to "NO DATA" with nothing to do.
        _fm.Click(folders.LocationButtons[1]);
        Assert.Same(folders.LocationButtons[1], folders.SelectedButton);
        Assert.False(folders.LocationButtons[0].IsHighlighted);
        // Building is passed as a function so that it is read after the click; a task read
        // beforehand would belong to an earlier build and could already be finished.
        _fm.Click(preview._openButton!, () => saves.Building);
        Assert.False(folders.IsShowed);
        Assert.Empty(saves.SaveFileButtons);
        Assert.True(saves._noDataPanel!.ActiveSelf);
        AssertActions(preview, "NO DATA", open: false, exportAndDelete: false);
        Assert.True(window._backButton.IsHighlighted);
        Assert.Equal("OPEN PLAIN", window._folderName!.Text);

        // Back, and back again at the top, leaves one folder per place.
        _fm.Click(window._backButton, () => folders.Building);
        _fm.Click(window._backButton, () => folders.Building);
        Assert.Equal(["Green Meadow (3)", "Open Plain"], Names(folders));
        Assert.False(window._backButton.IsHighlighted);
        Assert.False(saves.IsShowed);

        // No folder is clicked here: going back has selected the first one again, so this opens
        // Green Meadow and not Open Plain.
        _fm.Click(preview._openButton!, () => saves.Building);
        Assert.Equal(["Bridge", "Castle", "Tower"], Names(saves));
        Assert.Same(saves.SaveFileButtons[0], saves.SelectedButton);
        Assert.False(saves._noDataPanel.ActiveSelf);
        AssertActions(preview, "MAP SAVE FILE", open: false, exportAndDelete: true);
        Assert.Equal("Bridge", preview._title.Text);

        // A save with a picture shows it in its tile and in the preview.
        UIFileManagerSaveButton castle = saves.SaveFileButtons[1];
        Assert.True(castle._thumbnail!.GameObject.ActiveSelf);
        Assert.False(saves.SaveFileButtons[0]._thumbnail!.GameObject.ActiveSelf);
        _fm.Click(castle);
        Assert.Same(castle, saves.SelectedButton);
        // The preview shows the very sprite the tile holds, here from a small picture of 64 by 36.
        Assert.Same(castle.Picture, preview._picture!.Sprite);
        Assert.Equal("Castle", preview._title.Text);

        // Closing and opening again starts at the folders.
        _fm.Click(window._closeWindowButton!);
        Assert.False(_fm.Ui.IsOpen<UIFileManagerWindow>());
        window = _fm.OpenFromMenu();
        Assert.True(window._foldersPanel!.IsShowed);
        Assert.False(window._savesPanel!.IsShowed);
    }

    // The whole round: export a save, delete it (keeping it once), import it back, then load and play it.
    [Fact]
    public void ASave_IsExported_Deleted_ImportedBack_AndPlayed()
    {
        _fm.Seed(Meadow, "Castle", picture: true);
        _fm.Seed(Meadow, "Bridge");
        UIFileManagerWindow window = _fm.OpenFromMenu();
        UIFileManagerSavesPanel saves = window._savesPanel!;
        UIFileManagerPreviewPanel preview = window._fileDataPreviewPanel!;
        _fm.Click(preview._openButton!, () => saves.Building);
        _fm.Click(saves.SaveFileButtons[1]);
        byte[] castleText = File.ReadAllBytes(saves.SelectedButton!.LocationSaveFile!.SaveFile.FullName);

        _fm.Click(preview._exportButton!, () => window.Exporting);
        string archive = Assert.Single(_fm.Picker.Exported);
        Assert.Equal("Castle.zip", Path.GetFileName(archive));

        // Keeping it deletes nothing; the list comes back as it was.
        _fm.Click(preview._deleteButton!);
        _fm.Ui.WaitFor<UIDeleteSaveDataWindow>();
        UIDeleteSaveDataWindow question = _fm.Ui.Window<UIDeleteSaveDataWindow>();
        Assert.Equal("\"Castle\"", question._saveName!.Text);
        _fm.Click(question._closeWindowButton!, () => saves.Building);
        Assert.False(_fm.Ui.IsOpen<UIDeleteSaveDataWindow>());
        Assert.Equal(["Bridge", "Castle"], Names(saves));

        _fm.Click(saves.SaveFileButtons[1]);
        _fm.Click(preview._deleteButton!);
        _fm.Ui.WaitFor<UIDeleteSaveDataWindow>();
        _fm.Click(_fm.Ui.Window<UIDeleteSaveDataWindow>()._deleteSaveButton!, () => saves.Building);
        Assert.Equal(["Bridge"], Names(saves));
        Assert.DoesNotContain(_fm.Files.GetLocationSaveFiles(Meadow), s => s.SaveName == "Castle");

        // Import from the folders level jumps to the save's place with the save selected.
        _fm.Click(window._backButton!, () => window._foldersPanel!.Building);
        _fm.Picker.Picks.Enqueue(archive);
        _fm.Click(window._importButton!, () => window.Importing);
        Assert.True(saves.IsShowed);
        Assert.Equal(["Bridge", "Castle"], Names(saves));
        Assert.Equal("Castle", saves.SelectedButton!.LocationSaveFile!.SaveName);
        Assert.True(window._backButton!.IsHighlighted);
        Assert.Equal("Imported \"Castle\".", window._messageLabel!.Text);
        LocationSaveFile back = Assert.Single(_fm.Files.GetLocationSaveFiles(Meadow), s => s.SaveName == "Castle");
        Assert.Equal(castleText, File.ReadAllBytes(back.SaveFile.FullName));
        Assert.NotNull(back.PreviewPicture);

        // Cancelling the picker says nothing and changes nothing.
        _fm.Click(window._importButton!, () => window.Importing);
        Assert.False(window._messageLabel.GameObject.ActiveSelf);

        // Played: from the menu's place selection, through the load window, into Green Meadow with the save asked for.
        _fm.Click(window._closeWindowButton!);
        _fm.Ui.PlaySandbox(_fm.Ui.Window<UIMainMenuWindow>()._playButton!);
        var places = (UILocationsPanel)_fm.Ui.Window<UISandboxSelectionWindow>()._categoryPairs[0].Panel;
        Assert.True(_fm.Run.Host.RunUntil(() => places.LocationButtons.Count == 2 && places._locationPreviewPanel!._playButton!.GameObject.ActiveInHierarchy, 60));
        _fm.Ui.Click(places._locationPreviewPanel!._playButton!);
        _fm.Ui.WaitFor<UILoadLocationWindow>();
        UILoadLocationWindow load = _fm.Ui.Window<UILoadLocationWindow>();
        Assert.True(_fm.Run.Host.RunUntil(() => load.DataButtons.Count == 2, 30));
        _fm.Ui.Click(load.DataButtons.Single(b => b.LocationSave!.SaveName == "Castle"));
        _fm.Ui.Click(load._savePreviewWindow!._loadLocationButton!);
        Assert.True(_fm.Run.RunToScene("GreenMeadow"));
        Assert.True(_fm.Run.Host.RunUntil(() => _fm.Run.Host.LogLines.Lines.Any(l => l.EndsWith("SAVE DATA FOUND! " + Meadow, StringComparison.Ordinal)), 300));
    }

    [Fact]
    public void EveryHostileSaveFile_IsRefusedInTheWindowWithTheReason_AndNothingStoredChanges()
    {
        _fm.Seed(Meadow, "Castle", picture: true);
        // This place is not unlocked and so has no folder in the window, but its save belongs to
        // the snapshot, as does the craft below.
        _fm.Seed(SavesBench.Plane, "Runway");
        _fm.Files.CreateVehicleSaveFile(new Tarnwick.Saves.Crafts.VehicleCraftSaveData("Buggy", [], []));
        UIFileManagerWindow window = _fm.OpenFromMenu();
        SortedDictionary<string, byte[]> before = _fm.StoredSaves();
        // Folders are recorded apart from files, because an empty folder left behind by a refused
        // import would not appear among the files.
        string[] foldersBefore = _fm.StoredFolders();

        int refused = 0;
        foreach ((string name, Func<OutsideFolder, HostileFile> make) in HostileFiles.Cases)
        {
            HostileFile file = make(_fm.Outside);
            if (file.Kind != HostileKind.Location) continue;
            _fm.Picker.Picks.Enqueue(file.Path);
            _fm.Click(window._importButton!, () => window.Importing);
            Assert.True(window._messageLabel!.GameObject.ActiveSelf, name + ": no message");
            Assert.StartsWith("Not imported: ", window._messageLabel.Text, StringComparison.Ordinal);
            // The bare prefix with a full stop is 15 characters long, so a message needs at least
            // 16 to count as giving a reason.
            Assert.True(window._messageLabel.Text.Length > "Not imported: .".Length, name + ": no reason");
            Assert.True(window._foldersPanel!.IsShowed, name + ": the window left the folders");
            Assert.Equal(foldersBefore, _fm.StoredFolders());
            SortedDictionary<string, byte[]> after = _fm.StoredSaves();
            // Both maps are sorted by ordinal path, so their keys can be compared in order before
            // the bytes are.
            Assert.Equal(before.Keys, after.Keys);
            foreach ((string stored, byte[] bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[stored]), $"{name}: {stored} changed");
            refused++;
        }
        // Keeps the test from passing when the filter above leaves few or no cases.
        Assert.True(refused >= 50, refused + " cases");
        // Still one save in the only open place: no refused import was added to the count.
        Assert.Equal(["Green Meadow (1)"], Names(window._foldersPanel!));
    }

    // Each tile keeps its picture at tile size, however large the file; the panel shows the selected one at its
    // own size; a picture past the largest a preview may be is never decoded, and its save still lists.
    [Fact]
    public void Tiles_KeepTheirPicturesAtTileSize_AndAPictureTooLargeIsNotShown()
    {
        _fm.Files.CreateLocationSaveFile(SaveSamples.Record(Meadow, "Wide"), SaveSamples.Picture(1024, 576, 30));
        LocationSaveFile mural = _fm.Seed(Meadow, "Mural", picture: true);
        // One pixel past the limit on both sides, the smallest square that must be refused.
        int side = SavePreview.MaxSide + 1;
        // The save is first made with a good picture, so that the file exists under its proper
        // name, and then the file is overwritten on disk, past any check made while saving.
        File.WriteAllBytes(mural.PreviewPicture!.FullName, Tarnwick.Engine.Rendering.PngFile.Encode(new Tarnwick.Engine.Rendering.Image(side, side)));
        UIFileManagerWindow window = _fm.OpenFromMenu();
        _fm.Click(window._fileDataPreviewPanel!._openButton!, () => window._savesPanel!.Building);
        UIFileManagerSavesPanel saves = window._savesPanel!;

        Assert.Equal(["Mural", "Wide"], Names(saves));
        UIFileManagerSaveButton muralTile = saves.SaveFileButtons[0], wideTile = saves.SaveFileButtons[1];
        Assert.Null(muralTile.Picture);
        Assert.False(muralTile._thumbnail!.GameObject.ActiveSelf);
        // The refusal is not silent: the log names the picture's file and says it is too large.
        Assert.Contains(_fm.Run.Host.LogLines.Errors, e => e.Contains(mural.PreviewPicture.FullName, StringComparison.Ordinal) && e.Contains("larger than the", StringComparison.Ordinal));
        Assert.NotNull(wideTile.Picture);
        // The source is 1024 by 576, but the tile keeps only a texture of its own fixed size.
        Assert.Equal((UIFileManagerSaveButton.ThumbnailWidth, UIFileManagerSaveButton.ThumbnailHeight), (wideTile.Picture.Texture.Width, wideTile.Picture.Texture.Height));

        _fm.Click(wideTile);
        Tarnwick.Engine.UI.Sprite shown = window._fileDataPreviewPanel._picture!.Sprite!;
        // Measured against the panel's constants, since the selected picture is held at the
        // panel's size and not taken over from the tile.
        Assert.Equal((UIFileManagerPreviewPanel.PictureWidth, UIFileManagerPreviewPanel.PictureHeight), (shown.Texture.Width, shown.Texture.Height));
    }

    /// <summary>
    /// Ends the game and then deletes the outside folder, through the run's own Dispose.
    /// </summary>
    public void Dispose() => _fm.Dispose();
}
