using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Pause;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.Shop;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Menus;

public sealed class MenuPathTests
{
    private const string OpenPlainId = "5d0c7e2a9b3f4e18a6c1f27d84b9e360";

    // The whole way with the mouse: the menu, Green Meadow, a named save from the pause menu (a bad name first,
    // then the same name again, which asks), back to the menu with the autosave, and the named save loaded again.
    [Fact]
    public void PlayingGreenMeadow_SavingUnderAName_AndLoadingItFromTheMenu()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();

        ui.PlaySandbox(ui.Window<UIMainMenuWindow>()._playButton!);
        UILocationsPanel panel = (UILocationsPanel)ui.Window<UISandboxSelectionWindow>()._categoryPairs[0].Panel;
        Assert.True(run.Host.RunUntil(() => panel.LocationButtons.Count == 2, 30));
        Assert.Equal(["GREEN MEADOW", "OPEN PLAIN"], panel.LocationButtons.Select(t => t._locationName!.Text));
        Assert.False(panel.LocationButtons[0]._lockedObjects[0].ActiveSelf);
        Assert.True(panel.LocationButtons[1]._lockedObjects[0].ActiveSelf);
        Assert.True(panel.LocationButtons[0].IsHighlighted);

        ui.Click(panel._locationPreviewPanel!._playButton!);
        WaitForGreenMeadow(run);
        Assert.False(ui.IsOpen<UIMainMenuWindow>());
        Assert.False(ui.IsOpen<UISandboxSelectionWindow>());

        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<UIPauseMenuWindow>([]));
        ui.Click(ui.Window<UIPauseMenuWindow>()._saveButton!);
        ui.WaitFor<UISaveLocationWindow>();
        UISaveLocationWindow save = ui.Window<UISaveLocationWindow>();

        // A name that cannot be a save's says why and writes nothing, counts nothing.
        ui.Click(save._saveButton!);
        Assert.True(save.IsOpen);
        Assert.Contains("empty", save._problemLabel!.Text, StringComparison.Ordinal);
        Assert.True(save._problemLabel.GameObject.ActiveSelf);
        IFileManagementService files = run.Container.Resolve<IFileManagementService>();
        Assert.Empty(files.GetLocationSaveFiles(LocationsRun.GreenMeadowId));
        Assert.Equal(0, SavedEvents(run));

        ui.Type(save._inputField!, "Tower");
        ui.Click(save._saveButton!);
        Assert.False(ui.IsOpen<UISaveLocationWindow>());
        LocationSaveFile tower = Assert.Single(files.GetLocationSaveFiles(LocationsRun.GreenMeadowId));
        Assert.Equal("Tower", tower.SaveName);
        Assert.Equal(2, SavedEvents(run)); // the structured event and the revenue one

        // The same name again asks first; replacing closes the question and writes the save once more.
        ui.Click(ui.Window<UIPauseMenuWindow>()._saveButton!);
        ui.WaitFor<UISaveLocationWindow>();
        ui.Type(ui.Window<UISaveLocationWindow>()._inputField!, "Tower");
        ui.Click(ui.Window<UISaveLocationWindow>()._saveButton!);
        ui.WaitFor<UIReplaceSaveDataWindow>();
        Assert.Equal(2, SavedEvents(run));
        Assert.Equal("\"Tower\"", ui.Window<UIReplaceSaveDataWindow>()._saveName!.Text);
        ui.Click(ui.Window<UIReplaceSaveDataWindow>()._replaceSaveButton!);
        Assert.False(ui.IsOpen<UIReplaceSaveDataWindow>());
        Assert.False(ui.IsOpen<UISaveLocationWindow>());
        Assert.Equal(4, SavedEvents(run));
        Assert.Single(files.GetLocationSaveFiles(LocationsRun.GreenMeadowId));

        // Leave through the exit window's save-and-exit, which writes the autosave.
        ui.Click(ui.Window<UIPauseMenuWindow>()._mainMenuButton!);
        ui.WaitFor<UIExitToMainMenuWindow>();
        ui.Click(ui.Window<UIExitToMainMenuWindow>()._saveAndExitButton!);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        Assert.Equal(2, files.GetLocationSaveFiles(LocationsRun.GreenMeadowId).Count);

        // Green Meadow now has saves: play leads to its load window, the autosave first and selected.
        ui.PlaySandbox(ui.Window<UIMainMenuWindow>()._playButton!);
        panel = (UILocationsPanel)ui.Window<UISandboxSelectionWindow>()._categoryPairs[0].Panel;
        Assert.True(run.Host.RunUntil(() => panel.LocationButtons.Count == 2, 30));
        ui.Click(panel._locationPreviewPanel!._playButton!);
        ui.WaitFor<UILoadLocationWindow>();
        UILoadLocationWindow load = ui.Window<UILoadLocationWindow>();
        Assert.True(run.Host.RunUntil(() => load.DataButtons.Count == 2, 30));
        Assert.Equal([FileManagementService.AutosaveFilePrefix, "Tower"], load.DataButtons.Select(b => b.LocationSave!.SaveName));
        Assert.Same(load.DataButtons[0], load.SelectedSaveButton);
        Assert.Equal(0, load.DataButtons[0].Transform.GetSiblingIndex());
        Assert.True(ui.IsOpen<UISandboxSelectionWindow>()); // the load window opens over the selection

        ui.Click(load.DataButtons[1]);
        Assert.Same(load.DataButtons[1], load.SelectedSaveButton);
        Assert.False(load.DataButtons[0].IsHighlighted);
        Assert.Equal("Tower", load._savePreviewWindow!._locationDescription!.Text);
        Assert.NotNull(load._savePreviewWindow._locationPreview!.Sprite); // the save's own picture

        ui.Click(load._savePreviewWindow._loadLocationButton!);
        WaitForGreenMeadow(run);
        Assert.Contains(run.Host.LogLines.Lines, l => l.EndsWith("SAVE DATA FOUND! " + LocationsRun.GreenMeadowId, StringComparison.Ordinal));
        Assert.False(ui.IsOpen<UILoadLocationWindow>());
    }

    // A locked place unlocks with one rewarded advertisement (the desktop's stand-in grants it at once), loads, and
    // keeps its unlock: the stored progress equals the price, so reading the stored values back keeps it open.
    [Fact]
    public void ALockedPlace_UnlocksThroughTheAdvertisement_LoadsAndStaysUnlocked()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        IStaticDataService data = run.Container.Resolve<IStaticDataService>();
        LocationEntity plain = data.GetLocationData(OpenPlainId)!;
        Assert.Equal(LocationState.Locked, plain.LocationState);

        ui.PlaySandbox(ui.Window<UIMainMenuWindow>()._playButton!);
        UILocationsPanel panel = (UILocationsPanel)ui.Window<UISandboxSelectionWindow>()._categoryPairs[0].Panel;
        Assert.True(run.Host.RunUntil(() => panel.LocationButtons.Count == 2, 30));
        ui.Click(panel.LocationButtons[1]);
        Assert.True(run.RunToScene("OpenPlain"), "the unlocked place did not load");

        SalableEntity price = data.GetAllSalableEntities().Single(s => ReferenceEquals(s.LocationEntity, plain));
        Assert.Equal(LocationState.Unlocked, plain.LocationState);
        Assert.Equal(price.Price, price.CurentState);
        Assert.True(run.Host.Preferences.HasKey(price.ID));
        run.Locations.LoadMainMenu(tryShowAds: false);
        run.RunToMainMenu();
        Assert.Equal(LocationState.Unlocked, plain.LocationState);
    }

    // One unreadable save shows as damaged and cannot be loaded; the good one beside it loads as usual.
    [Fact]
    public void ADamagedSave_IsMarked_AndTheOthersStillLoad()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        IFileManagementService files = run.Container.Resolve<IFileManagementService>();
        // Both saves are made without a picture. The second is then overwritten with text that is
        // not JSON, so one folder holds a good and a bad save.
        Assert.NotNull(files.CreateLocationSaveFile(new LocationSaveData { LocationResourceID = LocationsRun.GreenMeadowId, SaveName = "Good" }, null));
        LocationSaveFile bad = files.CreateLocationSaveFile(new LocationSaveData { LocationResourceID = LocationsRun.GreenMeadowId, SaveName = "Broken" }, null)!;
        File.WriteAllText(bad.SaveFile.FullName, "{ this is not a save");

        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<UILoadLocationWindow>([LocationsRun.GreenMeadowId]));
        UILoadLocationWindow load = ui.Window<UILoadLocationWindow>();
        // The damaged save is listed too, so the count is two and not one.
        Assert.True(run.Host.RunUntil(() => load.DataButtons.Count == 2, 30));
        UILocationSaveDataButton broken = load.DataButtons.Single(b => b.LocationSave!.SaveName == "Broken");
        Assert.True(broken.IsDamaged);
        Assert.Equal("DAMAGED", broken._stateLabel!.Text);

        ui.Click(broken);
        // For a damaged save the load button is hidden and the problem text takes its place, so
        // there is nothing to click that would start a load.
        Assert.False(load._savePreviewWindow!._loadLocationButton!.GameObject.ActiveSelf);
        Assert.True(load._savePreviewWindow._problemLabel!.GameObject.ActiveSelf);

        // A good save that goes bad after the list was read is checked again before any window closes.
        UILocationSaveDataButton good = load.DataButtons.Single(b => b.LocationSave!.SaveName == "Good");
        ui.Click(good);
        // Kept so the good content can be put back below.
        string text = File.ReadAllText(good.LocationSave!.SaveFile.FullName);
        // Valid JSON but an array where an object is expected, so this differs from the plain
        // syntax error in the other save.
        File.WriteAllText(good.LocationSave.SaveFile.FullName, "[]");
        ui.Click(load._savePreviewWindow._loadLocationButton);
        Assert.True(load.IsOpen);
        Assert.NotNull(load._savePreviewWindow.Problem);
        // No save was handed to the locations service, so a later load cannot pick up the bad one.
        Assert.Null(run.Locations.LoadFromSave);

        File.WriteAllText(good.LocationSave.SaveFile.FullName, text);
        // The same selected button works once the file is restored, so the check reads the file at
        // each click and does not remember the earlier failure.
        ui.Click(load._savePreviewWindow._loadLocationButton);
        WaitForGreenMeadow(run);
    }

    /// <summary>
    /// Counts analytics lines about saved locations, leaving out those that mention FromExitMenu.
    /// One save from the pause menu adds two lines. A missing file counts as zero, because the file
    /// need not exist before the first event is written.
    /// </summary>
    private static int SavedEvents(LocationsRun run)
    {
        string path = Path.Combine(run.Runtime.DataFolder, "Analytics", "events.jsonl");
        return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("location_saved", StringComparison.Ordinal) && !l.Contains("FromExitMenu", StringComparison.Ordinal)) : 0;
    }

    private static void WaitForGreenMeadow(LocationsRun run)
    {
        // Loading windows closed earlier are in the log too, so the wait is for one more than now:
        // with one close logged, it ends at two. Call this right after the click that starts the
        // load, before the new loading window has closed.
        int closed = run.Lines("[UI SERVICE] Close window UILoadingWindow").Count;
        Assert.True(run.RunToScene("GreenMeadow"), "Green Meadow did not load");
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > closed, 300), "the loading window never closed");
    }
}

