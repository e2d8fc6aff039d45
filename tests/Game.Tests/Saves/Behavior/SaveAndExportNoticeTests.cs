/*
 * Drives a save and an export through their real windows and checks the resulting notice in two
 * places: the last message kept by the notice service and the text in the notice window. The save
 * runs from the pause menu in a loaded location. The export runs from the main menu with a picker
 * rooted in a temporary home folder, once succeeding and once refused.
 */
using Tarnwick.Engine.Inject;
using Tarnwick.FileManager;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Menus.Pause;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Game.Tests.Saves.Behavior;

/// <summary>A save and an export each end with a line on screen that says they are done, or why not.</summary>
public sealed class SaveAndExportNoticeTests
{
    [Fact]
    public void ASave_SaysSaved_OnTheNoticeLine_AfterTheWindowCloses()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        var ui = new MenuClicks(run);
        Assert.True(run.RunToScene("GreenMeadow"));
        run.Host.RunFrames(30);
        var notices = (ScreenNotices)run.Container.Resolve<IScreenNotices>();

        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<UIPauseMenuWindow>([]));
        ui.Click(ui.Window<UIPauseMenuWindow>()._saveButton!);
        ui.WaitFor<UISaveLocationWindow>();
        UISaveLocationWindow save = ui.Window<UISaveLocationWindow>();
        ui.Type(save._inputField!, "Tower");
        // Nothing has been announced yet, so the message found after the click must come from this
        // save.
        Assert.Null(notices.Last);
        ui.Click(save._saveButton!);
        run.Host.RunFrames(3);

        Assert.False(save.IsOpen);
        Assert.Equal("Saved \"Tower\".", notices.Last);
        Assert.Equal("Saved \"Tower\".", ui.Window<UINoticeWindow>().Text);
        // The line goes by itself, and takes neither the pointer nor Escape.
        Assert.False(ui.Window<UINoticeWindow>().FreesCursor);
        // The wait ends as soon as the notice closes; 60 * 10 is only the upper bound.
        Assert.True(run.Host.RunUntil(() => !ui.IsOpen<UINoticeWindow>(), 60 * 10));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnExport_SaysWhereItWent_OrWhyNot(bool blocked)
    {
        using var run = new StartupRun();
        Assert.True(run.RunToMainMenu());
        string home = Path.Combine(run.DataFolder, "home");
        Directory.CreateDirectory(Path.Combine(home, "Music"));
        // A folder where the copy would go: the copy is refused.
        if (blocked) Directory.CreateDirectory(Path.Combine(home, "Music", "Castle.zip"));
        var notices = (ScreenNotices)run.Container.Resolve<IScreenNotices>();
        // Built by hand so that its home is the test's own folder and "Music/" below leads to the
        // directory just created.
        var picker = new InGameFilePicker(() => run.Container.Resolve<IUIService>(), run.Host.Runtime.Log, home, () => notices);
        string archive = Path.Combine(run.DataFolder, "Castle.zip");
        File.WriteAllText(archive, "zip bytes");

        // The task stays pending until a folder is chosen, so it is kept and awaited only after
        // the window has been answered.
        Task<bool> export = run.OnMainThread(() => picker.ExportFile(archive));
        run.Host.RunFrames(3);
        UIFilePickerWindow window = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<UIFilePickerWindow>());
        window.Choose("Music/");
        window.ChooseCurrentFolder();
        // A refused copy finishes with false instead of throwing: blocked gives false, unblocked
        // true.
        Assert.Equal(!blocked, run.Host.Await(export, 10));
        run.Host.RunFrames(3);

        // Only the prefix is compared, because a refusal continues with a reason that this test
        // does not pin down.
        string expected = blocked ? "Not exported: " : "Exported to " + Path.Combine(home, "Music", "Castle.zip");
        Assert.StartsWith(expected, notices.Last, StringComparison.Ordinal);
        Assert.StartsWith(expected, Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<UINoticeWindow>(), w => w.IsOpen).Text, StringComparison.Ordinal);
    }
}
