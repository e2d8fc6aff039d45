using System.Globalization;
using Tarnwick.Analytics.Backends;
using Tarnwick.Data;
using static Tarnwick.Analytics.AnalyticsEventParam;

namespace Tarnwick.Analytics;

// Every event the game sends, with its name, payload, back-ends and log line.
public sealed partial class AnalyticsService
{
    /// <summary>
    /// Sent under days_since_reg by the game start, main menu, mission and sandbox events; the
    /// level-end ones get it through LevelTime, so a change here reaches them all.
    /// </summary>
    private const int DaysSinceRegistration = -1;
    /// <summary>
    /// Used only by AdRevenueMap, beside the ad's revenue. The other revenue events send their
    /// amount with no currency key.
    /// </summary>
    private const string Currency = "USD";

    private OrderedDictionary<string, object?>? _attractionPayload;
    private readonly Dictionary<string, string> _attractionLines = new(StringComparer.Ordinal);

    public void SendGameStartEvent()
    {
        // The one SendBroad call here that sets appOnlyWhenReady; unlike the level start and end
        // calls, it leaves sendBuffer at its default.
        SendBroad("game_start", Map(("count", -1), ("days_since_reg", DaysSinceRegistration)), AnalyticsEventType.Gameplay, appOnlyWhenReady: true);
        Info("'GameStart' event sended!");
    }

    public void SendMissionStartEvent(string missionName)
    {
        SendBroad("mission_start", Map(("level", missionName), ("days_since_reg", DaysSinceRegistration)), AnalyticsEventType.Gameplay, sendBuffer: true);
        Info("'MissionLevelStart' event sended! Mission name: " + missionName);
    }

    public void SendMissionCompleteEvent(string missionName, int spendedTime) => SendMissionEnd("mission_complete", "MissionLevelComplete", missionName, spendedTime);

    public void SendMissionFailedEvent(string missionName, int spendedTime) => SendMissionEnd("mission_failed", "MissionLevelFailed", missionName, spendedTime);

    public void SendMissionLeaveEvent(string missionName, int spendedTime) => SendMissionEnd("mission_leave", "MissionLevelLeave", missionName, spendedTime);

    /// <summary>
    /// Shared by the three ways a mission can end, which differ only in their two names: eventName
    /// is what gets sent, logName appears only in the log. A completed mission "M1" with time 90
    /// sends mission_complete with level M1 and time_spent 90, and logs 'MissionLevelComplete'.
    /// </summary>
    private void SendMissionEnd(string eventName, string logName, string missionName, int spendedTime)
    {
        SendBroad(eventName, LevelTime(missionName, spendedTime), AnalyticsEventType.Gameplay, sendBuffer: true);
        Info(string.Format(CultureInfo.InvariantCulture, "'{0}' event sended! Mission name: {1} Spended time: {2}", logName, missionName, spendedTime));
    }

    public void SendPlayerInMainMenuEvent()
    {
        SendBroad("main_menu", Map(("days_since_reg", DaysSinceRegistration)), AnalyticsEventType.UI);
        Info("'MainMenu' event sended!");
    }

    public void SendSandboxStartEvent(string sadnboxName)
    {
        SendBroad("sandbox_start", Map(("level", sadnboxName), ("days_since_reg", DaysSinceRegistration)), AnalyticsEventType.Gameplay, sendBuffer: true);
        Info("'SandboxLevelStart' event sended! Sandbox name: " + sadnboxName);
    }

    public void SendSandboxEndEvent(string sadnboxName, int spendedTime)
    {
        SendBroad("sandbox_end", LevelTime(sadnboxName, spendedTime), AnalyticsEventType.Gameplay, sendBuffer: true);
        Info(string.Format(CultureInfo.InvariantCulture, "'SandboxLevelExit' event sended! Sandbox name: {0} Spended time: {1}", sadnboxName, spendedTime));
    }

