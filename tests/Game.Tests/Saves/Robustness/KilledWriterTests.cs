using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Tarnwick.Catalogue;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// A separate process writes one save over and over through the game's file service, two versions in turn (as a
/// save, or as an import of an archive over it), and is killed at a random moment, again and again. After every
/// kill, once the game has started again, the save must be whole and of one version: its text and its picture
/// both of the first or both of the second. The process dies mid-write; nothing half-written may take the save's
/// place, and no save may be lost.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private const int Kills = 100;
    private const int Writers = 10;
    private const string Location = "f1536a1c302f48cab71975ee41b2dc39";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-kill-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("save")]
    [InlineData("import")]
    public void AWriterKilledAtRandomMoments_AlwaysLeavesTheOldSaveOrTheNewOne_Whole(string mode)
    {
        Directory.CreateDirectory(_folder);
        string staticData = Path.Combine(_folder, "static");
        Directory.CreateDirectory(Path.Combine(staticData, "StaticData", "Locations"));
        File.WriteAllText(Path.Combine(staticData, "StaticData", "Locations", "Meadow.json"),
            $$"""{ "type": "LocationEntity", "id": "{{Location}}", "locationType": "Sandbox", "sceneName": "Scene" }""");
        string[] texts = [Write("a.txt", Version(0f)), Write("b.txt", Version(100f))];
        byte[][] previews = [PngFile.Encode(SaveSamples.Picture(64, 36, 10)), PngFile.Encode(SaveSamples.Picture(64, 36, 200))];
        File.WriteAllBytes(Path.Combine(_folder, "a.png"), previews[0]);
        File.WriteAllBytes(Path.Combine(_folder, "b.png"), previews[1]);
        string[] archives = [Archive("a", texts[0], previews[0]), Archive("b", texts[1], previews[1])];
        string writer = Path.Combine(AppContext.BaseDirectory, "Tarnwick.SaveWriter.dll");
        Assert.True(File.Exists(writer), writer);
        string[] arguments = mode == "save"
            ? [Path.Combine(_folder, "a.txt"), Path.Combine(_folder, "b.txt"), Path.Combine(_folder, "a.png"), Path.Combine(_folder, "b.png")]
            : archives;

        var failures = new List<string>();
        int checkedKills = 0;
        Parallel.For(0, Writers, new ParallelOptions { MaxDegreeOfParallelism = Writers }, worker =>
        {
            var random = new Random(1234 + worker);
            string data = Path.Combine(_folder, "data" + worker);
            string saveFolder = Path.Combine(data, "SAVES", Location, "Kill");
            // The old save, there before any writer starts.
            Start(data, staticData, files => files.CreateLocationSaveFile(LocationSaveJson.Parse(texts[0]), PngFile.Decode(previews[0])));
            for (int kill = 0; kill < Kills / Writers; kill++)
            {
                using Process process = Start(writer, mode, data, staticData, arguments);
                // Some kills land while the writer is still starting, most while the saves are being written.
                if (random.Next(5) > 0 && process.StandardOutput.ReadLine() != "writing")
                {
                    process.WaitForExit();
                    lock (failures) failures.Add($"writer {worker}, kill {kill}: the writer ended with {process.ExitCode} before writing");
                    continue;
                }
                Thread.Sleep(random.Next(0, 25));
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                // What the next start finds: the game itself starts, puts back what a cut-off write parked, reads the save.
                string? problem = null;
                Start(data, staticData, files =>
                {
                    problem = Check(saveFolder, texts, previews);
                    if (problem is null && files.GetLocationSaveFileFromFolder(new DirectoryInfo(saveFolder))?.GetLocationSaveData() is null) problem = "the game does not read the save";
                    if (problem is null && files.GetLocationSaveFiles(Location).Count != 1) problem = $"the game lists {files.GetLocationSaveFiles(Location).Count} saves";
                });
                problem ??= Leftovers(data);
                if (problem is not null) lock (failures) failures.Add($"writer {worker}, kill {kill}: {problem}");
                Interlocked.Increment(ref checkedKills);
            }
        });

        Assert.Empty(failures);
        Assert.Equal(Kills, checkedKills);
    }

    // After a kill and a start the save's text and preview are both the whole of one version.
    private static string? Check(string saveFolder, string[] texts, byte[][] previews)
    {
        string file = Path.Combine(saveFolder, "Kill.twsave.png");
        if (!File.Exists(file)) return "the save file is gone";
        string text = File.ReadAllText(file, Encoding.UTF8);
        int version = Array.IndexOf(texts, text);
        if (version < 0) return $"the save text is neither version ({text.Length} characters)";
        if (!LocationSaveJson.TryParse(text, out _, out string error)) return "the save does not parse: " + error;
        string preview = Path.Combine(saveFolder, FileManagementService.PreviewFileName);
        if (!File.Exists(preview)) return "the preview is gone";
        byte[] bytes = File.ReadAllBytes(preview);
        int pictured = bytes.AsSpan().SequenceEqual(previews[0]) ? 0 : bytes.AsSpan().SequenceEqual(previews[1]) ? 1 : -1;
        if (pictured < 0) return $"the preview is neither version ({bytes.Length} bytes)";
        if (pictured != version) return $"the text of version {version} lies beside the picture of version {pictured}";
        return null;
    }

    // Once started, no work folder and no temporary file is left over.
    private static string? Leftovers(string data)
    {
        string saves = Path.Combine(data, "SAVES");
        string work = Path.Combine(saves, FileManagementService.WorkFolderName);
        if (Directory.Exists(work) && Directory.EnumerateFileSystemEntries(work).Any()) return "a work folder was left after the start";
        string? temp = Directory.EnumerateFiles(saves, "*", SearchOption.AllDirectories).FirstOrDefault(f => Path.GetFileName(f).EndsWith(".tmp", StringComparison.Ordinal));
        return temp is null ? null : $"the temporary file '{temp}' was left after the start";
    }

    private static void Start(string data, string staticData, Action<FileManagementService> then)
    {
        using var host = new HeadlessHost(dataFolder: data);
        var catalogue = new StaticDataService(new JsonStaticDataLoader(staticData), host.Runtime.Log);
        catalogue.Initialize();
        FileManagementService files = host.Runtime.CreateObject("Files").AddComponent<FileManagementService>();
        files.Construct(catalogue);
        files.Initialize();
        then(files);
    }

    private static Process Start(string writer, string mode, string data, string staticData, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string argument in (string[])[writer, mode, data, staticData, .. arguments]) start.ArgumentList.Add(argument);
        start.Environment["DOTNET_TieredPGO"] = "0";
        start.Environment["DOTNET_TC_QuickJitForLoops"] = "1";
        return Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
    }

    // A save big enough that writing it takes a while, so that kills land mid-write.
    private static LocationSaveData Version(float shift)
    {
        LocationSaveData record = SaveSamples.Record(Location, "Kill", shift);
        for (int i = 0; i < 300; i++)
            record.InteractableObjectsSaveDatas.Add(new InteractableObjectSaveData { ResourceID = "crate", Position = new Vector3(i * 0.37f + shift, i % 7, -i), Rotation = Quaternion.Identity, Scale = Vector3.One });
        return record;
    }

    private string Write(string name, LocationSaveData record)
    {
        string text = LocationSaveJson.Write(record);
        File.WriteAllText(Path.Combine(_folder, name), text);
        return text;
    }

    // The save's archive, named as the save it becomes.
    private string Archive(string version, string text, byte[] preview)
    {
        string folder = Directory.CreateDirectory(Path.Combine(_folder, version)).FullName;
        string file = Path.Combine(folder, "Kill.zip");
        using var archive = ZipFile.Open(file, ZipArchiveMode.Create);
        using (Stream entry = archive.CreateEntry("Kill.twsave.png").Open()) entry.Write(Encoding.UTF8.GetBytes(text));
        using (Stream entry = archive.CreateEntry(FileManagementService.PreviewFileName).Open()) entry.Write(preview);
        return file;
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
