using Tarnwick.Data;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Progress;

/// <summary>
/// The player's small persistent values in the preferences store (every getter reads the store, every setter
/// writes and saves it), and the one way the game writes a location save or a craft.
/// </summary>
public interface IPersistanceDataService
{
    /// <summary>Raised after a write that listeners show: data cleared, an entity status, a salable's progress, the selected skin.</summary>
    event Action? PersistanceDataChanged;

    /// <summary>Copies the stored task, salable-item and mission progress into the static-data records.</summary>
    void LoadPersistanceDataToStaticData();

    void ClearLocationSaves();

    /// <summary>Deletes every key of the store, the other subsystems' included.</summary>
    void ClearData();

    /// <summary>
    /// Writes the location save, with a picture of the scene when asked; the answer is why it was not written, in
    /// words a player can read, or null when it was. A save not written changes nothing stored.
    /// </summary>
    string? SaveLocationData(LocationSaveData saveData, bool needScreenshot);

    /// <summary>Writes the craft's file under its name, replacing one of that name; false (logged) when it was not written.</summary>
    bool SaveVehicleCraftData(VehicleCraftSaveData saveData);

    /// <summary>Stores the status of a resource, then reloads task and salable progress into the static data.</summary>
    void SaveResourceEntityStatus(string resourceID, EntityStatus entityStatus);

    void SaveTaskStatus(string taskID, int value, GameplayTaskState gameplayTaskState);

    void SaveSalableEntityStatus(SalableEntity salableEntity);

    void SaveSelectedPlayerSkin(SkinID skinID);

    /// <summary>Stores that the mission was completed, so it shows completed (and pays no second reward) after a restart.</summary>
    void SaveMissionCompleted(string missionID);

    /// <summary>Nothing asks for the saves this way; the answer is always empty.</summary>
    List<LocationSaveData>? GetLocationSavesData(string locationID);

    SkinID GetSelectedPlayerSkin();

    bool IsItFirstLaunch();

    void SetNotFirstLaunch();

    /// <summary>Whole days since the first recorded login (UTC dates); records today and returns 0 on the first call.</summary>
    int GetLoginDayNumber();

    bool IsLoginDayRevenueSent(int loginDay);

    void SetLoginDayRevenueSent(int loginDay);

    double GetTotalStoredRevenue();

    double GetBannerStoredRevenue();

    double GetRewardStoredRevenue();

    void SaveBannerRevenue(double revenue);

    void SaveRewardRevenue(double revenue);

    /// <summary>A fresh copy of the craft the vehicle-building mode starts with; null (logged) when it cannot be read.</summary>
    VehicleCraftSaveData? GetDefaultVehicleCraftSaveData();
}
