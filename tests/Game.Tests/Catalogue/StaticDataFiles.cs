/*
 * Builds a temporary folder of JSON static data for a test and starts a StaticDataService over it.
 * The chained write methods come first, then Start for data that must load or StartBroken for data
 * that must be refused. CreateService gives the service the host's log and subscribes to its two
 * events, so a test can read outcomes from InitializedCount and Failures. Disposing ends the host
 * and removes the folder.
 */
using Tarnwick.Catalogue;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Catalogue;

/// <summary>A throw-away StaticData folder of JSON files and a service started over it.</summary>
internal sealed class StaticDataFiles : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so tests running in parallel do not read each
    /// other's files.
    /// </summary>
    private readonly string _baseFolder = Path.Combine(Path.GetTempPath(), "tarnwick-staticdata-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// With createRoot false nothing is on disk until the first Write, which leaves a test free to
    /// start a service over a missing StaticData folder.
    /// </summary>
    public StaticDataFiles(bool createRoot = true)
    {
        if (createRoot) Directory.CreateDirectory(Path.Combine(_baseFolder, "StaticData"));
    }

    public HeadlessHost Host { get; } = new();

    /// <summary>The folder that holds "StaticData".</summary>
    public string Root => _baseFolder;

    public int InitializedCount { get; private set; }

    public List<StaticDataException> Failures { get; } = [];

    /// <summary>Writes <paramref name="json"/> to StaticData/<paramref name="relativePath"/>.</summary>
    public StaticDataFiles Write(string relativePath, string json)
    {
        string path = Path.Combine(_baseFolder, "StaticData", relativePath);
        // Creates StaticData itself as well as subfolders such as Entities, so writing works even
        // after createRoot was false.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    /// <summary>
    /// The extra text lands just before the closing brace, so it must begin with a comma to keep
    /// the JSON valid. The file name doubles as resourceName.
    /// </summary>
    public StaticDataFiles Entity(string file, string id, string type = "ResourceEntity", string extra = "") =>
        Write($"Entities/{file}.json", $$"""{ "type": "{{type}}", "id": "{{id}}", "resourceName": "{{file}}" {{extra}} }""");

    public StaticDataFiles Location(string file, string id, string locationType = "Sandbox", string sceneName = "Scene", string type = "LocationEntity", string extra = "") =>
        Write($"Locations/{file}.json", $$"""{ "type": "{{type}}", "id": "{{id}}", "locationType": "{{locationType}}", "sceneName": "{{sceneName}}" {{extra}} }""");

    /// <summary>
    /// A location with one more field: the extra argument starts with the comma that separates
    /// missionCategory from sceneName.
    /// </summary>
    public StaticDataFiles Mission(string file, string id, string category, string sceneName = "Scene") =>
        Location(file, id, "Mission", sceneName, "MissionLocationEntity", $$""", "missionCategory": "{{category}}" """);

    public StaticDataFiles Salable(string file, string id, string entityId, int price = 1) =>
        Write($"ShopCards/{file}.json", $$"""{ "type": "SalableEntity", "id": "{{id}}", "salableResourceEntity": "{{entityId}}", "price": {{price}}, "currencyType": "Ads" }""");

    public StaticDataService CreateService()
    {
        var service = new StaticDataService(new JsonStaticDataLoader(_baseFolder), Host.Runtime.Log);
        service.Initialized += () => InitializedCount++;
        service.InitializationFailed += Failures.Add;
        return service;
    }

    /// <summary>A service over the files, initialised; its data must be sound.</summary>
    public StaticDataService Start()
    {
        StaticDataService service = CreateService();
        service.Initialize();
        Assert.True(service.IsInitialized, "Static data failed: " + string.Join(" | ", Host.LogLines.Errors));
        return service;
    }

    /// <summary>Initialises a service over broken files and returns the one failure it reported.</summary>
    public StaticDataException StartBroken(StaticDataService? service = null)
    {
        service ??= CreateService();
        // Counting from the current total lets the same service be started broken repeatedly, each
        // run having to add exactly one failure. A service passed in must come from CreateService,
        // or its failures are not collected here.
        int before = Failures.Count;
        service.Initialize();
        Assert.Equal(before + 1, Failures.Count);
        return Failures[^1];
    }

    public void Dispose()
    {
        Host.Dispose();
        // The folder may never have been created, and deleting a missing one would throw.
        if (Directory.Exists(_baseFolder)) Directory.Delete(_baseFolder, recursive: true);
    }
}
