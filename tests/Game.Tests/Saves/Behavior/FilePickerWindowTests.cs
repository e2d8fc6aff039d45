/*
 * Runs the in-game file picker against a small home folder with a known set of folders and files.
 * Two fields carry the shared state: the started game and the path of that home folder, filled by
 * the constructor. A pick or export begins on the main thread and returns a task that stays open
 * while the window is shown; the tests run a few frames, steer the window by entry names, then
 * await the task. The last test goes through the file service instead, with the picker the
 * container gives it.
 */
using Tarnwick.Engine.Core;
using Tarnwick.FileManager;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Behavior;

/// <summary>The game's own picker window, as the real start-up binds it behind the file service.</summary>
public sealed class FilePickerWindowTests : System.IDisposable
{
    private readonly StartupRun _run = new();
    private readonly string _home;

    /// <summary>
    /// The main menu has to be reached first, as the picker window is opened through the running
    /// game's window service. The files cover the filter's cases: a hidden folder, an ending in
    /// capitals, a double ending and two kinds that are not asked for.
    /// </summary>
    public FilePickerWindowTests()
    {
        Assert.True(_run.RunToMainMenu());
        _home = Path.Combine(_run.DataFolder, "home");
        Directory.CreateDirectory(Path.Combine(_home, "Downloads", "old"));
        Directory.CreateDirectory(Path.Combine(_home, ".hidden"));
        Directory.CreateDirectory(Path.Combine(_home, "Music"));
        File.WriteAllText(Path.Combine(_home, "notes.txt"), "");
        File.WriteAllText(Path.Combine(_home, "Downloads", "b.ZIP"), "");
        File.WriteAllText(Path.Combine(_home, "Downloads", "Castle.twsave.png"), "");
        File.WriteAllText(Path.Combine(_home, "Downloads", "photo.jpg"), "");
    }

    /// <summary>
    /// Finding exactly one window is part of the check: a second one left over from an earlier pick
    /// would fail here.
    /// </summary>
    private UIFilePickerWindow Window() => Assert.Single(_run.Host.Runtime.Scenes.FindObjectsOfType<UIFilePickerWindow>());

    [Fact]
    public void Picking_ListsFoldersThenFilesOfTheAskedKinds_AndGoesInAndUpToTheChosenFile()
    {
        // The window service is passed as a function, so it is resolved when the picker needs it
        // and not when it is built.
        var picker = new InGameFilePicker(() => _run.Container.Resolve<Tarnwick.UI.IUIService>(), _run.Host.Runtime.Log, _home);
        Task<string?> pick = _run.OnMainThread(() => picker.PickFile(FileManagementService.PickerFileTypes));
        _run.Host.RunFrames(3);

        UIFilePickerWindow window = Window();
        Assert.True(picker.IsBusy);
        // ".hidden" and "notes.txt" are left out, the one as a hidden folder, the other as a kind
        // that was not asked for.
        Assert.Equal(["Downloads/", "Music/"], window.Entries);
        window.Choose("Downloads/");
        // "b.ZIP" is matched although its ending is in capitals, and it comes before
        // "Castle.twsave.png", so files are sorted without regard to case. "photo.jpg" is filtered
        // out.
        Assert.Equal(["old/", "b.ZIP", "Castle.twsave.png"], window.Entries);
        window.Up();
        Assert.Equal(Path.GetFullPath(_home), window.CurrentFolder);
        window.Choose("Downloads/");
        window.Choose("Castle.twsave.png");
        Assert.Equal(Path.Combine(_home, "Downloads", "Castle.twsave.png"), _run.Host.Await(pick, 10));
        Assert.False(picker.IsBusy);
        Assert.DoesNotContain(_run.Host.Runtime.Scenes.FindObjectsOfType<UIFilePickerWindow>(), w => w.IsOpen);
    }

