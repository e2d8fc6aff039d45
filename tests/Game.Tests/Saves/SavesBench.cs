/*
 * Gives save tests a file service without starting the whole game. SavesBench builds the static
 * data, a headless host and the service over one temporary data folder, and hands the service a
 * ScriptedFilePicker in place of a real dialog. Tests queue picks, call the service, then inspect
 * Exported, Errors or the stored files. SaveSamples supplies the records and pictures to save.
 * Disposing the bench removes everything it wrote, including the player's "outside" folder.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Catalogue;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves;

/// <summary>The picker of the tests: hands out the paths queued for it and exports into a folder of the test's.</summary>
internal sealed class ScriptedFilePicker(string exportFolder) : IFilePicker
{
    public Queue<string?> Picks { get; } = new();

    public List<IReadOnlyList<string>> AskedTypes { get; } = [];

    public List<string> Exported { get; } = [];

    /// <summary>
    /// Set by the test alone: PickFile and ExportFile neither read nor change it.
    /// </summary>
    public bool IsBusy { get; set; }

    public Task<string?> PickFile(IReadOnlyList<string> fileTypes)
    {
        AskedTypes.Add(fileTypes);
        // An empty queue gives null, the same as a queued null. The task is already complete, so a
        // caller awaiting it goes straight on.
        return Task.FromResult(Picks.Count > 0 ? Picks.Dequeue() : null);
    }

    public Task<bool> ExportFile(string path)
    {
        Directory.CreateDirectory(exportFolder);
        string target = Path.Combine(exportFolder, Path.GetFileName(path));
        // A second export of the same file name replaces the first copy, yet its path is added to
        // Exported again, so the list counts exports and not files.
        File.Copy(path, target, overwrite: true);
        Exported.Add(target);
        return Task.FromResult(true);
    }
}

/// <summary>A file service over two locations in a fresh data folder, a scripted picker and a folder "outside" for the player's files.</summary>
internal sealed class SavesBench : IDisposable
{
    /// <summary>
    /// These ids also name the locations' folders under SavesRoot, which is how tests build paths
    /// to saves by hand.
    /// </summary>
    public const string Meadow = "f1536a1c302f48cab71975ee41b2dc39";
    public const string Plane = "38fae23688e08cd4b86ac9d266ce2f43";

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "tarnwick-saves-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Order matters here. The callback must add its data before Files.Start builds the catalogue
    /// from it, and the service needs Construct, with the catalogue and the picker, before
    /// Initialize. Files itself is ready from the start, because property initialisers run before
    /// the constructor's body.
    /// </summary>
    public SavesBench(Action<StaticDataFiles>? data = null)
    {
        Files.Location("Meadow", Meadow).Location("Plane", Plane);
        data?.Invoke(Files);
        Host = new HeadlessHost(dataFolder: _dataFolder);
        StaticData = Files.Start();
        // Lies inside the data folder, so a single recursive delete clears it as well. For the
        // same reason StoredFiles and StoredFolders have to leave it out.
        Outside = Path.Combine(_dataFolder, "outside");
        Directory.CreateDirectory(Outside);
        Picker = new ScriptedFilePicker(Path.Combine(Outside, "exported"));
        Service = Host.Runtime.CreateObject("Files").AddComponent<FileManagementService>();
        Service.Construct(StaticData, Picker);
        Service.Initialize();
    }

    public StaticDataFiles Files { get; } = new();

    public HeadlessHost Host { get; }

    public StaticDataService StaticData { get; }

    public FileManagementService Service { get; }

    public ScriptedFilePicker Picker { get; }

    /// <summary>A folder outside the game's data: where the player keeps archives and bare saves.</summary>
    public string Outside { get; }

    public string SavesRoot => Service.SavesFolderRootPath;

    public IReadOnlyList<string> Errors => Host.LogLines.Errors;

    /// <summary>Every file under the data folder but the player's own, with its bytes.</summary>
    public SortedDictionary<string, byte[]> StoredFiles()
    {
        // Ordinal order and paths relative to the data folder let a test take a snapshot before
        // and after an action and compare the two entry by entry. Empty folders do not show here;
        // StoredFolders lists those.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(_dataFolder, "*", SearchOption.AllDirectories))
        {
            // Both checks look at the full path, so a file is skipped when "Logs" occurs in any
            // part of it.
            if (file.StartsWith(Outside, StringComparison.Ordinal) || file.Contains("Logs", StringComparison.Ordinal)) continue;
            files[Path.GetRelativePath(_dataFolder, file)] = File.ReadAllBytes(file);
        }
        return files;
    }

    /// <summary>All folders under the data folder but the player's own.</summary>
    public string[] StoredFolders() =>
        [.. Directory.EnumerateDirectories(_dataFolder, "*", SearchOption.AllDirectories)
            .Where(d => !d.StartsWith(Outside, StringComparison.Ordinal) && !d.Contains("Logs", StringComparison.Ordinal))
            .Select(d => Path.GetRelativePath(_dataFolder, d)).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Drives the host until the task ends, with 50 as the limit passed on to it.
    /// </summary>
    public T Await<T>(Task<T> task) => Host.Await(task, 50);

    public void Dispose()
    {
        // The host goes first, so that the running service is shut down before its static data and
        // its folder disappear.
        Host.Dispose();
        Files.Dispose();
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>Writes a zip with the given entries (name → bytes) outside, under <paramref name="archiveName"/>.</summary>
    public string Zip(string archiveName, params (string Name, byte[] Bytes)[] entries) => new OutsideFolder(Outside).Zip(archiveName, entries);

    public string Bare(string fileName, byte[] bytes) => new OutsideFolder(Outside).Bare(fileName, bytes);
}

/// <summary>Records and pictures for save tests.</summary>
internal static class SaveSamples
{
    /// <summary>
    /// Fills each kind of list with at least one entry, and mixes in floats that are hard to write
    /// as text, such as 1/3, -1e-7 and 12345.678, so that lost precision shows up after a round
    /// trip. The shift moves only the first character along X: 0 leaves it at 1.25 and 100 puts it
    /// at 101.25. Two records that differ in shift alone are therefore otherwise equal.
    /// </summary>
    public static LocationSaveData Record(string location, string name, float shift = 0f) => new()
    {
        LocationResourceID = location,
        SaveName = name,
        CharacterSaveDatas =
        [
            new CharacterSaveData { ResourceID = "human", Position = new Vector3(1.25f + shift, 0.5f, -3f), Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f), Scale = Vector3.One, GrabbedInteractableID = 1, isDead = false },
            new CharacterSaveData { ResourceID = "human", Position = new Vector3(-2f, 0.1f, 4f), Rotation = Quaternion.Identity, Scale = Vector3.One, GrabbedInteractableID = -1, isDead = true },
        ],
        GenericCharacterSaveDatas = [new GenericCharacterSaveData { ResourceID = "chicken", Position = new Vector3(0.1f, 0.2f, 0.3f), Rotation = Quaternion.Identity, Scale = new Vector3(2f), Freezed = true, isDead = true }],
        InteractableObjectsSaveDatas =
        [
            new InteractableObjectSaveData { ResourceID = "crate", Position = new Vector3(3f, 0.3f, 1f / 3f), Rotation = new Quaternion(0f, 0.70710677f, 0f, 0.70710677f), Scale = Vector3.One, Freezed = true },
            new InteractableObjectSaveData { ResourceID = "plank", Position = new Vector3(-1e-7f, 12345.678f, 0f), Rotation = Quaternion.Identity, Scale = new Vector3(1f, 0.05f, 3f) },
            new InteractableObjectSaveData { ResourceID = "plank", Position = new Vector3(0f, 0.6f, 0f), Rotation = Quaternion.Identity, Scale = new Vector3(1f, 0.05f, 3f) },
        ],
        VehicleSaveData = [new VehicleSaveData { ResourceID = "car", Position = new Vector3(10f, 0f, 10f), Rotation = Quaternion.Identity, Scale = Vector3.One, DriverResourceID = "human" }],
        PhysicalConnectionsSaveData = [new PhysicalConnectionSaveData { FirstEntityID = 1, FirstEntityRigidbodyID = 0, FirstEntityLocalOffset = new Vector3(0f, 0.05f, 0f), SecondEntityID = 2, SecondEntityRigidbodyID = 0, SecondEntityLocalOffset = new Vector3(0f, -0.05f, 0f), ConnectionParametersID = "weld" }],
    };

    /// <summary>
    /// Red rises by 7 per column from the shade, green by 5 per row, and blue is the shade itself,
    /// so pictures of different shades differ in every pixel. The byte casts wrap: at x = 63 with
    /// shade 10, red is 451 - 256 = 195. Every pixel is opaque.
    /// </summary>
    public static Image Picture(int width, int height, byte shade)
    {
        var image = new Image(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image.SetPixel(x, y, new Color32((byte)(x * 7 + shade), (byte)(y * 5), shade, 255));
        return image;
    }
}