    public void SendSpawnerWindowOpenedEvent()
    {
        SendBroad("spawner_opened", null, AnalyticsEventType.UI, sendBuffer: true);
        Info("'SandboxSpawnerWindowOpened' event sended!");
    }

    public void SendEntitySpawnedEvent(string entityName)
    {
        // Keys are literals with no common spelling: entityName here and in
        // vehicle_craft_entity_spawned, but entity_name in unlock_entity_from_map_pressed.
        // Changing one to match the other would change the data that is sent.
        SendBroad("entity_spawned", Map(("entityName", entityName)), AnalyticsEventType.Gameplay);
        Info("'EntitySpawned' event sended! Spawned entity: " + entityName);
    }

    public void AdsTriggered(string adType, string? placement, string result, bool internet, string? adNetwork)
    {
        // The same dictionary instance goes to _design, Report and _app in turn, so nothing may
        // alter it between those calls.
        OrderedDictionary<string, object?> payload = AdPayload(adType, placement, result, internet, adNetwork);
        // The ad methods use _design and _app directly, so this call has to stay ahead of the
        // first use of either.
        EnsureBackends();
        _design.NewDesignEvent("video_ads_triggered", payload);
        // The ad event carries only the mapped type, the network and the placement; result and
        // internet travel in the payload of the design event above.
        _design.NewAdEvent(DesignAdAction.Request, DesignAdTypeOf(adType), adNetwork, placement);
        Report("video_ads_triggered", payload, AnalyticsEventType.Reward);
        _app.LogAppEvent("video_ads_triggered", null, payload);
        Info("'AdsTriggered' event sended! Ads type: " + adType);
    }

    /// <summary>
    /// The parameters placement and rewardPlacement are independent: placement goes into the shared
    /// ad payload, while rewardPlacement and rewardName appear only in the nested reward_start
    /// event.
    /// </summary>
    public void AdsStarted(string adType, string? placement, RewardPlacement rewardPlacement, string rewardName, string result, bool internet, string? adNetwork)
    {
        OrderedDictionary<string, object?> payload = AdPayload(adType, placement, result, internet, adNetwork);
        EnsureBackends();
        _design.NewDesignEvent("video_ads_started", payload);
        DesignAdType designType = DesignAdTypeOf(adType);
        _design.NewAdEvent(DesignAdAction.Show, designType, adNetwork, placement);
        Report("video_ads_started", payload, AnalyticsEventType.Reward);
        // An interstitial is reported a second time under int_watched with the same payload. The
        // test uses the mapped type, so only the exact text "interstitial" triggers it.
        if (designType == DesignAdType.Interstitial) Report("int_watched", payload, AnalyticsEventType.Reward);
        _app.LogAppEvent("video_ads_started", null, payload);
        // Both values travel as keys, not as values: a placement X with reward Y becomes an object
        // node X holding an empty object node Y. It is sent for each ad type, interstitials
        // included, as no condition guards it.
        SendNestedEvent(AnalyticsEventType.Reward, "reward_start", [P(rewardPlacement.ToString(), [P(rewardName)])]);
        Info("'AdsStarted' event sended! Ads type: " + adType);
    }

    /// <summary>
    /// No branch looks at result; it is only copied into the payload. The caller therefore decides
    /// when an ad counts as complete, and calling this is enough to send RewardReceived.
    /// </summary>
    public void AdsComplete(string adType, string? placement, string result, bool internet, string? adNetwork)
    {
        OrderedDictionary<string, object?> payload = AdPayload(adType, placement, result, internet, adNetwork);
        EnsureBackends();
        _design.NewDesignEvent("video_ads_ended", payload);
        _design.NewAdEvent(DesignAdAction.RewardReceived, DesignAdTypeOf(adType), adNetwork, placement);
        // Unlike the triggered and started events, this one reports a single value, "1" with
        // internet and "0" without, while _design and _app still get the whole payload.
        ReportValue("video_ads_ended", internet ? "1" : "0", AnalyticsEventType.Reward);
        _app.LogAppEvent("video_ads_ended", null, payload);
        Info("'AdsCompleted' event sended! Ads type: " + adType);
    }

