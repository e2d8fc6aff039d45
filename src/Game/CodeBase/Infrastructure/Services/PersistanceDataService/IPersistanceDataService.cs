using Tarnwick.CodeBase.Data;

namespace Tarnwick.CodeBase.Infrastructure.Services.PersistanceDataService;

/// <summary>
/// Persistent progress in the preferences store. Every getter reads the store and every setter writes it. Only the
/// operations start-up and the main menu use exist so far; saves and task progress come with the persistence service.
/// </summary>
public interface IPersistanceDataService
{
    event Action? PersistanceDataChanged;

    /// <summary>Whole days since the first recorded login (UTC dates); records today and returns 0 on the first call.</summary>
    int GetLoginDayNumber();

    bool IsLoginDayRevenueSent(int day);

    void SetLoginDayRevenueSent(int day);

    double GetTotalStoredRevenue();

    double GetBannerStoredRevenue();

    double GetRewardStoredRevenue();

    SkinID GetSelectedPlayerSkin();

    void SaveSelectedPlayerSkin(SkinID skinID);

    /// <summary>Stores the status under <paramref name="id"/>, then reloads task and salable progress into the static data.</summary>
    void SaveResourceEntityStatus(string id, EntityStatus status);

    /// <summary>Copies the stored task and salable-item progress into the static-data records.</summary>
    void LoadPersistanceDataToStaticData();
}
