using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Inject;
using Tarnwick.FileManager;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Game.Tests.Saves;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;

namespace Tarnwick.Game.Tests.FileManager;

/// <summary>The real game at its main menu with the tests' scripted file picker behind the file service.</summary>
internal sealed class FileManagerRun : IDisposable
{
    public const string OpenPlainId = "5d0c7e2a9b3f4e18a6c1f27d84b9e360";

    public FileManagerRun()
    {
        string outside = Path.Combine(Path.GetTempPath(), "tarnwick-files-outside-" + Guid.NewGuid().ToString("N"));
        Outside = new OutsideFolder(outside);
        Picker = new ScriptedFilePicker(Path.Combine(outside, "exported"));
        Run = new LocationsRun(overrideInstallers: [new LambdaInstaller(c => c.Rebind<IFilePicker>().FromInstance(Picker).AsSingle())]);
        Ui = new MenuClicks(Run);
        Run.RunToMainMenu();
        Ui.WaitFor<UIMainMenuWindow>();
    }

    public LocationsRun Run { get; }

    public MenuClicks Ui { get; }

    public ScriptedFilePicker Picker { get; }

    /// <summary>The player's own folder, where archives come from and exports go.</summary>
    public OutsideFolder Outside { get; }

    public IFileManagementService Files => Run.Container.Resolve<IFileManagementService>();

    public string SavesRoot => ((FileManagementService)Files).SavesFolderRootPath;

    public UIFileManagerWindow Window => Ui.Window<UIFileManagerWindow>();

    public LocationSaveFile Seed(string locationId, string name, bool picture = false) =>
        Files.CreateLocationSaveFile(SaveSamples.Record(locationId, name), picture ? SaveSamples.Picture(64, 36, 90) : null)!;

    /// <summary>Opens a place as its unlock would.</summary>
    public void Unlock(string locationId) => Unlock(Run.Container, locationId);

    /// <summary>Opens a place as its watched advertisement does: its stored progress reaches its price.</summary>
    public static void Unlock(DiContainer container, string locationId)
    {
        IStaticDataService data = container.Resolve<IStaticDataService>();
        IPersistanceDataService persistance = container.Resolve<IPersistanceDataService>();
        SalableEntity salable = data.GetAllSalableEntities().Single(s => s.LocationEntity?.ID == locationId);
        salable.CurentState = Math.Max(salable.CurentState, salable.Price);
        persistance.SaveSalableEntityStatus(salable);
        persistance.LoadPersistanceDataToStaticData();
        Assert.Equal(LocationState.Unlocked, data.GetLocationData(locationId)!.LocationState);
    }

    /// <summary>Presses the menu's save-files button and waits for the folders.</summary>
    public UIFileManagerWindow OpenFromMenu()
    {
        Ui.Click(Ui.Window<UIMainMenuWindow>()._fileManagerButton!);
        Ui.WaitFor<UIFileManagerWindow>();
        UIFileManagerWindow window = Window;
        Settle(window._foldersPanel!.Building);
        return window;
    }

    /// <summary>Clicks and waits for what the click started (a list build, an import) to end.</summary>
    public void Click(Tarnwick.UI.UIButton button, Func<Task>? started = null)
    {
        Ui.Click(button);
        if (started is not null) Settle(started());
    }

    public void Settle(Task task)
    {
        Run.Host.Await(task, 30);
        Run.Host.RunFrames(2);
    }

    /// <summary>Every file under the saves with its bytes.</summary>
    public SortedDictionary<string, byte[]> StoredSaves()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(SavesRoot, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(SavesRoot, file)] = File.ReadAllBytes(file);
        return files;
    }

    public string[] StoredFolders() =>
        [.. Directory.EnumerateDirectories(SavesRoot, "*", SearchOption.AllDirectories).Select(d => Path.GetRelativePath(SavesRoot, d)).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        Run.Dispose();
        if (Directory.Exists(Outside.Path)) Directory.Delete(Outside.Path, recursive: true);
    }
}