    /// <summary>
    /// Passes an empty map, where SendSpawnerWindowOpenedEvent passes null;
    /// AnalyticsDebugLine.Build draws either as the bare event name.
    /// </summary>
    public void SendAdsDisabled() => SendBroad("ads_disabled", Map(), AnalyticsEventType.Buy);

    public void SendDevSupported() => SendBroad("dev_supported", Map(), AnalyticsEventType.Buy);

    // Screens and buttons.

    public void SendMainMenuWindowButtonPressed(MainMenuButtonID menuButtonID)
    {
        // The enum member's name is what gets sent, here and wherever an ID or type is turned into
        // text with ToString. Renaming a member therefore changes the reported data, while
        // reordering members does not.
        Report("main_menu_window_button_pressed", Map(("buttonID", menuButtonID.ToString())), AnalyticsEventType.UI);
        Info("Event sent main_menu_window_button_pressed " + menuButtonID);
    }

    public void SendVotingBannerClickedEvent() => Report("mainmenu_voting_banner_click", null, AnalyticsEventType.UI);

    public void WorkshopButtonPressed() => Report("mainmenu_workshop_button_pressed", null, AnalyticsEventType.UI);

    public void SandboxButtonPressed() => Report("mainmenu_sandbox_button_pressed", null, AnalyticsEventType.UI);

    public void SendSandboxSelectionWindowButtonPressed(string buttonID)
    {
        Report("sandbox_selection_window_button_pressed", Map(("buttonID", buttonID)), AnalyticsEventType.UI);
        Info("Event sent sandbox_selection_window_button_pressed " + buttonID);
    }

    public void SendSandboxWindowButtonPressed(SandboxWindowButtonID sandboxWindowButtonID)
    {
        Report("sandbox_window_button_pressed", Map(("buttonID", sandboxWindowButtonID.ToString())), AnalyticsEventType.UI);
        Info("Event sent sandbox_window_button_pressed " + sandboxWindowButtonID);
    }

    public void SendSandboxEntityPanelOpenedEvent(EntityType entityType) =>
        Report("sandbox_entities_category_selected", Map(("category_name", entityType.ToString())), AnalyticsEventType.UI);

    public void SendSandboxSpawnPanelOpenedEvent(string panelName)
    {
        // Category and subcategory presses are separate events with separate keys, panel_name and
        // subpanel_name, but both log only the panel's name after the same prefix.
        Report("spawner_category_button_pressed", Map(("panel_name", panelName)), AnalyticsEventType.UI);
        Info("Event sended " + panelName);
    }

    public void SendSandboxSpawnSubPanelOpenedEvent(string subpanelName)
    {
        Report("spawner_subcategory_button_pressed", Map(("subpanel_name", subpanelName)), AnalyticsEventType.UI);
        Info("Event sended " + subpanelName);
    }

    public void SendSandboxBattleButtonPressedEvent() => ReportNamed("spawn_battle_button_pressed", AnalyticsEventType.UI, "Event sended ");

    public void SendSandboxSpawnParametersButtonPressedEvent() => ReportNamed("spawn_parameters_button_pressed", AnalyticsEventType.UI, "Event sended ");

    public void SendSandboxChangeTeamButtonPressedEvent(string team)
    {
        Report("spawn_parameters_change_team_button_pressed", Map(("team_id", team)), AnalyticsEventType.UI);
        Info("Event sended " + team);
    }

    public void SendSandboxCanSeePlayerButtonPressedEvent() => ReportNamed("spawn_parameters_can_see_player_button_pressed", AnalyticsEventType.UI, "Event sent ");

