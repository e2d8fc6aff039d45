using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Interaction;
using Tarnwick.Locations;
using Tarnwick.Services;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Locations;

/// <summary>A headless run of the real start-up that can reach the main menu and then load locations.</summary>
internal sealed class LocationsRun : System.IDisposable
{
    public const string GreenMeadowId = "f1536a1c302f48cab71975ee41b2dc39";
    public const string MainMenuId = "cce1abac8ab84aea8fb67123a98eb157";

    private readonly string _dataFolder;
    private readonly bool _ownsFolder;

    public string DataFolder => _dataFolder;

    /// <param name="dataFolder">A folder an earlier run used (a restart); the caller removes it.</param>
    public LocationsRun(string? startLocationId = null, string? staticDataFolder = null, IReadOnlyList<IInstaller>? overrideInstallers = null, string? dataFolder = null)
    {
        _ownsFolder = dataFolder is null;
        _dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tarnwick-locations-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        Host = new HeadlessHost(dataFolder: _dataFolder);
        GameEntry.Boot(Host, new GameStartOptions
        {
            StaticDataFolder = staticDataFolder ?? AppContext.BaseDirectory,
            Clock = new ManualClock(new DateTimeOffset(2026, 3, 10, 9, 0, 0, TimeSpan.Zero)),
            StartLocationId = startLocationId,
            OverrideInstallers = overrideInstallers ?? [],
        });
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public DiContainer Container => Host.Project.Container;

    /// <summary>
    /// Resolved from the container at each access, so it can only be used once Boot has filled the
    /// container.
    /// </summary>
    public LocationsService Locations => Container.Resolve<LocationsService>();

    public TimeService Time => Container.Resolve<TimeService>();

    public AudioMixerGroup Master => Host.Audio.Mixer.Master;

    public string ActiveScene => Host.Runtime.Scenes.ActiveScene.Name;

    /// <summary>
    /// Matches the text anywhere in a log line, not just at its start, and returns a new list. A
    /// count taken earlier therefore stays fixed while the log grows.
    /// </summary>
    public List<string> Lines(string prefix) => Host.LogLines.Lines.Where(l => l.Contains(prefix, StringComparison.Ordinal)).ToList();

    public void RunToMainMenu()
    {
        // Only the scene is asserted. The wait below ends after at most 20 frames and its result
        // is not checked, so a test that needs the window open waits for it as well.
        Assert.True(RunToScene("MainMenu"), "start-up did not reach the main menu");
        // The menu window opens a few frames after the scene.
        Host.RunUntil(() => Host.Runtime.Scenes.FindObjectsOfType<Tarnwick.Menus.MainMenu.UIMainMenuWindow>() is [{ IsOpen: true }], 20);
    }

    /// <summary>
    /// Returns at once if the scene is already active, so it cannot tell a reload of the same scene
    /// from the first load.
    /// </summary>
    public bool RunToScene(string scene, int maxFrames = 300) => Host.RunUntil(() => ActiveScene == scene, maxFrames);

    /// <summary>Builds a placed thing with the given modules in the open scene.</summary>
    public InteractableObject Thing(string name, params IInteractive<IInteractable>[] modules)
    {
        // The modules are assigned while the template builds its root, so they belong to the
        // object before the caller receives it.
        var template = new ObjectTemplate(name, root => root.AddComponent<InteractableObject>().Interactives = modules);
        return Host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<InteractableObject>()!;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder) Directory.Delete(_dataFolder, recursive: true);
    }
}

/// <summary>A module that only remembers its owner.</summary>
internal abstract class FakeModule(List<string> journal) : IInteractive<IInteractable>
{
    /// <summary>
    /// The caller's list itself, not a copy, which is what lets fakes share one journal.
    /// </summary>
    public List<string> Journal { get; } = journal;

    public abstract string Name { get; }

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }
}

/// <summary>A seat that journals every driver it puts out.</summary>
internal sealed class FakeVehicle(string label, List<string> journal) : FakeModule(journal), IVehicle
{
    public override string Name => "VEHICLE";

    public IDriver? CurrentDriver { get; private set; }

    public DriverData DriverData { get; } = new();

    /// <summary>
    /// Links both sides, vehicle to driver and driver to vehicle, and writes nothing to the
    /// journal, so a test can set up a seated driver without adding entries.
    /// </summary>
    public void Seat(FakeDriver driver)
    {
        CurrentDriver = driver;
        driver.CurrentVehicle = this;
    }

    public void PutDriver(IDriver driver) { }

    /// <summary>
    /// Null is ignored and leaves no entry. Otherwise the entry is written first and then both
    /// links are cleared: vehicle "car" putting out driver "bob" adds "car.OutDriver(bob)". The
    /// driver must be a FakeDriver, since the cast for the label throws on another type.
    /// </summary>
    public void OutDriver(IDriver? driver)
    {
        if (driver is null) return;
        Journal.Add($"{label}.OutDriver({((FakeDriver)driver).Label})");
        if (driver is FakeDriver fake) fake.CurrentVehicle = null;
        CurrentDriver = null;
    }
}

internal sealed class FakeDriver(string label, List<string> journal) : FakeModule(journal), IDriver
{
    public string Label { get; } = label;

    public override string Name => "DRIVER";

    public IVehicle? CurrentVehicle { get; set; }

    public Rigidbody? Driver => null;

    public bool DrivingBlocked { get; set; }

    public bool DrivingDisabled { get; set; }

    /// <summary>
    /// Sets only the driver's side of the link; the vehicle's CurrentDriver changes through Seat
    /// and OutDriver.
    /// </summary>
    public void Drive(DriverDriveArgs args) => CurrentVehicle = args.Vehicle;

    public void StopDrive(DriverStopDriveArgs args) => CurrentVehicle = null;

    public void KnockOut(IVehicle? vehicle, Vector3 direction) { }

    public void UnpinAndSetVelocity(Vector3 velocity) { }
}
