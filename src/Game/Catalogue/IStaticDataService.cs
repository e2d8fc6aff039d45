using Tarnwick.Data;
using Tarnwick.Services;

namespace Tarnwick.Catalogue;

/// <summary>
/// Read access to all static data by ID and by kind. Lookups before a successful <see cref="IService.Initialize"/>
/// throw. Results hold the shared records; lists named "new" are fresh copies, the others are the service's own.
/// </summary>
public interface IStaticDataService : IService
{
    bool IsInitialized { get; }

    ResourceEntity? GetEntityData(string id);

    LocationEntity? GetLocationData(string id);

    List<ResourceEntity> GetAllEntitiesData();

    /// <summary>A new list ordered by asset name.</summary>
    List<LocationEntity> GetAllLocationsData();

    /// <summary>A new list ordered by asset name.</summary>
    List<LocationEntity> GetAllLocationsDataByType(LocationType type);

    /// <summary>Effects are not filed in the catalogue; always null.</summary>
    List<EffectEntity>? GetAllEffectsData();

    /// <summary>The mission after <paramref name="mission"/> in its category's chain, or the mission itself when it is the last.</summary>
    MissionLocationEntity GetNextMission(MissionLocationEntity mission);

    List<Reward> GetAllRewardsData();

    List<SalableEntity> GetAllSalableEntities();

    IReadOnlyList<CurrencyEntity> GetAllCurrencyEntities();

    IReadOnlyList<VotingBanner> GetAllVotingBanners();

    IReadOnlyList<GameplayTask> GetAllGameplayTasks();

    IReadOnlyList<CharacterSkin> GetAllCharacterSkins();

    IReadOnlyList<PhysicalConnectionParameters> GetAllPhysicalConnectionParameters();

    LocationEntity? GetMainMenuLocation();

    /// <summary>
    /// Raised instead of <see cref="IService.Initialized"/> when the catalogue cannot be built, so start-up can
    /// report the broken data rather than wait for ever.
    /// </summary>
    event Action<StaticDataException>? InitializationFailed;
}
