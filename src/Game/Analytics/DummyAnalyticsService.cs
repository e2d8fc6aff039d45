/*
 * Satisfies the analytics interface without recording anything, so callers need no check for
 * whether analytics are on. The one call with an effect is Initialize, which raises Initialized
 * before it returns; the reporting methods have empty bodies, read no argument and keep no state,
 * so they may be called in any order, before or after Initialize. A method added to
 * IAnalyticsService needs an empty counterpart here, or the class no longer compiles.
 */
using Tarnwick.Data;

namespace Tarnwick.Analytics;

/// <summary>Bound in place of the analytics component when analytics are switched off: every call does nothing.</summary>
public sealed class DummyAnalyticsService : IAnalyticsService
{
    /// <summary>
    /// Raised once per Initialize call, on the caller's stack. A listener must be attached
    /// beforehand, since one added later hears nothing until Initialize is called again; with no
    /// listener the call does nothing.
    /// </summary>
    public event Action? Initialized;

    // Kept so that listeners can attach; never raised.
    public event Action<string, AnalyticsEventType>? OnEventSended
    {
        // The handler is dropped, not stored, so this object never keeps a listener alive.
        add { }
        // Nothing was stored, so removing a handler is harmless even if it was never added.
        remove { }
    }

    // Ready at once, so that a start-up that waits for it goes on.
    public void Initialize() => Initialized?.Invoke();

    /// <summary>
    /// Names are not checked here or below: null and empty text pass as quietly as a real name.
    /// </summary>
    public void SendMissionStartEvent(string missionName)
    {
    }

    public void SendMissionCompleteEvent(string missionName, int spendedTime)
    {
    }

    public void SendMissionFailedEvent(string missionName, int spendedTime)
    {
    }

    public void SendMissionLeaveEvent(string missionName, int spendedTime)
    {
    }

    /// <summary>
    /// Start and end calls are not paired or timed here; an end without a start is accepted as
    /// well.
    /// </summary>
    public void SendSandboxStartEvent(string sadnboxName)
    {
    }

    public void SendSandboxEndEvent(string sadnboxName, int spendedTime)
    {
    }

    public void SendSpawnerWindowOpenedEvent()
    {
    }

    public void SendEntitySpawnedEvent(string entityName)
    {
    }

    public void SendVehicleCraftingEntitySpawnedEvent(string entityName)
    {
    }

    public void SendPlayerInMainMenuEvent()
    {
    }

    public void SendGameStartEvent()
    {
    }

    public void SendFistDayRetention(int hours)
    {
    }

    /// <summary>
    /// The three advertisement stages are independent calls with no memory between them, so a
    /// missing or repeated stage has no effect.
    /// </summary>
    public void AdsTriggered(string adType, string? placement, string result, bool internet, string? adNetwork)
    {
    }

    /// <summary>
    /// RewardPlacement is nested in AnalyticsService, so this class depends on that type at compile
    /// time, though it never creates the service.
    /// </summary>
    public void AdsStarted(string adType, string? placement, AnalyticsService.RewardPlacement rewardPlacement, string rewardName, string result, bool internet, string? adNetwork)
    {
    }

    public void AdsComplete(string adType, string? placement, string result, bool internet, string? adNetwork)
    {
    }

    public void SendAdsDisabled()
    {
    }

    public void SendDevSupported()
    {
    }

    public void ItemPurchased(string id, string name, int cost)
    {
    }

    public void ItemUnlockedByScatteredReward(string name, string map)
    {
    }

    public void CoinsReceived(int count, CoinsReceivedType type)
    {
    }

    public void GameplayTaskCompleted(string taskName)
    {
    }

    public void VotingOpen()
    {
    }

    public void VotingPressed(string voteItem)
    {
    }

    public void ShopOpen()
    {
    }

    public void SendTaskCompleteEvent(TaskID taskID)
    {
    }

    public void SendTaskRewardTakedEvent(TaskID taskID, int value)
    {
    }

    public void SendLocationSavedEvent(LocationSaveType locationSaveType, string locationName)
    {
    }

    public void SendVantorLocationSaved(string locationName)
    {
    }

    public void SendVantorRewardCountEvent(int count, double value)
    {
    }

    public void SendLocationLoadedFromSaveEvent(string locationName)
    {
    }

    /// <summary>
    /// The AdInfo is never read, so its contents do not matter in this call or the next.
    /// </summary>
    public void SendVantorAdImpressionEvent(AdInfo adInfo)
    {
    }

    public void SendVantorRewardEvent(AdInfo adInfo)
    {
    }

    public void SendVantorReward3Event(double value)
    {
    }

    /// <summary>
    /// No day or value is out of range here, as no event name is built from them.
    /// </summary>
    public void SendVantorAllValueByDay(int day, double value)
    {
    }

    public void SendSandboxEntityPanelOpenedEvent(EntityType entityType)
    {
    }

    public void SendSandboxSpawnPanelOpenedEvent(string panelName)
    {
    }

    public void SendSandboxSpawnSubPanelOpenedEvent(string subpanelName)
    {
    }

    public void SendSandboxBattleButtonPressedEvent()
    {
    }

    public void SendSandboxSpawnParametersButtonPressedEvent()
    {
    }

    public void SendSandboxChangeTeamButtonPressedEvent(string team)
    {
    }

    public void SendSandboxCanSeePlayerButtonPressedEvent()
    {
    }

    public void SendSandboxHideUIButtonPressedEvent()
    {
    }

    public void SendVotingBannerClickedEvent()
    {
    }

    public void SendDisableAdsWindowButtonClickedEvent(DisableAdsWindowEvent disableAdsWindowEvent)
    {
    }

    public void RewardWatched(string takedRewardID)
    {
    }

    public void WorkshopSaveDownloadStart(string saveName)
    {
    }

    public void WorkshopSaveDownloadFinish(string saveName)
    {
    }

    public void WorkshopWindowOpen()
    {
    }

    public void WorkshopGameplayButtonPressed()
    {
    }

    public void AntigravityButtonPressed()
    {
    }

    public void WorkshopButtonPressed()
    {
    }

    public void SandboxButtonPressed()
    {
    }

    public void UnlockEntityFromMapButtonPressed(string type, string entityName)
    {
    }

    public void SendSandboxAttractionUsed(string attractionName)
    {
    }

    public void SendPlayerInVehicleBuilding()
    {
    }

    public void SendMainMenuWindowButtonPressed(MainMenuButtonID menuButtonID)
    {
    }

    public void SendSandboxSelectionWindowButtonPressed(string buttonID)
    {
    }

    public void SendWorkshopWindowButtonPressed(string buttonID)
    {
    }

    public void SendWorkshopWindowItemButtonPressed(string actionType, string itemType, string itemName)
    {
    }

    public void SendSandboxWindowButtonPressed(SandboxWindowButtonID sandboxWindowButtonID)
    {
    }

    public void SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID windowButton)
    {
    }

    public void SendPauseMenuWindowButtonPressed(string buttonID)
    {
    }

    /// <summary>
    /// With sendBuffer true there is still nothing to send: no back-end is held and the JSON is not
    /// parsed.
    /// </summary>
    public void ReportJsonEvent(string eventName, string json, bool sendBuffer)
    {
    }

    /// <summary>
    /// AnalyticsService logs an error for a blank event name or a payload it cannot build; here
    /// both pass silently, so a run with this class bound does not show that a payload is valid.
    /// </summary>
    public void SendNestedEvent(AnalyticsEventType eventType, string eventName, AnalyticsEventParam[]? parameters)
    {
    }
}
