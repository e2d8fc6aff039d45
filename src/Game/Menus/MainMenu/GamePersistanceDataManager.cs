using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Economy;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;
using Tarnwick.Progress;

namespace Tarnwick.Menus.MainMenu;

/// <summary>
/// Resets all progress to a first launch: salable items locked, soft currency zero, each mission chain back to its
/// first mission, every preference deleted. The data is checked first, so a reset that cannot finish changes nothing.
/// </summary>
public sealed class GamePersistanceDataManager : Component
{
    private static readonly MissionCategory[] CategoryOrder = [MissionCategory.Locomotion, MissionCategory.Guns, MissionCategory.Aircrafts, MissionCategory.Vehicles];

    private IStaticDataService _staticDataService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private IEconomicService _economicService = null!;
    private Preferences _preferences = null!;

    public void Construct(IStaticDataService staticDataService, IPersistanceDataService persistanceDataService, IEconomicService economicService, Preferences preferences)
    {
        _preferences = preferences;
        _staticDataService = staticDataService;
        _persistanceDataService = persistanceDataService;
        _economicService = economicService;
    }

    /// <summary>True when the reset was done; false (logged, nothing changed) when the mission data does not allow it.</summary>
    public bool DropAllDataAsFirstLaunch()
    {
        var missions = new List<MissionLocationEntity>();
        foreach (LocationEntity location in _staticDataService.GetAllLocationsDataByType(LocationType.Mission))
        {
            if (location is MissionLocationEntity mission)
            {
                missions.Add(mission);
                continue;
            }
            Log.Error($"[DATA RESET] Location '{location.ID}' ({location}) is a mission location without mission data; nothing was reset.");
            return false;
        }

        foreach (SalableEntity salable in _staticDataService.GetAllSalableEntities())
        {
            if (salable.SalableResourceEntity is not { } entity) continue;
            entity.SetStatus(EntityStatus.Locked);
            _persistanceDataService.SaveResourceEntityStatus(entity.ID, EntityStatus.Locked);
        }

        _economicService.AddPlayerCurrency(PlayerCurrencyType.Soft, -_economicService.GetCurrentCurrency(PlayerCurrencyType.Soft));

        foreach (MissionCategory category in CategoryOrder)
            SetMissionStatus(missions.FindAll(m => m.MissionCategory == category));

        Preferences preferences = _preferences;
        preferences.DeleteAll();
        preferences.Save();
        Log.Info("[DATA RESET] All progress was reset to a first launch.");
        return true;
    }

    public void SetMissionStatus(List<MissionLocationEntity> missions)
    {
        ArgumentNullException.ThrowIfNull(missions);
        for (int i = 0; i < missions.Count; i++)
        {
            LocationState state = i == 0 ? LocationState.Unlocked : i == missions.Count - 1 ? LocationState.InDevelopment : LocationState.Locked;
            missions[i].SetState(state);
            missions[i].Completed = false;
        }
    }
}
