using Tarnwick.Services;

namespace Tarnwick.DeveloperTools;

/// <summary>
/// One-press developer operations of a test build: resets of progress, cooldowns and saves, soft currency, a
/// rewarded advertisement, a reload of the location and the workshop's test storage. None reports anything back.
/// </summary>
public interface ITestingService : IService
{
    /// <summary>A rewarded advertisement with no placement, no reward name and nothing run after it.</summary>
    void ShowRW();

    /// <summary>Every reset below, then every stored value of the game; the soft-currency balance ends at zero.</summary>
    void DropAllData();

    void ResetInterCD();

    void ResetAdsCD();

    /// <summary>Every gameplay task of the catalogue back to its start, in catalogue order.</summary>
    void ResetTasks();

    void Get100000Money();

    /// <summary>Takes away the whole soft-currency balance.</summary>
    void ResetMoney();

    /// <summary>Locks every salable location and every salable entity that is not hidden, with its progress back to 0.</summary>
    void ResetAllLockedItems();

    /// <summary>Kept for the window's skin button; it does nothing.</summary>
    void ResetPlayerSkin();

    void ClearLocationSaves();

    /// <summary>Loads the current location again, fresh.</summary>
    void ReloadLocation();

    /// <summary>Switches the workshop between its normal and its test storage.</summary>
    void SetWorkshopTestMode(bool testMode);
}
