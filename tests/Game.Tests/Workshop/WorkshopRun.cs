using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Game.Tests.Saves;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.Workshop;
using Tarnwick.Workshop.Cloud;

namespace Tarnwick.Game.Tests.Workshop;

/// <summary>The real game headless with the workshop's cloud swapped for one in memory, and the archives a store may hold.</summary>
internal sealed class WorkshopRun : IDisposable
{
    public const string GreenMeadowId = LocationsRun.GreenMeadowId;

    /// <summary>
    /// A test can hand in its own cloud, for instance to keep the stock while one game ends and
    /// another starts.
    /// </summary>
    public WorkshopRun(FakeWorkshopCloud? cloud = null)
    {
        Cloud = cloud ?? new FakeWorkshopCloud();
        // The installer reads the Cloud property when it runs, so Cloud has to be set before the
        // game is built.
        Run = new LocationsRun(overrideInstallers: [new LambdaInstaller(c => c.Rebind<IWorkshopCloud>().FromInstance(Cloud).AsSingle())]);
        Ui = new MenuClicks(Run);
    }

    public FakeWorkshopCloud Cloud { get; }

    public LocationsRun Run { get; }

    public MenuClicks Ui { get; }

    /// <summary>
    /// The cast gives tests the members that the interface lacks, and throws if something else is
    /// bound.
    /// </summary>
    public WorkshopService Service => (WorkshopService)Run.Container.Resolve<IWorkshopService>();

    public IFileManagementService Files => Run.Container.Resolve<IFileManagementService>();

    public string SavesFolder => Path.Combine(Run.DataFolder, "SAVES");

    /// <summary>Starts <paramref name="call"/> on the game's thread and runs frames until it ends (in real time: the store answers off the frame).</summary>
    public T Await<T>(Func<Task<T>> call, int maxMilliseconds = 30_000)
    {
        Task<T> task = null!;
        Ui.OnMainThread(() => task = call());
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted && clock.ElapsedMilliseconds < maxMilliseconds)
        {
            Run.Host.RunFrames(1);
            Thread.Sleep(1);
        }
        Assert.True(task.IsCompleted, "the call never ended");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames, in real time, until <paramref name="condition"/> holds.</summary>
    public bool RunUntil(Func<bool> condition, int maxMilliseconds = 30_000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.ElapsedMilliseconds < maxMilliseconds)
        {
            Run.Host.RunFrames(1);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>The archive of a save of <paramref name="location"/> with its picture, as the saves' export packs it.</summary>
    public static byte[] Archive(string name, string location = GreenMeadowId, int props = 3) =>
        Zip((name + FileManagementService.LocationSavesFileExtension, Encoding.UTF8.GetBytes(LocationSaveJson.Write(Record(location, name, props)))),
            (FileManagementService.PreviewFileName, PngFile.Encode(SaveSamples.Picture(64, 36, 90))));

    public static LocationSaveData Record(string location, string name, int props)
    {
        // The sample record brings its own objects. The lists are cleared so that the record holds
        // just the props added below and a test can foretell the loader's count.
        LocationSaveData record = SaveSamples.Record(location, name);
        record.InteractableObjectsSaveDatas.Clear();
        record.CharacterSaveDatas.Clear();
        record.GenericCharacterSaveDatas.Clear();
        record.VehicleSaveData.Clear();
        record.PhysicalConnectionsSaveData.Clear();
        // The props stand in a row two units apart: with props = 3 their X is 0, 2 and 4. With 0
        // the record stays empty.
        for (int i = 0; i < props; i++)
            record.InteractableObjectsSaveDatas.Add(new InteractableObjectSaveData
            {
                ResourceID = "5be8fd5ceb2341c4bb0a223bcf1982bd", Position = new System.Numerics.Vector3(i * 2f, 0.5f, 8f), Rotation = System.Numerics.Quaternion.Identity,
                Scale = System.Numerics.Vector3.One,
            });
        return record;
    }

    /// <summary>
    /// Entry names are written as given, "../" included, which lets a test build an archive that
    /// must be refused.
    /// </summary>
    public static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var stream = new MemoryStream();
        // The inner block has to end before ToArray, because the archive writes its directory when
        // it is disposed; leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
            foreach ((string name, byte[] bytes) in entries)
            {
                using Stream target = zip.CreateEntry(name).Open();
                target.Write(bytes);
            }
        return stream.ToArray();
    }

    public static byte[] Preview(int width = 64, int height = 36) => PngFile.Encode(SaveSamples.Picture(width, height, 140));

    /// <summary>
    /// The cloud is left as it is, so one handed in by a test keeps its contents.
    /// </summary>
    public void Dispose() => Run.Dispose();
}
