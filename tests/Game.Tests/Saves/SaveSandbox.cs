/*
 * Runs the game on a temporary copy of the static data, so tests can save and load in a real
 * location. The constructor copies the data, starts the run, registers the templates and only then
 * waits for the location. Services are resolved from the run's container at each access, while the
 * location's record and loader are looked up in the current scenes. Tests call into the game
 * through OnMainThread or Press, which lend the calling thread the runtime's synchronization
 * context. Dispose ends the run before deleting the copy.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Saves.Behavior;
using Tarnwick.Interaction;
using Tarnwick.Locations;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Saves;

/// <summary>The real game started in Green Meadow over the shipped static data plus a test car, with crates for props that have no template yet.</summary>
internal sealed class SaveSandbox : System.IDisposable
{
    private readonly string _staticData = Path.Combine(Path.GetTempPath(), "tarnwick-savedata-" + Guid.NewGuid().ToString("N"));

    public SaveSandbox()
    {
        // The copy must be complete before the run is created, because the run is given this
        // folder to start from. The templates have to come later, as they go into the catalogue of
        // the run's own host.
        CopyStaticData(_staticData);
        Run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId, staticDataFolder: _staticData);
        RegisterTemplates(Run.Host.Assets);
        WaitForLocation();
        // Ordinal sorting gives the same index the same prop on every run, so tests can use
        // PropIds[0] without naming an id.
        PropIds = [.. StaticData.GetAllEntitiesData().Where(e => e.EntityType == EntityType.Prop).Select(e => e.ID).Order(StringComparer.Ordinal)];
    }

    /// <summary>A location whose scene the game does not have.</summary>
    public const string BrokenLocationId = "b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0";

    public LocationsRun Run { get; }

    /// <summary>The test car's template, and crates for props the spawner has no templates for yet.</summary>
    public static void RegisterTemplates(AssetCatalogue catalogue)
    {
        catalogue.Register(SaveTestCar.Template, new ObjectTemplate("SaveTestCar", SaveTestCar.Build));
        // An address that already has a template keeps it; the crate only fills the gaps.
        foreach (string address in new[] { "Entities/Props/Crate", "Entities/Props/Barrel", "Entities/Props/Ball", "Entities/Props/Plank" })
            if (!catalogue.Contains(address)) catalogue.Register(address, PlacedPropTemplates.Crate);
    }

    public string[] PropIds { get; }

    public string Outside => _staticData;

    public EntitiesFactory Factory => Run.Container.Resolve<EntitiesFactory>();

    public IStaticDataService StaticData => Run.Container.Resolve<IStaticDataService>();

    public IUIService Windows => Run.Container.Resolve<IUIService>();

    /// <summary>
    /// The container knows the service by its interface; the cast gives tests the members that only
    /// the class has.
    /// </summary>
    public FileManagementService Files => (FileManagementService)Run.Container.Resolve<IFileManagementService>();

    /// <summary>
    /// Looked up again on each read and fails unless exactly one scene context exists. After a
    /// reload, read it anew rather than keeping an earlier result.
    /// </summary>
    public RuntimeLocationData Record => Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<SceneContext>()).Container!.Resolve<RuntimeLocationData>();

    public LocationLoader Loader => Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<LocationLoader>());

    /// <summary>Runs until the location is up and its loading window has closed.</summary>
    public void WaitForLocation()
    {
        // Counts the closings already logged, so an earlier load cannot satisfy the wait: with one
        // logged, it waits for the second. Call this before the awaited load closes its window, or
        // the wait runs out.
        int closed = Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count;
        Assert.True(Run.RunToScene("GreenMeadow"));
        Assert.True(Run.Host.RunUntil(() => Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > closed, 300), "the loading window never closed");
    }

    public T OnMainThread<T>(Func<Task<T>> call)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        // Awaits inside the call capture this context, so their continuations are posted to the
        // runtime instead of the thread pool. It is needed only while the call runs up to its
        // first pending await, and the finally block restores the old one even if the call throws.
        SynchronizationContext.SetSynchronizationContext(Run.Runtime.Context);
        Task<T> task;
        try
        {
            task = call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        return Run.Host.Await(task, 120);
    }

    /// <summary>Calls <paramref name="action"/> the way a button press does: on the runtime's main-thread context.</summary>
    public void Press(Action action)
    {
        // Unlike OnMainThread, nothing is awaited here: asynchronous work begun by the action may
        // still be pending on return, and the test must run the host to finish it.
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Run.Runtime.Context);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Wraps the plain task in one with a dummy result, so that the generic overload does the
    /// waiting and passes on failures.
    /// </summary>
    public void OnMainThread(Func<Task> call) => OnMainThread(async () =>
    {
        await call();
        return true;
    });

    public InteractableObject Make(Func<EntitiesFactory, Task<InteractableObject>> create) => OnMainThread(() => create(Factory));

    /// <summary>Copies the shipped static data into <paramref name="folder"/> and adds the test car.</summary>
    public static void CopyStaticData(string folder)
    {
        string _staticData = folder;
        string source = Path.Combine(AppContext.BaseDirectory, "StaticData");
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // Keeps the layout below the source: Locations/Meadow.json becomes
            // StaticData/Locations/Meadow.json under the given folder. File.Copy throws if the
            // target exists, so the folder must not already hold a copy.
            string target = Path.Combine(_staticData, "StaticData", Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // WriteAllText creates no folders, so both extra files rely on the copy above having made
        // Entities and Locations.
        File.WriteAllText(Path.Combine(_staticData, "StaticData", "Entities", "SaveTestCar.json"),
            $$"""{ "type": "ResourceEntity", "id": "{{SaveTestCar.Id}}", "entityType": "Car", "entityStatus": "Unlocked", "vehicle": true, "interactableObjectReference": "{{SaveTestCar.Template}}", "resourceName": "Test car" }""");
        File.WriteAllText(Path.Combine(_staticData, "StaticData", "Locations", "Nowhere.json"),
            $$"""{ "type": "LocationEntity", "id": "{{BrokenLocationId}}", "locationType": "Sandbox", "locationState": "Unlocked", "sceneAssetReference": "Scenes/Nowhere", "sceneName": "Nowhere" }""");
    }

    public void Dispose()
    {
        Run.Dispose();
        if (Directory.Exists(_staticData)) Directory.Delete(_staticData, recursive: true);
    }
}