/// <summary>
/// Checks that the menu's player figure follows the selected skin held by the persistence service,
/// both at start and when the selection changes.
/// </summary>
public sealed class MenuShowcaseTests
{
    // The figure beside the menu wears the selected skin, and a newly selected skin at once, the old one put away.
    [Fact]
    public void TheMenuFigure_WearsTheSelectedSkin_AndFollowsAChange()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        PlayerSkinPresentor presentor = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<PlayerSkinPresentor>());
        IPersistanceDataService persistance = run.Container.Resolve<IPersistanceDataService>();
        Assert.Equal(persistance.GetSelectedPlayerSkin(), presentor.CurrentSkinID);
        Assert.True(presentor._playerSkins[presentor.CurrentSkinID][0].ActiveSelf);
        // One kit is active in the whole set, so no second skin is drawn over the selected one.
        Assert.Single(presentor._playerSkins.Values, kit => kit[0].ActiveSelf);

        SkinID other = presentor._playerSkins.Keys.First(id => id != presentor.CurrentSkinID);
        // Read before the save, because CurrentSkinID changes during it.
        SkinID before = presentor.CurrentSkinID;
        persistance.SaveSelectedPlayerSkin(other);
        // No frame runs between the save and these checks, so the figure must change within the
        // save call itself.
        Assert.Equal(other, presentor.CurrentSkinID);
        Assert.True(presentor._playerSkins[other][0].ActiveSelf);
        Assert.False(presentor._playerSkins[before][0].ActiveSelf);
    }
}

