/*
 * Loads the static data folders, has the catalogue built from them and answers queries from the
 * result. Initialize starts InitializeAsync, which gathers the problems of all folders and of the
 * build in one list, then either publishes the new catalogue and raises Initialized, or logs the
 * list and raises InitializationFailed. Queries for records go through the Catalogue property,
 * which throws until a load has succeeded. Listeners should subscribe before Initialize is called,
 * since either event may be raised before it returns.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Catalogue;

/// <summary>
/// The game's catalogue of static data, loaded once at start-up and read by ID and by kind for the rest of the run.
/// Records are shared objects; this service never writes progress into them. Main thread only.
/// </summary>
public sealed class StaticDataService : IStaticDataService
{
    public const string ResourceEntitiesDataPath = "StaticData/Entities";
    public const string LocationsEntitiesDataPath = "StaticData/Locations";
    public const string RewardsEntitiesDataPath = "StaticData/Rewards";
    public const string ShopEntitiesDataPath = "StaticData/ShopCards";
    /// <summary>
    /// Equal to ShopEntitiesDataPath, so one row in FolderNames serves both. If the two paths are
    /// ever split, this one needs its own row: Build asks for each path by name, and a folder that
    /// was not loaded makes the lookup throw and the whole build fail.
    /// </summary>
    public const string ShopCurrencyDataPath = "StaticData/ShopCards";
    public const string VotingBannersDataPath = "StaticData/VotingBanners";
    public const string GameplayTasksDataPath = "StaticData/GameplayTasks";
    public const string CharacterSkinsDataPath = "StaticData/Skins";
    public const string PhysicalConnectionsDataPath = "StaticData/PhysicalConnections";

    // The record types each folder is read for (subclasses included); anything else there is ignored.
    private static readonly (string Folder, Type[] Reads)[] FolderNames =
    [
        (ResourceEntitiesDataPath, [typeof(ResourceEntity)]),
        (LocationsEntitiesDataPath, [typeof(LocationEntity)]),
        (RewardsEntitiesDataPath, [typeof(Reward)]),
        (ShopEntitiesDataPath, [typeof(SalableEntity), typeof(CurrencyEntity)]),
        (VotingBannersDataPath, [typeof(VotingBanner)]),
        (GameplayTasksDataPath, [typeof(GameplayTask)]),
        (CharacterSkinsDataPath, [typeof(CharacterSkin)]),
        (PhysicalConnectionsDataPath, [typeof(PhysicalConnectionParameters)]),
    ];

    private readonly IStaticDataLoader _loader;
    private readonly Log _log;
    /// <summary>
    /// Null until the first successful load, then replaced as a whole, so queries never see a
    /// half-filled catalogue.
    /// </summary>
    private StaticDataCatalogue? _catalogue;

    public StaticDataService(IStaticDataLoader loader, Log log)
    {
        _loader = loader;
        _log = log;
    }

    public event Action? Initialized;

    public event Action<StaticDataException>? InitializationFailed;

    /// <summary>
    /// Stays true once set, even if a later load fails, because the earlier catalogue is still
    /// there to read.
    /// </summary>
    public bool IsInitialized { get; private set; }

    internal StaticDataCatalogue Catalogue =>
        _catalogue ?? throw new InvalidOperationException("The static data service is not initialised; the boot graph must start it before anything asks it for records.");

    /// <summary>
    /// Loads every folder and files the records. With a loader that completes at once (the JSON files) it finishes,
    /// and raises <see cref="Initialized"/>, before it returns. Broken data logs every problem and raises
    /// <see cref="InitializationFailed"/>; a catalogue loaded earlier then stays as it was.
    /// </summary>
    public void Initialize() => InitializeAsync().Forget(_log);

    private async Task InitializeAsync()
    {
        var problems = new List<string>();
        var folders = new Dictionary<string, IReadOnlyList<DataAsset>>(StringComparer.Ordinal);
        foreach ((string folder, Type[] reads) in FolderNames)
        {
            try
            {
                // Folders are awaited one after another, so problems are listed in the order of
                // FolderNames.
                StaticDataFolder loaded = await _loader.LoadAllAsync(folder);
                folders[folder] = loaded.Assets;
                problems.AddRange(loaded.Errors);
                WarnAboutUnreadRecords(folder, reads, loaded.Assets);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The empty list gives Build something to read for this folder, so the other
                // folders are still checked and their problems reported in the same run.
                folders[folder] = [];
                problems.Add($"{folder}: cannot be loaded: {e.Message}");
            }
        }

        StaticDataCatalogue? catalogue = null;
        try
        {
            catalogue = StaticDataCatalogue.Build(folder => folders[folder], problems);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add($"The catalogue cannot be built: {e.GetType().Name}: {e.Message}");
        }
        // One problem is enough to reject the catalogue, even though Build returned it with the
        // good records filed.
        if (catalogue is null || problems.Count > 0)
        {
            foreach (string problem in problems) _log.Error($"[STATIC DATA] {problem}");
            var failure = new StaticDataException(problems);
            _log.Error($"[STATIC DATA] {failure.Message}");
            InitializationFailed?.Invoke(failure);
            return;
        }

        // Set before the event, because listeners may ask for records as soon as they are called.
        _catalogue = catalogue;
        IsInitialized = true;
        _log.Info($"[STATIC DATA] Loaded {catalogue.Entities.Count} entities, {catalogue.Levels.Count} locations, {catalogue.CharacterSkins.Count} skins, "
            + $"{catalogue.PhysicalConnectionParameters.Count} connection kinds.");
        Initialized?.Invoke();
    }

    private void WarnAboutUnreadRecords(string folder, Type[] reads, IReadOnlyList<DataAsset> assets)
    {
        foreach (DataAsset asset in assets)
        {
            // Subclasses pass, as IsInstanceOfType accepts them. A mismatch only warns and adds no
            // problem: a Reward left in the skins folder is skipped and the load still succeeds.
            if (!Array.Exists(reads, type => type.IsInstanceOfType(asset)))
                _log.Warning($"[STATIC DATA] {asset}: {folder} is not read for {asset.GetType().Name} records; the file is ignored.");
        }
    }

    /// <summary>
    /// Returns null for an unknown ID. Skins from the skins folder are not found here, although
    /// their IDs share one key space with the entities; they are listed by GetAllCharacterSkins.
    /// </summary>
    public ResourceEntity? GetEntityData(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return Catalogue.Entities.GetValueOrDefault(id);
    }

    public LocationEntity? GetLocationData(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return Catalogue.Levels.GetValueOrDefault(id);
    }

    /// <summary>
    /// A new list on each call, so the caller may sort or trim it; the records inside are the
    /// shared ones.
    /// </summary>
    public List<ResourceEntity> GetAllEntitiesData() => [.. Catalogue.Entities.Values];

    public List<LocationEntity> GetAllLocationsData() => ByAssetName(Catalogue.Levels.Values);

    public List<LocationEntity> GetAllLocationsDataByType(LocationType type) => ByAssetName(Catalogue.Levels.Values.Where(l => l.LocationType == type));

    /// <summary>
    /// Null rather than an empty list, so callers must test it before enumerating.
    /// </summary>
    public List<EffectEntity>? GetAllEffectsData() => null;

    /// <summary>
    /// Missions of one category form a chain ordered by asset name, and the last is its own
    /// successor. With M01, M02 and M03, M02 gives M03 and M03 gives M03. Renaming an asset can
    /// therefore move a mission, and M10 sorts before M2. Pass the record obtained from this
    /// service, since the end of the chain is recognised by reference.
    /// </summary>
    public MissionLocationEntity GetNextMission(MissionLocationEntity mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var chain = new List<MissionLocationEntity>();
        foreach (LocationEntity location in GetAllLocationsDataByType(LocationType.Mission))
        {
            // Checked before the category, so one wrongly typed location fails the call for every
            // category.
            if (location is not MissionLocationEntity candidate)
                throw new InvalidOperationException($"Location '{location.ID}' ({location}) is of type Mission but is not a mission record.");
            if (candidate.MissionCategory == mission.MissionCategory) chain.Add(candidate);
        }
        if (chain.Count == 0) throw new InvalidOperationException($"No mission of category {mission.MissionCategory} exists, so '{mission.ID}' has no chain.");

        // Must precede the lookup below: for the last of three missions the index would be 2 + 1 =
        // 3, past the end.
        if (ReferenceEquals(chain[^1], mission)) return mission;
        return chain[chain.IndexOf(mission) + 1];
    }

    public List<Reward> GetAllRewardsData() => [.. Catalogue.Rewards.Values];

    public List<SalableEntity> GetAllSalableEntities() => [.. Catalogue.SalableEntities.Values];

    /// <summary>
    /// The same view on each call. A view kept across a second successful load still shows the
    /// earlier catalogue's records.
    /// </summary>
    public IReadOnlyList<CurrencyEntity> GetAllCurrencyEntities() => Catalogue.CurrencyEntitiesView;

    public IReadOnlyList<VotingBanner> GetAllVotingBanners() => Catalogue.VotingBannersView;

    public IReadOnlyList<GameplayTask> GetAllGameplayTasks() => Catalogue.GameplayTasksView;

    public IReadOnlyList<CharacterSkin> GetAllCharacterSkins() => Catalogue.CharacterSkinsView;

    public IReadOnlyList<PhysicalConnectionParameters> GetAllPhysicalConnectionParameters() => Catalogue.PhysicalConnectionParametersView;

    /// <summary>
    /// Takes the first match in the table and returns null when no location has this type.
    /// </summary>
    public LocationEntity? GetMainMenuLocation()
    {
        foreach (LocationEntity location in Catalogue.Levels.Values)
        {
            if (location.LocationType == LocationType.MainMenu) return location;
        }
        return null;
    }

    // OrderBy is stable, so records with equal asset names keep their table order.
    private static List<LocationEntity> ByAssetName(IEnumerable<LocationEntity> locations) =>
        [.. locations.OrderBy(l => l.AssetName, StringComparer.CurrentCulture)];
}
