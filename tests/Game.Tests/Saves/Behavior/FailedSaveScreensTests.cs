/*
 * Drives the real pause, save and exit windows by clicks while saving is made to fail. The failure
 * comes from a plain file placed where the file service wants its work folder, so no folder can be
 * made there and the write fails on the real disk path. The test tries a manual save, then
 * save-and-exit, and finally removes the file and presses the same exit button again. The steps
 * build on one another: the later ones need the location still running and the exit window still
 * open.
 */
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Pause;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Saves.Behavior;

/// <summary>
/// A save the disk refuses is never shown as done: the save window stays open with the reason, save-and-exit keeps
/// the player in the place with the reason, and nothing is written. Once the disk takes writes again, both work.
/// </summary>
public sealed class FailedSaveScreensTests
{
    [Fact]
    public void ASaveTheDiskRefuses_KeepsThePlayerInPlace_WithTheReason()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        var ui = new MenuClicks(run);
        Assert.True(run.RunToScene("GreenMeadow"));
        run.Host.RunFrames(30);
        IFileManagementService files = run.Container.Resolve<IFileManagementService>();
        string saves = ((FileManagementService)files).SavesFolderRootPath;
        string work = Path.Combine(saves, FileManagementService.WorkFolderName);
        // The start-up may already have made the folder, and a file cannot be written over a
        // directory, so it has to go first.
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        File.WriteAllText(work, "a file where the game prepares its saves: every save is refused");

        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<UIPauseMenuWindow>([]));
        ui.Click(ui.Window<UIPauseMenuWindow>()._saveButton!);
        ui.WaitFor<UISaveLocationWindow>();
        UISaveLocationWindow save = ui.Window<UISaveLocationWindow>();
        ui.Type(save._inputField!, "Tower");
        ui.Click(save._saveButton!);
        Assert.True(save.IsOpen);
        Assert.StartsWith("The game was not saved: ", save._problemLabel!.Text, StringComparison.Ordinal);
        Assert.True(save._problemLabel.GameObject.ActiveInHierarchy);
        // Looks at the refusal from three sides: the listing, the has-saves question and the disk
        // itself, where not even an empty "Tower" folder may remain.
        Assert.Empty(files.GetLocationSaveFiles(LocationsRun.GreenMeadowId));
        Assert.False(files.IsLocationHaveSaves(LocationsRun.GreenMeadowId));
        Assert.Empty(Directory.GetDirectories(Path.Combine(saves, LocationsRun.GreenMeadowId)));
        ui.OnMainThread(() => run.Container.Resolve<IUIService>().CloseWindow<UISaveLocationWindow>());

        ui.Click(ui.Window<UIPauseMenuWindow>()._mainMenuButton!);
        ui.WaitFor<UIExitToMainMenuWindow>();
        UIExitToMainMenuWindow exit = ui.Window<UIExitToMainMenuWindow>();
        ui.Click(exit._saveAndExitButton!);
        run.Host.RunFrames(30);
        // After 30 frames a scene change would have shown, so the player was kept in the location
        // rather than merely not moved yet.
        Assert.Equal("GreenMeadow", run.ActiveScene);
        Assert.True(exit.IsOpen);
        Assert.StartsWith("Nothing was saved: ", exit._problemLabel!.Text, StringComparison.Ordinal);
        Assert.True(exit._problemLabel.GameObject.ActiveInHierarchy);
        Assert.Empty(Directory.GetDirectories(Path.Combine(saves, LocationsRun.GreenMeadowId)));

        // The disk takes writes again: save-and-exit writes the autosave and leaves.
        File.Delete(work);
        ui.Click(exit._saveAndExitButton!);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        // The single entry also proves that the refused "Tower" did not turn up later, once
        // writing worked again.
        Assert.Equal([FileManagementService.AutosaveFilePrefix], files.GetLocationSaveFiles(LocationsRun.GreenMeadowId).Select(s => s.SaveName));
    }
}
