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

    void SaveResourceEntityStatus(string id, EntityStatus status);
}