    public void SendSandboxHideUIButtonPressedEvent() => ReportNamed("spawn_hideui_button_pressed", AnalyticsEventType.UI, "Event sent ");

    public void SendPauseMenuWindowButtonPressed(string buttonID)
    {
        Report("pausemenu_window_button_pressed", Map(("buttonID", buttonID)), AnalyticsEventType.UI);
        Info("Event sent pausemenu_window_button_pressed " + buttonID);
    }

    public void SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID windowButton)
    {
        Report("vehicle_building_window_button_pressed", Map(("buttonID", windowButton.ToString())), AnalyticsEventType.UI);
        Info("Event sent vehicle_building_window_button_pressed " + windowButton);
    }

    public void WorkshopWindowOpen() => Report("workshop_window_open", null, AnalyticsEventType.UI);

    public void SendWorkshopWindowButtonPressed(string buttonID)
    {
        Report("workshop_window_button_pressed", Map(("buttonID", buttonID)), AnalyticsEventType.UI);
        Info("Event sent workshop_window_button_pressed " + buttonID);
    }

    public void SendWorkshopWindowItemButtonPressed(string actionType, string itemType, string itemName)
    {
        // The three strings are sent as given, each under its own key; only the log line joins
        // them, with spaces.
        Report("workshop_window_item_button_pressed", Map(("actionType", actionType), ("itemType", itemType), ("itemName", itemName)), AnalyticsEventType.UI);
        Info("Event sent workshop_window_item_button_pressed " + actionType + " " + itemType + " " + itemName);
    }

    public void WorkshopGameplayButtonPressed() => ReportNamed("workshop_gameplaybutton_pressed", AnalyticsEventType.UI, "Event sended ");

    public void VotingOpen() => Report("voting_window_open", null, AnalyticsEventType.UI);

    public void VotingPressed(string voteItem) => Report("vote", Map(("vote_item", voteItem)), AnalyticsEventType.UI);

    public void ShopOpen() => Report("shop_window_open", null, AnalyticsEventType.UI);

    // Play, rewards and downloads.

    public void SendPlayerInVehicleBuilding()
    {
        Report("vehicle_craft_building", null, AnalyticsEventType.Gameplay);
        Info("'VehicleBuilding' event sent!");
    }

    public void SendVehicleCraftingEntitySpawnedEvent(string entityName)
    {
        Report("vehicle_craft_entity_spawned", Map(("entityName", entityName)), AnalyticsEventType.Gameplay);
        Info("'VehicleCraftEntitySpawned' event sent! Spawned entity: " + entityName);
    }

    public void AntigravityButtonPressed() => ReportNamed("antigravity_button_pressed", AnalyticsEventType.Gameplay, "Event sended ");

    // An attraction reports every body that uses it (each one entering a ventilation zone): one payload serves every
    // report, and each attraction's log line is made once.
    public void SendSandboxAttractionUsed(string attractionName)
    {
        OrderedDictionary<string, object?> payload = _attractionPayload ??= new OrderedDictionary<string, object?>(1);
        payload["attraction_type"] = attractionName;
        Report("attraction_used", payload, AnalyticsEventType.Gameplay);
        if (!_attractionLines.TryGetValue(attractionName, out string? line))
        {
            line = "[ANALYTICS SERVICE] Event sended " + attractionName;
            _attractionLines[attractionName] = line;
        }
        Log.Info(line);
    }

    public void SendLocationSavedEvent(LocationSaveType locationSaveType, string locationName) =>
        Report("location_saved", Map(("location_name", locationName), ("save_type", locationSaveType.ToString())), AnalyticsEventType.Gameplay);

    public void SendLocationLoadedFromSaveEvent(string locationName) =>
        Report("location_loaded_from_save", Map(("location_name", locationName)), AnalyticsEventType.Gameplay);

    /// <summary>
    /// Shares the name task_completed with GameplayTaskCompleted. The key tells the two apart:
    /// task_id holds a TaskID member's name, task_name a free string.
    /// </summary>
    public void SendTaskCompleteEvent(TaskID taskID) => Report("task_completed", Map(("task_id", taskID.ToString())), AnalyticsEventType.Gameplay);

    public void GameplayTaskCompleted(string taskName) => Report("task_completed", Map(("task_name", taskName)), AnalyticsEventType.Gameplay);

    public void SendTaskRewardTakedEvent(TaskID taskID, int value) =>
        Report("task_reward_taked", Map(("task_id", taskID.ToString()), ("value", value)), AnalyticsEventType.Reward);

    /// <summary>
    /// The count is passed on unchecked, so zero and negative numbers are reported as they come.
    /// </summary>
    public void CoinsReceived(int count, CoinsReceivedType type) => Report("coins_received", Map(("count", count), ("from", type.ToString())), AnalyticsEventType.Reward);

    /// <summary>
    /// Event names are sent exactly as spelt in these literals. Respelling one, here or in
    /// task_reward_taked, would start a new event beside the data already gathered under the old
    /// name.
    /// </summary>
    public void ItemPurchased(string id, string name, int cost) =>
        Report("item_purshased", Map(("item_id", id), ("item_name", name), ("cost", cost)), AnalyticsEventType.Buy);

    public void ItemUnlockedByScatteredReward(string name, string map)
    {
        Report("unlocked_by_scattered_reward", Map(("item_name", name), ("map_name", map)), AnalyticsEventType.Reward);
        Info("Event unlocked_by_scattered_reward sent with " + name + " and " + map);
    }

    public void UnlockEntityFromMapButtonPressed(string type, string entityName) =>
        Report("unlock_entity_from_map_pressed", Map(("unlock_type", type), ("entity_name", entityName)), AnalyticsEventType.Reward);

    public void RewardWatched(string takedRewardID)
    {
        Report("reward_watched", Map(("reward_type", takedRewardID)), AnalyticsEventType.Reward);
        Info("Event sended reward_watched");
    }

    public void SendDisableAdsWindowButtonClickedEvent(DisableAdsWindowEvent disableAdsWindowEvent) =>
        Report("disable_ads_window_event", Map(("action_type", disableAdsWindowEvent.ToString())), AnalyticsEventType.Buy);

    /// <summary>
    /// The save name is the only key, so a start can be matched to its finish by that name alone.
    /// </summary>
    public void WorkshopSaveDownloadStart(string saveName) => Report("workshop_download_start", Map(("save_name", saveName)), AnalyticsEventType.Download);

    public void WorkshopSaveDownloadFinish(string saveName) => Report("workshop_download_finish", Map(("save_name", saveName)), AnalyticsEventType.Download);

    // Revenue events: the revenue back-end alone, no tray line.

    public void SendVantorAdImpressionEvent(AdInfo adInfo) => SendRevenue("impression", AdRevenueMap(adInfo));

    /// <summary>
    /// Sends the same six keys as the impression event, so only the event name separates a reward
    /// from an impression.
    /// </summary>
    public void SendVantorRewardEvent(AdInfo adInfo)
    {
        SendRevenue("reward", AdRevenueMap(adInfo));
        Info("'reward' event sended!");
    }

    /// <summary>
    /// Nothing here counts to three: the caller decides when the event is due and supplies the
    /// amount.
    /// </summary>
    public void SendVantorReward3Event(double value)
    {
        SendRevenue("three_rewards", RevenueMap(("revenue", value)));
        Info("'three_rewards ' event sent!");
    }

    public void SendVantorRewardCountEvent(int count, double value)
    {
        // The count becomes part of the event name and is not a payload key, so each count is an
        // event of its own: count 10 with value 0.5 sends vt_ads_viewed_10 with revenue 0.5. The
        // log line leaves out the vt_ prefix.
        SendRevenue(string.Format(CultureInfo.InvariantCulture, "vt_ads_viewed_{0}", count), RevenueMap(("revenue", value)));
        Info(string.Format(CultureInfo.InvariantCulture, "'ads_viewed_{0}' event sent!", count));
    }

    public void SendVantorAllValueByDay(int day, double value)
    {
        // As with the view counts, the day is found only in the name: day 7 gives
        // vt_day_7_total_revenue. Invariant formatting keeps the name, and the amount in the log,
        // the same on every device language.
        SendRevenue(string.Format(CultureInfo.InvariantCulture, "vt_day_{0}_total_revenue", day), RevenueMap(("revenue", value)));
        Info(string.Format(CultureInfo.InvariantCulture, "'vt_day_{0}_total_revenue' event sent! {1}", day, value));
    }

    /// <summary>
    /// Has the same event name as SendLocationSavedEvent but takes the SendRevenue route and
    /// carries no save_type. Neither method calls the other, so a save meant for both needs both
    /// calls.
    /// </summary>
    public void SendVantorLocationSaved(string locationName) => SendRevenue("location_saved", RevenueMap(("location_name", locationName)));

    /// <summary>
    /// The argument reaches only the log line; day_one itself goes out with no keys. No threshold
    /// is tested here, so the caller must judge when the event is due.
    /// </summary>
    public void SendFistDayRetention(int hours)
    {
        SendRevenue("day_one", RevenueMap());
        Info(string.Format(CultureInfo.InvariantCulture, "'FirstDayRetention ' event sended! Views count: {0}", hours));
    }

    /// <summary>
    /// For events with no payload whose log line is just a prefix and the event name. The two are
    /// joined directly, so logPrefix must bring its own trailing space.
    /// </summary>
    private void ReportNamed(string eventName, AnalyticsEventType type, string logPrefix)
    {
        Report(eventName, null, type);
        Info(logPrefix + eventName);
    }

    /// <summary>
    /// Common payload of the mission and sandbox end events. The time is sent in whatever unit the
    /// caller uses, with no conversion or range check.
    /// </summary>
    private static OrderedDictionary<string, object?> LevelTime(string level, int spendedTime) =>
        Map(("level", level), ("time_spent", spendedTime), ("days_since_reg", DaysSinceRegistration));

    /// <summary>
    /// Placement and adNetwork are handed on as they are, null included, whereas AdRevenueMap
    /// replaces null with an empty string.
    /// </summary>
    private static OrderedDictionary<string, object?> AdPayload(string adType, string? placement, string result, bool internet, string? adNetwork) =>
        Map(("ad_type", adType), ("placement", placement), ("result", result), ("internet", internet), ("ad_network", adNetwork));

    /// <summary>
    /// The map's values are non-nullable, hence the empty string for each missing text; Revenue
    /// stays a number. The keys do not mirror the property names: ad_platform is filled from
    /// NetworkPlacement and ad_source from NetworkName.
    /// </summary>
    private static OrderedDictionary<string, object> AdRevenueMap(AdInfo ad) => RevenueMap(
        ("ad_platform", ad.NetworkPlacement ?? ""), ("ad_source", ad.NetworkName ?? ""), ("ad_format", ad.AdFormat ?? ""),
        ("ad_unit_name", ad.AdUnitIdentifier ?? ""), ("currency", Currency), ("value", ad.Revenue));

    /// <summary>
    /// Matches the exact lower-case text: "rewarded" gives RewardedVideo, but "Rewarded", an
    /// unknown word or null gives Undefined and does not throw. The payload keeps the caller's
    /// original text, so an unmapped type can still be read there.
    /// </summary>
    private static DesignAdType DesignAdTypeOf(string adType) => adType switch
    {
        "interstitial" => DesignAdType.Interstitial,
        "rewarded" => DesignAdType.RewardedVideo,
        "banner" => DesignAdType.Banner,
        _ => DesignAdType.Undefined,
    };
}
