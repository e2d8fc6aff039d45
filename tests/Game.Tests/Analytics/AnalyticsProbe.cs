/*
 * Turns the calls made by the code under test into text lines in Calls, in call order, so a test
 * can compare what was reported without any analytics back-end. The reporting methods pass their
 * own name and arguments to Record, which builds the line; CallsOf then picks out the lines of one
 * method. Because the name comes from nameof, expected texts must use the method names exactly as
 * spelled here. Initialize stands apart: it raises Initialized and adds no line.
 */
using Tarnwick.Analytics;
using Tarnwick.Data;

namespace Tarnwick.Game.Tests.Analytics;

/// <summary>An analytics stand-in that records every call as "Name arg arg", for tests of the parts that report.</summary>
internal sealed class AnalyticsProbe : IAnalyticsService
{
    /// <summary>
    /// Grows for the life of the probe and is not cleared here; a test interested in one step can
    /// clear it first.
    /// </summary>
    public readonly List<string> Calls = [];

    /// <summary>
    /// Raised only from Initialize, so a handler added after that call hears nothing unless
    /// Initialize is called again.
    /// </summary>
    public event Action? Initialized;

    /// <summary>
    /// The empty accessors accept a handler and drop it, so code that subscribes works but is never
    /// called back by this probe.
    /// </summary>
    public event Action<string, AnalyticsEventType>? OnEventSended { add { } remove { } }

    /// <summary>
    /// Handlers run before this returns. Each further call raises the event again, as no state is
    /// kept.
    /// </summary>
    public void Initialize() => Initialized?.Invoke();