    // A long folder scrolled far down, then a folder in it entered: the new list starts at its first entry.
    [Fact]
    public void EnteringAFolder_ShowsItsListFromTheTop()
    {
        // Two-digit names keep the folders in number order, from "00" to "39", and forty of them
        // make the list long enough to scroll.
        for (int i = 0; i < 40; i++) Directory.CreateDirectory(Path.Combine(_home, "Many", i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)));
        var picker = new InGameFilePicker(() => _run.Container.Resolve<Tarnwick.UI.IUIService>(), _run.Host.Runtime.Log, _home);
        Task<string?> pick = _run.OnMainThread(() => picker.PickFile(FileManagementService.PickerFileTypes));
        _run.Host.RunFrames(3);
        UIFilePickerWindow window = Window();
        window.Choose("Many/");
        _run.Host.RunFrames(3);
        Engine.UI.RectTransform content = window._list!.GetComponent<Engine.UI.RectTransform>()!;
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, 1200f);
        _run.Host.RunFrames(3);
        // Guards the test itself: if the list had sprung back to the top, the zero expected
        // further down would prove nothing.
        Assert.True(content.AnchoredPosition.Y > 100f, "the long list did not scroll");

        window.Choose("39/");
        _run.Host.RunFrames(3);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        // The pick has to be ended, or its task would stay open when the test is over.
        window.Cancel();
        Assert.Null(_run.Host.Await(pick, 10));
    }

    [Fact]
    public void Cancelling_PicksNothing_AndExportingCopiesIntoTheChosenFolder()
    {
        var picker = new InGameFilePicker(() => _run.Container.Resolve<Tarnwick.UI.IUIService>(), _run.Host.Runtime.Log, _home);
        Task<string?> pick = _run.OnMainThread(() => picker.PickFile(FileManagementService.PickerFileTypes));
        _run.Host.RunFrames(3);
        // The cancelled pick must complete with null rather than hang, and must leave the picker
        // free for the export that follows.
        Window().Cancel();
        Assert.Null(_run.Host.Await(pick, 10));

        string archive = Path.Combine(_run.DataFolder, "Castle.zip");
        File.WriteAllText(archive, "zip bytes");
        Task<bool> export = _run.OnMainThread(() => picker.ExportFile(archive));
        _run.Host.RunFrames(3);
        UIFilePickerWindow window = Window();
        Assert.Equal(["Downloads/", "Music/"], window.Entries); // only folders when choosing where to save
        window.Choose("Music/");
        // For an export the answer is the folder being shown, not an entry in it, so "Music/" is
        // entered first and then confirmed.
        window.ChooseCurrentFolder();
        Assert.True(_run.Host.Await(export, 10));
        Assert.Equal("zip bytes", File.ReadAllText(Path.Combine(_home, "Music", "Castle.zip")));
    }

    [Fact]
    public void TheFileService_ImportsThroughThePickerWindow()
    {
        var files = (FileManagementService)_run.Container.Resolve<IFileManagementService>();
        // The name in the record is deliberately another one; the import has to go by the file
        // name and yield "Castle".
        var save = new LocationSaveData { LocationResourceID = LocationsRun.GreenMeadowId, SaveName = "ignored" };
        File.WriteAllText(Path.Combine(_home, "Downloads", "Castle.twsave.png"), LocationSaveJson.Write(save));

        Task<LocationSaveFile?> import = _run.OnMainThread(() => files.ImportLocationSaveFileByPicker());
        _run.Host.RunFrames(3);
        UIFilePickerWindow window = Window();
        // This picker was not built here with the test's home folder, so the window is led there
        // by hand before anything is chosen.
        window.ShowFolder(_home);
        window.Choose("Downloads/");
        window.Choose("Castle.twsave.png");
        LocationSaveFile imported = _run.Host.Await(import, 10)!;
        Assert.Equal("Castle", imported.SaveName);
        Assert.Equal(Path.Combine(files.SavesFolderRootPath, LocationsRun.GreenMeadowId, "Castle"), imported.Directory.FullName);
    }

    public void Dispose() => _run.Dispose();
}
