/*
 * Forwards each developer operation to the service that owns the data: advertising, economy,
 * tasks, persistence, locations or workshop. Most methods are single calls; DropAllData chains the
 * resets and then clears the store, while ResetAllLockedItems walks the catalogue itself and saves
 * what it changes.
 */
using Tarnwick.Ads;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Economy;
using Tarnwick.GameplayTasks;
using Tarnwick.Locations;
using Tarnwick.Progress;
using Tarnwick.Workshop;
using RewardPlacement = Tarnwick.Analytics.AnalyticsService.RewardPlacement;

namespace Tarnwick.DeveloperTools;

/// <summary>The developer operations over the services they drive; it keeps no state of its own and is ready at once.</summary>
public sealed class TestingService : ITestingService
{
    public const int MoneyGift = 100000;

    private readonly IStaticDataService _staticDataService;
    private readonly IPersistanceDataService _persistanceDataService;
    private readonly IEconomicService _economicService;
    private readonly IAdvertisingService _advertisingService;
    private readonly IGameplayTasksService _gameplayTasksService;
    private readonly LocationsService _locationsService;
    private readonly IWorkshopService _workshopService;

    public TestingService(IStaticDataService staticDataService, IPersistanceDataService persistanceDataService, IEconomicService economicService,
        IAdvertisingService advertisingService, IGameplayTasksService gameplayTasksService, LocationsService locationsService, IWorkshopService workshopService)
    {
        _staticDataService = staticDataService;
        _persistanceDataService = persistanceDataService;
        _economicService = economicService;
        _advertisingService = advertisingService;
        _gameplayTasksService = gameplayTasksService;
        _locationsService = locationsService;
        _workshopService = workshopService;
    }

    public event Action? Initialized;

    /// <summary>
    /// Raises the event synchronously, so a listener must subscribe before this call to hear it.
    /// </summary>
    public void Initialize() => Initialized?.Invoke();

    public void ShowRW() => _advertisingService.ShowRewardAds(RewardPlacement.Null, "", null, null);

    /// <summary>
    /// The order matters at the end: ResetAllLockedItems saves entries through the persistence
    /// service, so ClearData runs last and wipes those writes too. The gift before ResetMoney does
    /// not survive: a balance of 250 becomes 100250, then 0.
    /// </summary>
    public void DropAllData()
    {
        ResetInterCD();
        ResetAdsCD();
        ResetTasks();
        Get100000Money();
        ResetMoney();
        ResetAllLockedItems();
        ClearLocationSaves();
        _persistanceDataService.ClearData();
    }

    public void ResetInterCD() => _advertisingService.DropInterCooldown();

    public void ResetAdsCD() => _advertisingService.DropDisableAdsCooldown();

    public void ResetTasks()
    {
        foreach (GameplayTask task in _staticDataService.GetAllGameplayTasks()) _gameplayTasksService.RestoreTask(task.TaskID);
    }

    public void Get100000Money() => _economicService.AddPlayerCurrency(PlayerCurrencyType.Soft, MoneyGift);

    /// <summary>
    /// Adds the negated current balance, so 300 gets -300 and an empty balance gets 0.
    /// </summary>
    public void ResetMoney() => _economicService.AddPlayerCurrency(PlayerCurrencyType.Soft, -_economicService.GetCurrentCurrency(PlayerCurrencyType.Soft));

    public void ResetAllLockedItems()
    {
        foreach (SalableEntity salable in _staticDataService.GetAllSalableEntities())
        {
            // Runs before the hidden check, so a location is locked even when the entry's resource
            // entity is absent or hidden.
            salable.LocationEntity?.SetState(LocationState.Locked);
            // Entries without a resource entity and hidden ones keep their status and progress,
            // and are not saved here.
            if (salable.SalableResourceEntity is not { } entity || entity.EntityStatus == EntityStatus.Hidden) continue;
            entity.SetStatus(EntityStatus.Locked);
            salable.CurentState = 0;
            // Saved after both changes, so the call receives the entry with its new status and
            // progress.
            _persistanceDataService.SaveSalableEntityStatus(salable);
        }
    }

    public void ResetPlayerSkin() { }

    public void ClearLocationSaves() => _persistanceDataService.ClearLocationSaves();

    public void ReloadLocation() => _locationsService.LoadLocation(_locationsService.CurrentLocation, null);

    public void SetWorkshopTestMode(bool testMode) => _workshopService.TestMode = testMode;
}
