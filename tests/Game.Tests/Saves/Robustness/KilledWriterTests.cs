using System.Diagnostics;
using System.Numerics;
using System.Text;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// A separate process writes one save over and over through the game's file service, two versions in turn, and is
/// killed at a random moment, again and again. After every kill the save must read as one of the two versions:
/// the process dies mid-write, and no half-written file may take the save's place.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private const int Kills = 100;
    private const int Writers = 10;
    private const string Location = "f1536a1c302f48cab71975ee41b2dc39";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-kill-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void AWriterKilledAtRandomMoments_AlwaysLeavesTheOldSaveOrTheNewOne()
    {
        Directory.CreateDirectory(_folder);
        string[] texts = [Write("a.txt", Version(0f)), Write("b.txt", Version(100f))];
        byte[][] previews = [PngFile.Encode(SaveSamples.Picture(64, 36, 10)), PngFile.Encode(SaveSamples.Picture(64, 36, 200))];
        File.WriteAllBytes(Path.Combine(_folder, "a.png"), previews[0]);
        File.WriteAllBytes(Path.Combine(_folder, "b.png"), previews[1]);
        string writer = Path.Combine(AppContext.BaseDirectory, "Tarnwick.SaveWriter.dll");
        Assert.True(File.Exists(writer), writer);

        var failures = new List<string>();
        Parallel.For(0, Writers, new ParallelOptions { MaxDegreeOfParallelism = Writers }, worker =>
        {
            var random = new Random(1234 + worker);
            string data = Path.Combine(_folder, "data" + worker);
            string saveFolder = Path.Combine(data, "SAVES", Location, "Kill");
            using (var host = new HeadlessHost(dataFolder: data))
            {
                // The old save, there before any writer starts.
                FileManagementService files = host.Runtime.CreateObject("Files").AddComponent<FileManagementService>();
                files.Construct(null!);
                files.CreateLocationSaveFile(LocationSaveJson.Parse(texts[0]), PngFile.Decode(previews[0]));
            }
            for (int kill = 0; kill < Kills / Writers; kill++)
            {
                using Process process = Start(writer, data);
                // Some kills land while the runtime is still starting, most while the saves are being written.
                if (random.Next(5) > 0 && process.StandardOutput.ReadLine() != "writing")
                {
                    process.WaitForExit();
                    lock (failures) failures.Add($"writer {worker}, kill {kill}: the writer ended with {process.ExitCode} before writing");
                    continue;
                }
                Thread.Sleep(random.Next(0, 25));
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                string? problem = Check(saveFolder, texts, previews);
                if (problem is not null) lock (failures) failures.Add($"writer {worker}, kill {kill}: {problem}");
            }
            // And the game itself still finds and reads the save.
            using var reader = new HeadlessHost(dataFolder: data);
            FileManagementService game = reader.Runtime.CreateObject("Files").AddComponent<FileManagementService>();
            game.Construct(null!);
            if (game.GetLocationSaveFileFromFolder(new DirectoryInfo(saveFolder))?.GetLocationSaveData() is null)
                lock (failures) failures.Add($"writer {worker}: the game does not read the save");
        });

        Assert.Empty(failures);
    }

    // After a kill the save's text and preview are each the whole of one version.
    private static string? Check(string saveFolder, string[] texts, byte[][] previews)
    {
        string file = Path.Combine(saveFolder, "Kill.twsave.png");
        if (!File.Exists(file)) return "the save file is gone";
        string text = File.ReadAllText(file, Encoding.UTF8);
        if (Array.IndexOf(texts, text) < 0) return $"the save text is neither version ({text.Length} characters)";
        if (!LocationSaveJson.TryParse(text, out _, out string error)) return "the save does not parse: " + error;
        string preview = Path.Combine(saveFolder, FileManagementService.PreviewFileName);
        if (!File.Exists(preview)) return "the preview is gone";
        byte[] bytes = File.ReadAllBytes(preview);
        if (!bytes.AsSpan().SequenceEqual(previews[0]) && !bytes.AsSpan().SequenceEqual(previews[1])) return $"the preview is neither version ({bytes.Length} bytes)";
        return null;
    }

    private Process Start(string writer, string data)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
            ArgumentList = { writer, data, Path.Combine(_folder, "a.txt"), Path.Combine(_folder, "b.txt"), Path.Combine(_folder, "a.png"), Path.Combine(_folder, "b.png") },
        };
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

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
