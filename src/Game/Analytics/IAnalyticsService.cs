using Tarnwick.Data;
using Tarnwick.Services;

namespace Tarnwick.Analytics;

/// <summary>
/// The one door through which the game reports player actions, screens, stages of play and advertisement outcomes.
/// Every call is fire-and-forget: it returns nothing, never fails to the caller and logs at most one line.
/// </summary>
public interface IAnalyticsService : IService
{
    /// <summary>Raised, inside the sending call, for every event the structured back-end received: the coloured debug line and the event's kind.</summary>
    event Action<string, AnalyticsEventType>? OnEventSended;

    void SendMissionStartEvent(string missionName);

    void SendMissionCompleteEvent(string missionName, int spendedTime);

    void SendMissionFailedEvent(string missionName, int spendedTime);

    void SendMissionLeaveEvent(string missionName, int spendedTime);

    void SendSandboxStartEvent(string sadnboxName);

    void SendSandboxEndEvent(string sadnboxName, int spendedTime);

    void SendSpawnerWindowOpenedEvent();

    void SendEntitySpawnedEvent(string entityName);

    void SendVehicleCraftingEntitySpawnedEvent(string entityName);

    void SendPlayerInMainMenuEvent();

    void SendGameStartEvent();

    void SendFistDayRetention(int hours);

    void AdsTriggered(string adType, string? placement, string result, bool internet, string? adNetwork);

    void AdsStarted(string adType, string? placement, AnalyticsService.RewardPlacement rewardPlacement, string rewardName, string result, bool internet, string? adNetwork);

    void AdsComplete(string adType, string? placement, string result, bool internet, string? adNetwork);

    void SendAdsDisabled();

    void SendDevSupported();

    void ItemPurchased(string id, string name, int cost);

    void ItemUnlockedByScatteredReward(string name, string map);

    void CoinsReceived(int count, CoinsReceivedType type);

    void GameplayTaskCompleted(string taskName);

    void VotingOpen();

    void VotingPressed(string voteItem);

    void ShopOpen();

    void SendTaskCompleteEvent(TaskID taskID);

    void SendTaskRewardTakedEvent(TaskID taskID, int value);

    void SendLocationSavedEvent(LocationSaveType locationSaveType, string locationName);

    void SendVantorLocationSaved(string locationName);

    void SendVantorRewardCountEvent(int count, double value);

    void SendLocationLoadedFromSaveEvent(string locationName);

    void SendVantorAdImpressionEvent(AdInfo adInfo);

    void SendVantorRewardEvent(AdInfo adInfo);

    void SendVantorReward3Event(double value);

    /// <summary>The login-day revenue event "vt_day_{day}_total_revenue" with the stored revenue <paramref name="value"/>.</summary>
    void SendVantorAllValueByDay(int day, double value);

    void SendSandboxEntityPanelOpenedEvent(EntityType entityType);

    void SendSandboxSpawnPanelOpenedEvent(string panelName);

    void SendSandboxSpawnSubPanelOpenedEvent(string subpanelName);

    void SendSandboxBattleButtonPressedEvent();

    void SendSandboxSpawnParametersButtonPressedEvent();

    void SendSandboxChangeTeamButtonPressedEvent(string team);

    void SendSandboxCanSeePlayerButtonPressedEvent();

    void SendSandboxHideUIButtonPressedEvent();

    void SendVotingBannerClickedEvent();

    void SendDisableAdsWindowButtonClickedEvent(DisableAdsWindowEvent disableAdsWindowEvent);

    void RewardWatched(string takedRewardID);

    void WorkshopSaveDownloadStart(string saveName);

    void WorkshopSaveDownloadFinish(string saveName);

    void WorkshopWindowOpen();

    void WorkshopGameplayButtonPressed();

    void AntigravityButtonPressed();

    void WorkshopButtonPressed();

    void SandboxButtonPressed();

    /// <summary>The player pressed the unlock control of a locked item placed in a map (<paramref name="type"/>: how it unlocks).</summary>
    void UnlockEntityFromMapButtonPressed(string type, string entityName);

    void SendSandboxAttractionUsed(string attractionName);

    void SendPlayerInVehicleBuilding();

    void SendMainMenuWindowButtonPressed(MainMenuButtonID menuButtonID);

    void SendSandboxSelectionWindowButtonPressed(string buttonID);

    void SendWorkshopWindowButtonPressed(string buttonID);

    void SendWorkshopWindowItemButtonPressed(string actionType, string itemType, string itemName);

    void SendSandboxWindowButtonPressed(SandboxWindowButtonID sandboxWindowButtonID);

    void SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID windowButton);

    void SendPauseMenuWindowButtonPressed(string buttonID);

    /// <summary>
    /// Hands a ready-made JSON event straight to the structured back-end, bypassing the catalogue: no log line and no
    /// <see cref="OnEventSended"/>. Level and menu senders use it.
    /// </summary>
    void ReportJsonEvent(string eventName, string json, bool sendBuffer);

    /// <summary>Validates the payload (keys, duplicates, at most five levels, plain values) and sends it, or logs why not and sends nothing.</summary>
    void SendNestedEvent(AnalyticsEventType eventType, string eventName, AnalyticsEventParam[]? parameters);
}