    /// <summary>
    /// Matches the bare name or the name followed by a space, so a method whose name merely begins
    /// with the same letters is not picked up. The result is a new list, and calls made later do
    /// not appear in it.
    /// </summary>
    public List<string> CallsOf(string name) => Calls.Where(c => c == name || c.StartsWith(name + " ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Without arguments the line is the bare name, with no space after it. A null argument becomes
    /// the word "null", so positions stay fixed: AdsTriggered("rewarded", null, "ok", true, "NetA")
    /// gives "AdsTriggered rewarded null ok True NetA".
    /// </summary>
    private void Record(string name, params object?[] args) => Calls.Add(args.Length == 0 ? name : name + " " + string.Join(" ", args.Select(a => a?.ToString() ?? "null")));

    public void SendMissionStartEvent(string missionName) => Record(nameof(SendMissionStartEvent), missionName);

    /// <summary>
    /// The time is written as a plain number after the name: mission "Bridge" with 42 gives
    /// "SendMissionCompleteEvent Bridge 42".
    /// </summary>
    public void SendMissionCompleteEvent(string missionName, int spendedTime) => Record(nameof(SendMissionCompleteEvent), missionName, spendedTime);

    public void SendMissionFailedEvent(string missionName, int spendedTime) => Record(nameof(SendMissionFailedEvent), missionName, spendedTime);

    public void SendMissionLeaveEvent(string missionName, int spendedTime) => Record(nameof(SendMissionLeaveEvent), missionName, spendedTime);

    /// <summary>
    /// The parameter's spelling has no effect on the line; only the method name and the value are
    /// recorded.
    /// </summary>
    public void SendSandboxStartEvent(string sadnboxName) => Record(nameof(SendSandboxStartEvent), sadnboxName);

    public void SendSandboxEndEvent(string sadnboxName, int spendedTime) => Record(nameof(SendSandboxEndEvent), sadnboxName, spendedTime);

    public void SendSpawnerWindowOpenedEvent() => Record(nameof(SendSpawnerWindowOpenedEvent));

    public void SendEntitySpawnedEvent(string entityName) => Record(nameof(SendEntitySpawnedEvent), entityName);

    public void SendVehicleCraftingEntitySpawnedEvent(string entityName) => Record(nameof(SendVehicleCraftingEntitySpawnedEvent), entityName);

    public void SendPlayerInMainMenuEvent() => Record(nameof(SendPlayerInMainMenuEvent));

    public void SendGameStartEvent() => Record(nameof(SendGameStartEvent));

    /// <summary>
    /// The method name goes into the line as spelled, so a test must look for
    /// "SendFistDayRetention".
    /// </summary>
    public void SendFistDayRetention(int hours) => Record(nameof(SendFistDayRetention), hours);

    public void AdsTriggered(string adType, string? placement, string result, bool internet, string? adNetwork) => Record(nameof(AdsTriggered), adType, placement, result, internet, adNetwork);

    /// <summary>
    /// Placement and rewardPlacement are separate fields next to each other in the line; the second
    /// is an enum and is written as its member name, such as SandboxSpawnerUnlock.
    /// </summary>
    public void AdsStarted(string adType, string? placement, AnalyticsService.RewardPlacement rewardPlacement, string rewardName, string result, bool internet, string? adNetwork) => Record(nameof(AdsStarted), adType, placement, rewardPlacement, rewardName, result, internet, adNetwork);

    public void AdsComplete(string adType, string? placement, string result, bool internet, string? adNetwork) => Record(nameof(AdsComplete), adType, placement, result, internet, adNetwork);

    public void SendAdsDisabled() => Record(nameof(SendAdsDisabled));

    public void SendDevSupported() => Record(nameof(SendDevSupported));

    /// <summary>
    /// Arguments are not quoted, so a name with a space in it can't be told apart from two
    /// arguments; compare the whole line and don't split it.
    /// </summary>
    public void ItemPurchased(string id, string name, int cost) => Record(nameof(ItemPurchased), id, name, cost);

    public void ItemUnlockedByScatteredReward(string name, string map) => Record(nameof(ItemUnlockedByScatteredReward), name, map);

    /// <summary>
    /// The count comes first and the type second, in the order of the parameters, as in the other
    /// lines.
    /// </summary>
    public void CoinsReceived(int count, CoinsReceivedType type) => Record(nameof(CoinsReceived), count, type);

    public void GameplayTaskCompleted(string taskName) => Record(nameof(GameplayTaskCompleted), taskName);

    public void VotingOpen() => Record(nameof(VotingOpen));

    public void VotingPressed(string voteItem) => Record(nameof(VotingPressed), voteItem);

    public void ShopOpen() => Record(nameof(ShopOpen));

    public void SendTaskCompleteEvent(TaskID taskID) => Record(nameof(SendTaskCompleteEvent), taskID);

    public void SendTaskRewardTakedEvent(TaskID taskID, int value) => Record(nameof(SendTaskRewardTakedEvent), taskID, value);

    /// <summary>
    /// Starts with the save type and then the location, while SendVantorLocationSaved below records
    /// the location alone under its own name.
    /// </summary>
    public void SendLocationSavedEvent(LocationSaveType locationSaveType, string locationName) => Record(nameof(SendLocationSavedEvent), locationSaveType, locationName);

    public void SendVantorLocationSaved(string locationName) => Record(nameof(SendVantorLocationSaved), locationName);

    /// <summary>
    /// A double is formatted with the current culture, so 0.5 can appear as "0.5" or "0,5"
    /// depending on where the test runs.
    /// </summary>
    public void SendVantorRewardCountEvent(int count, double value) => Record(nameof(SendVantorRewardCountEvent), count, value);

    public void SendLocationLoadedFromSaveEvent(string locationName) => Record(nameof(SendLocationLoadedFromSaveEvent), locationName);

    /// <summary>
    /// The whole AdInfo goes in as a single argument, so the text after the name is what its
    /// ToString returns.
    /// </summary>
    public void SendVantorAdImpressionEvent(AdInfo adInfo) => Record(nameof(SendVantorAdImpressionEvent), adInfo);

    public void SendVantorRewardEvent(AdInfo adInfo) => Record(nameof(SendVantorRewardEvent), adInfo);

    public void SendVantorReward3Event(double value) => Record(nameof(SendVantorReward3Event), value);

    /// <summary>
    /// Day and value are recorded just as they are passed; nothing is summed here, so a total in
    /// the line was worked out by the caller.
    /// </summary>
    public void SendVantorAllValueByDay(int day, double value) => Record(nameof(SendVantorAllValueByDay), day, value);

    public void SendSandboxEntityPanelOpenedEvent(EntityType entityType) => Record(nameof(SendSandboxEntityPanelOpenedEvent), entityType);

    public void SendSandboxSpawnPanelOpenedEvent(string panelName) => Record(nameof(SendSandboxSpawnPanelOpenedEvent), panelName);

    public void SendSandboxSpawnSubPanelOpenedEvent(string subpanelName) => Record(nameof(SendSandboxSpawnSubPanelOpenedEvent), subpanelName);

    public void SendSandboxBattleButtonPressedEvent() => Record(nameof(SendSandboxBattleButtonPressedEvent));

    public void SendSandboxSpawnParametersButtonPressedEvent() => Record(nameof(SendSandboxSpawnParametersButtonPressedEvent));

    public void SendSandboxChangeTeamButtonPressedEvent(string team) => Record(nameof(SendSandboxChangeTeamButtonPressedEvent), team);

    public void SendSandboxCanSeePlayerButtonPressedEvent() => Record(nameof(SendSandboxCanSeePlayerButtonPressedEvent));

    public void SendSandboxHideUIButtonPressedEvent() => Record(nameof(SendSandboxHideUIButtonPressedEvent));

    public void SendVotingBannerClickedEvent() => Record(nameof(SendVotingBannerClickedEvent));

    /// <summary>
    /// Which button was clicked shows only in the enum's member name at the end of the line, so a
    /// test on one button must compare the full line and not only the method name.
    /// </summary>
    public void SendDisableAdsWindowButtonClickedEvent(DisableAdsWindowEvent disableAdsWindowEvent) => Record(nameof(SendDisableAdsWindowButtonClickedEvent), disableAdsWindowEvent);

    public void RewardWatched(string takedRewardID) => Record(nameof(RewardWatched), takedRewardID);

    public void WorkshopSaveDownloadStart(string saveName) => Record(nameof(WorkshopSaveDownloadStart), saveName);

    public void WorkshopSaveDownloadFinish(string saveName) => Record(nameof(WorkshopSaveDownloadFinish), saveName);

    public void WorkshopWindowOpen() => Record(nameof(WorkshopWindowOpen));

    public void WorkshopGameplayButtonPressed() => Record(nameof(WorkshopGameplayButtonPressed));

    public void AntigravityButtonPressed() => Record(nameof(AntigravityButtonPressed));

    public void WorkshopButtonPressed() => Record(nameof(WorkshopButtonPressed));

    public void SandboxButtonPressed() => Record(nameof(SandboxButtonPressed));

    /// <summary>
    /// The type comes before the entity name; both are free text from the caller and are not
    /// checked.
    /// </summary>
    public void UnlockEntityFromMapButtonPressed(string type, string entityName) => Record(nameof(UnlockEntityFromMapButtonPressed), type, entityName);

    public void SendSandboxAttractionUsed(string attractionName) => Record(nameof(SendSandboxAttractionUsed), attractionName);

    public void SendPlayerInVehicleBuilding() => Record(nameof(SendPlayerInVehicleBuilding));

    public void SendMainMenuWindowButtonPressed(MainMenuButtonID menuButtonID) => Record(nameof(SendMainMenuWindowButtonPressed), menuButtonID);

    public void SendSandboxSelectionWindowButtonPressed(string buttonID) => Record(nameof(SendSandboxSelectionWindowButtonPressed), buttonID);

    public void SendWorkshopWindowButtonPressed(string buttonID) => Record(nameof(SendWorkshopWindowButtonPressed), buttonID);

    /// <summary>
    /// Three strings in a row: action, item type, item name. Swapped arguments still compile, and
    /// show up only when a test compares the full line.
    /// </summary>
    public void SendWorkshopWindowItemButtonPressed(string actionType, string itemType, string itemName) => Record(nameof(SendWorkshopWindowItemButtonPressed), actionType, itemType, itemName);

    public void SendSandboxWindowButtonPressed(SandboxWindowButtonID sandboxWindowButtonID) => Record(nameof(SendSandboxWindowButtonPressed), sandboxWindowButtonID);

    public void SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID windowButton) => Record(nameof(SendVehicleCraftingWindowButtonPressed), windowButton);

    public void SendPauseMenuWindowButtonPressed(string buttonID) => Record(nameof(SendPauseMenuWindowButtonPressed), buttonID);

    /// <summary>
    /// The JSON goes in unparsed and unescaped, so an expected line must match its spacing and
    /// property order, followed by "True" or "False" for sendBuffer.
    /// </summary>
    public void ReportJsonEvent(string eventName, string json, bool sendBuffer) => Record(nameof(ReportJsonEvent), eventName, json, sendBuffer);

    /// <summary>
    /// The array counts as one argument and is written as its type name, not its contents; a null
    /// array gives "null". A test can therefore check the event type and name from this line, but
    /// not the parameter values.
    /// </summary>
    public void SendNestedEvent(AnalyticsEventType eventType, string eventName, AnalyticsEventParam[]? parameters) => Record(nameof(SendNestedEvent), eventType, eventName, parameters);
}