/// <summary>
/// Opens the unlock notice first with one entry and then with a pack, and compares what the window
/// shows and reports.
/// </summary>
public sealed class ItemUnlockedWindowTests
{
    // A location's unlock shows its name in capitals and its picture; a pack shows the pack's name, one view per
    // item and no single picture; each opening reports its own entries once.
    [Fact]
    public void TheNotice_ShowsOneEntryOrAPack_AndReportsWhatItShowed()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        List<SalableEntity> salables = run.Container.Resolve<IStaticDataService>().GetAllSalableEntities();
        // Single fails if more than one entry sells a location, so the test relies on the data
        // having just one.
        SalableEntity plain = salables.Single(s => s.LocationEntity is not null);
        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<Tarnwick.Shop.UIItemPurshasedWindow>([plain]));
        var window = ui.Window<Tarnwick.Shop.UIItemPurshasedWindow>();
        Assert.Equal("OPEN PLAIN", window._itemName!.Text);
        Assert.NotNull(window._itemPromo!.Sprite);

        var reported = new List<int>();
        // Attached after the first opening, so the list holds only what the pack's opening
        // reports.
        window.ItemsShown += list => reported.Add(list.Count);
        // The pack is built from the first three entities in the data, wrapped as entries with a
        // price of 1.
        SalableEntity[] pack = [.. run.Container.Resolve<IStaticDataService>().GetAllEntitiesData().Take(3).Select(e => new SalableEntity { SalableResourceEntity = e, Price = 1 })];
        Assert.Equal(3, pack.Length);
        // The array is passed as one argument, not spread into three, which is how the window
        // receives a pack and not a single entry.
        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<Tarnwick.Shop.UIItemPurshasedWindow>([pack]));
        run.Host.RunFrames(5);
        Assert.Equal(Tarnwick.Shop.UIItemPurshasedWindow.PackName, window._itemName.Text);
        Assert.False(window._itemPromo.GameObject.ActiveSelf);
        Assert.Equal(pack.Length, window._itemsRoot!.ChildCount);
        // One report with the count 3; three reports of one item each would fail here.
        Assert.Equal([pack.Length], reported);

        ui.Click(window._closeWindowButton!);
        Assert.False(ui.IsOpen<Tarnwick.Shop.UIItemPurshasedWindow>());
    }
}
