/*
 * Checks, for the operations of IAnalyticsService, which back-ends hear about a call, with what
 * text, in what order and with which log line. The expectations sit in one table, Rows, keyed by
 * operation name; a theory runs one call per key against a fresh AnalyticsRig and compares the
 * recorded lines, while a reflection test keeps the table in step with the interface. Two helpers
 * build the common shapes of expected lines, and the rest are written out. The remaining tests
 * cover what one fixed call cannot show: other ad types, no internet, an app back-end not yet
 * started and a missing structured client.
 */
using System.Reflection;
using Tarnwick.Analytics;
using Tarnwick.Data;

namespace Tarnwick.Game.Tests.Analytics.Api;

/// <summary>
/// A new interface method needs a row here before these tests pass again. A changed event name,
/// key, key order or log text must change in its row too, because whole lines are compared.
/// Spellings such as "item_purshased" and "sended" are part of the expected text, so tidying them
/// here alone breaks the match.
/// </summary>
public sealed class AnalyticsCatalogueTests
{
    /// <summary>
    /// Call runs one operation with fixed arguments and Records lists the lines it must leave, in
    /// order. A row without Log demands that the service logs nothing; it does not mean that the
    /// log goes unchecked.
    /// </summary>
    private sealed record Row(Action<IAnalyticsService> Call, string[] Records, string? Log = null);

    /// <summary>
    /// Shared by the two rows that take an AdInfo. Apart from "NetA", each text differs from the
    /// others, so a swapped field shows up in the expected line: "np-1" must come out as
    /// ad_platform and "unit-1" as ad_unit_name.
    /// </summary>
    private static readonly AdInfo Ad = new("unit-1", "REWARDED", "NetA", "np-1", "pl-1", 0.25);

    /// <summary>
    /// Expected map for the three ad rows, which pass the same type, placement, result, internet
    /// flag and network. Text values are quoted and the flag is bare; keys must stay in this order
    /// because the map is compared as text.
    /// </summary>
    private const string AdMap = "{ad_type=\"rewarded\", placement=\"pl-1\", result=\"success\", internet=true, ad_network=\"NetA\"}";
    /// <summary>
    /// Expected parameters when Ad is reported as revenue. The 0.25 becomes 0.25d, the mark these
    /// records put on a double, while whole numbers such as cost=3 carry none. The currency is not
    /// taken from Ad, and the placement "pl-1" does not appear.
    /// </summary>
    private const string AdRevenue = "{ad_platform=\"np-1\", ad_source=\"NetA\", ad_format=\"REWARDED\", ad_unit_name=\"unit-1\", currency=\"USD\", value=0.25d}";

    /// <summary>
    /// Builds the lines of an event that goes to the design, structured and app back-ends with one
    /// and the same map. For example, Broad("main_menu", "{days_since_reg=-1}", "UI") gives "D
    /// main_menu {days_since_reg=-1}", the same text after "S ", then "T UI", then the same text
    /// after "A ".
    /// </summary>
    private static string[] Broad(string name, string? map, string tray, bool flush = false)
    {
        // A null map means that nothing follows the name, as in "D spawner_opened". That differs
        // from "{}", an empty map that is really sent and shows up as "D ads_disabled {}".
        string suffix = map is null ? "" : " " + map;
        List<string> rows = ["D " + name + suffix, "S " + name + suffix];
        // The buffer send belongs directly after the structured line and before the tray line, so
        // it has to be added at this point; adding it at the end would expect the wrong order. The
        // mission, sandbox start and end, and spawner window rows ask for it.
        if (flush) rows.Add("S flush");
        rows.Add("T " + tray);
        // The app line comes last, after the tray line. A service that told the app back-end
        // before writing the tray line would fail here even with all four texts right.
        rows.Add("A " + name + suffix);
        return [.. rows];
    }

    /// <summary>
    /// Builds the lines of an event that only the structured back-end receives, followed by its
    /// tray line. Structured("vote", "{vote_item=\"Tank\"}", "UI") gives the vote line and "T UI";
    /// with a null map the first line is just the name, as in "S shop_window_open".
    /// </summary>
    private static string[] Structured(string name, string? map, string tray) => [map is null ? "S " + name : $"S {name} {map}", "T " + tray];

    /// <summary>
    /// Each key must equal the method name, because the coverage test compares the keys with the
    /// interface. The index form of the initializer lets a repeated key replace the earlier row
    /// without an error, so check for an existing key before adding one. Rows that fit neither
    /// helper list their lines directly: AdsStarted adds a reward_start path and a second "T
    /// Reward", AdsComplete sends the structured back-end the text "1" instead of the map, and
    /// SendFistDayRetention records an empty map while its count of 5 appears only in the log line.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["SendMissionStartEvent"] = new(a => a.SendMissionStartEvent("Arena"), Broad("mission_start", "{level=\"Arena\", days_since_reg=-1}", "Gameplay", flush: true),
            "'MissionLevelStart' event sended! Mission name: Arena"),
        ["SendMissionCompleteEvent"] = new(a => a.SendMissionCompleteEvent("Arena", 42), Broad("mission_complete", "{level=\"Arena\", time_spent=42, days_since_reg=-1}", "Gameplay", flush: true),
            "'MissionLevelComplete' event sended! Mission name: Arena Spended time: 42"),
        ["SendMissionFailedEvent"] = new(a => a.SendMissionFailedEvent("Arena", 42), Broad("mission_failed", "{level=\"Arena\", time_spent=42, days_since_reg=-1}", "Gameplay", flush: true),
            "'MissionLevelFailed' event sended! Mission name: Arena Spended time: 42"),
        ["SendMissionLeaveEvent"] = new(a => a.SendMissionLeaveEvent("Arena", 42), Broad("mission_leave", "{level=\"Arena\", time_spent=42, days_since_reg=-1}", "Gameplay", flush: true),
            "'MissionLevelLeave' event sended! Mission name: Arena Spended time: 42"),
        ["SendSandboxStartEvent"] = new(a => a.SendSandboxStartEvent("Meadow"), Broad("sandbox_start", "{level=\"Meadow\", days_since_reg=-1}", "Gameplay", flush: true),
            "'SandboxLevelStart' event sended! Sandbox name: Meadow"),
        ["SendSandboxEndEvent"] = new(a => a.SendSandboxEndEvent("Meadow", 7), Broad("sandbox_end", "{level=\"Meadow\", time_spent=7, days_since_reg=-1}", "Gameplay", flush: true),
            "'SandboxLevelExit' event sended! Sandbox name: Meadow Spended time: 7"),
        ["SendSpawnerWindowOpenedEvent"] = new(a => a.SendSpawnerWindowOpenedEvent(), Broad("spawner_opened", null, "UI", flush: true), "'SandboxSpawnerWindowOpened' event sended!"),
        ["SendEntitySpawnedEvent"] = new(a => a.SendEntitySpawnedEvent("Crate"), Broad("entity_spawned", "{entityName=\"Crate\"}", "Gameplay"), "'EntitySpawned' event sended! Spawned entity: Crate"),
        ["SendVehicleCraftingEntitySpawnedEvent"] = new(a => a.SendVehicleCraftingEntitySpawnedEvent("Wheel"), Structured("vehicle_craft_entity_spawned", "{entityName=\"Wheel\"}", "Gameplay"),
            "'VehicleCraftEntitySpawned' event sent! Spawned entity: Wheel"),
        ["SendPlayerInMainMenuEvent"] = new(a => a.SendPlayerInMainMenuEvent(), Broad("main_menu", "{days_since_reg=-1}", "UI"), "'MainMenu' event sended!"),
        ["SendGameStartEvent"] = new(a => a.SendGameStartEvent(), Broad("game_start", "{count=-1, days_since_reg=-1}", "Gameplay"), "'GameStart' event sended!"),
        ["SendFistDayRetention"] = new(a => a.SendFistDayRetention(5), ["R day_one {}"], "'FirstDayRetention ' event sended! Views count: 5"),
        ["AdsTriggered"] = new(a => a.AdsTriggered("rewarded", "pl-1", "success", true, "NetA"),
            ["D video_ads_triggered " + AdMap, "D ad Request RewardedVideo NetA pl-1", "S video_ads_triggered " + AdMap, "T Reward", "A video_ads_triggered " + AdMap],
            "'AdsTriggered' event sended! Ads type: rewarded"),
        ["AdsStarted"] = new(a => a.AdsStarted("rewarded", "pl-1", AnalyticsService.RewardPlacement.LoadSave, "Meadow", "success", true, "NetA"),
            ["D video_ads_started " + AdMap, "D ad Show RewardedVideo NetA pl-1", "S video_ads_started " + AdMap, "T Reward", "A video_ads_started " + AdMap,
                "S reward_start {LoadSave{Meadow{}}}", "T Reward"],
            "'AdsStarted' event sended! Ads type: rewarded"),
        ["AdsComplete"] = new(a => a.AdsComplete("rewarded", "pl-1", "success", true, "NetA"),
            ["D video_ads_ended " + AdMap, "D ad RewardReceived RewardedVideo NetA pl-1", "S video_ads_ended \"1\"", "T Reward", "A video_ads_ended " + AdMap],
            "'AdsCompleted' event sended! Ads type: rewarded"),
        ["SendAdsDisabled"] = new(a => a.SendAdsDisabled(), Broad("ads_disabled", "{}", "Buy")),
        ["SendDevSupported"] = new(a => a.SendDevSupported(), Broad("dev_supported", "{}", "Buy")),
        ["ItemPurchased"] = new(a => a.ItemPurchased("crate", "Crate", 3), Structured("item_purshased", "{item_id=\"crate\", item_name=\"Crate\", cost=3}", "Buy")),
        ["ItemUnlockedByScatteredReward"] = new(a => a.ItemUnlockedByScatteredReward("Crate", "Meadow"),
            Structured("unlocked_by_scattered_reward", "{item_name=\"Crate\", map_name=\"Meadow\"}", "Reward"), "Event unlocked_by_scattered_reward sent with Crate and Meadow"),
        ["CoinsReceived"] = new(a => a.CoinsReceived(200, CoinsReceivedType.PopUp), Structured("coins_received", "{count=200, from=\"PopUp\"}", "Reward")),
        ["GameplayTaskCompleted"] = new(a => a.GameplayTaskCompleted("Sapper"), Structured("task_completed", "{task_name=\"Sapper\"}", "Gameplay")),
        ["VotingOpen"] = new(a => a.VotingOpen(), Structured("voting_window_open", null, "UI")),
        ["VotingPressed"] = new(a => a.VotingPressed("Tank"), Structured("vote", "{vote_item=\"Tank\"}", "UI")),
        ["ShopOpen"] = new(a => a.ShopOpen(), Structured("shop_window_open", null, "UI")),
        ["SendTaskCompleteEvent"] = new(a => a.SendTaskCompleteEvent(TaskID.Sapper), Structured("task_completed", "{task_id=\"Sapper\"}", "Gameplay")),
        ["SendTaskRewardTakedEvent"] = new(a => a.SendTaskRewardTakedEvent(TaskID.Sapper, 40), Structured("task_reward_taked", "{task_id=\"Sapper\", value=40}", "Reward")),
        ["SendLocationSavedEvent"] = new(a => a.SendLocationSavedEvent(LocationSaveType.FromExitMenu, "Meadow"),
            Structured("location_saved", "{location_name=\"Meadow\", save_type=\"FromExitMenu\"}", "Gameplay")),
        ["SendVantorLocationSaved"] = new(a => a.SendVantorLocationSaved("Meadow"), ["R location_saved {location_name=\"Meadow\"}"]),
        ["SendVantorRewardCountEvent"] = new(a => a.SendVantorRewardCountEvent(5, 1.25), ["R vt_ads_viewed_5 {revenue=1.25d}"], "'ads_viewed_5' event sent!"),
        ["SendLocationLoadedFromSaveEvent"] = new(a => a.SendLocationLoadedFromSaveEvent("Meadow"), Structured("location_loaded_from_save", "{location_name=\"Meadow\"}", "Gameplay")),
        ["SendVantorAdImpressionEvent"] = new(a => a.SendVantorAdImpressionEvent(Ad), ["R impression " + AdRevenue]),
        ["SendVantorRewardEvent"] = new(a => a.SendVantorRewardEvent(Ad), ["R reward " + AdRevenue], "'reward' event sended!"),
        ["SendVantorReward3Event"] = new(a => a.SendVantorReward3Event(0.75), ["R three_rewards {revenue=0.75d}"], "'three_rewards ' event sent!"),
        ["SendVantorAllValueByDay"] = new(a => a.SendVantorAllValueByDay(6, 2.5), ["R vt_day_6_total_revenue {revenue=2.5d}"], "'vt_day_6_total_revenue' event sent! 2.5"),
        ["SendSandboxEntityPanelOpenedEvent"] = new(a => a.SendSandboxEntityPanelOpenedEvent(EntityType.Car), Structured("sandbox_entities_category_selected", "{category_name=\"Car\"}", "UI")),
        ["SendSandboxSpawnPanelOpenedEvent"] = new(a => a.SendSandboxSpawnPanelOpenedEvent("Weapons"), Structured("spawner_category_button_pressed", "{panel_name=\"Weapons\"}", "UI"), "Event sended Weapons"),
        ["SendSandboxSpawnSubPanelOpenedEvent"] = new(a => a.SendSandboxSpawnSubPanelOpenedEvent("Rifles"), Structured("spawner_subcategory_button_pressed", "{subpanel_name=\"Rifles\"}", "UI"), "Event sended Rifles"),
        ["SendSandboxBattleButtonPressedEvent"] = new(a => a.SendSandboxBattleButtonPressedEvent(), Structured("spawn_battle_button_pressed", null, "UI"), "Event sended spawn_battle_button_pressed"),
        ["SendSandboxSpawnParametersButtonPressedEvent"] = new(a => a.SendSandboxSpawnParametersButtonPressedEvent(), Structured("spawn_parameters_button_pressed", null, "UI"),
            "Event sended spawn_parameters_button_pressed"),
        ["SendSandboxChangeTeamButtonPressedEvent"] = new(a => a.SendSandboxChangeTeamButtonPressedEvent("Red"), Structured("spawn_parameters_change_team_button_pressed", "{team_id=\"Red\"}", "UI"),
            "Event sended Red"),
        ["SendSandboxCanSeePlayerButtonPressedEvent"] = new(a => a.SendSandboxCanSeePlayerButtonPressedEvent(), Structured("spawn_parameters_can_see_player_button_pressed", null, "UI"),
            "Event sent spawn_parameters_can_see_player_button_pressed"),
        ["SendSandboxHideUIButtonPressedEvent"] = new(a => a.SendSandboxHideUIButtonPressedEvent(), Structured("spawn_hideui_button_pressed", null, "UI"), "Event sent spawn_hideui_button_pressed"),
        ["SendVotingBannerClickedEvent"] = new(a => a.SendVotingBannerClickedEvent(), Structured("mainmenu_voting_banner_click", null, "UI")),
        ["SendDisableAdsWindowButtonClickedEvent"] = new(a => a.SendDisableAdsWindowButtonClickedEvent(DisableAdsWindowEvent.KeepAds), Structured("disable_ads_window_event", "{action_type=\"KeepAds\"}", "Buy")),
        ["RewardWatched"] = new(a => a.RewardWatched("DisableAds"), Structured("reward_watched", "{reward_type=\"DisableAds\"}", "Reward"), "Event sended reward_watched"),
        ["WorkshopSaveDownloadStart"] = new(a => a.WorkshopSaveDownloadStart("s1"), Structured("workshop_download_start", "{save_name=\"s1\"}", "Download")),
        ["WorkshopSaveDownloadFinish"] = new(a => a.WorkshopSaveDownloadFinish("s1"), Structured("workshop_download_finish", "{save_name=\"s1\"}", "Download")),
        ["WorkshopWindowOpen"] = new(a => a.WorkshopWindowOpen(), Structured("workshop_window_open", null, "UI")),
        ["WorkshopGameplayButtonPressed"] = new(a => a.WorkshopGameplayButtonPressed(), Structured("workshop_gameplaybutton_pressed", null, "UI"), "Event sended workshop_gameplaybutton_pressed"),
        ["AntigravityButtonPressed"] = new(a => a.AntigravityButtonPressed(), Structured("antigravity_button_pressed", null, "Gameplay"), "Event sended antigravity_button_pressed"),
        ["WorkshopButtonPressed"] = new(a => a.WorkshopButtonPressed(), Structured("mainmenu_workshop_button_pressed", null, "UI")),
        ["SandboxButtonPressed"] = new(a => a.SandboxButtonPressed(), Structured("mainmenu_sandbox_button_pressed", null, "UI")),
        ["UnlockEntityFromMapButtonPressed"] = new(a => a.UnlockEntityFromMapButtonPressed("Reward", "Crate"),
            Structured("unlock_entity_from_map_pressed", "{unlock_type=\"Reward\", entity_name=\"Crate\"}", "Reward")),
        ["SendSandboxAttractionUsed"] = new(a => a.SendSandboxAttractionUsed("Gears"), Structured("attraction_used", "{attraction_type=\"Gears\"}", "Gameplay"), "Event sended Gears"),
        ["SendPlayerInVehicleBuilding"] = new(a => a.SendPlayerInVehicleBuilding(), Structured("vehicle_craft_building", null, "Gameplay"), "'VehicleBuilding' event sent!"),
        ["SendMainMenuWindowButtonPressed"] = new(a => a.SendMainMenuWindowButtonPressed(MainMenuButtonID.CoinsShop),
            Structured("main_menu_window_button_pressed", "{buttonID=\"CoinsShop\"}", "UI"), "Event sent main_menu_window_button_pressed CoinsShop"),
        ["SendSandboxSelectionWindowButtonPressed"] = new(a => a.SendSandboxSelectionWindowButtonPressed("Basic"),
            Structured("sandbox_selection_window_button_pressed", "{buttonID=\"Basic\"}", "UI"), "Event sent sandbox_selection_window_button_pressed Basic"),
        ["SendWorkshopWindowButtonPressed"] = new(a => a.SendWorkshopWindowButtonPressed("Close"),
            Structured("workshop_window_button_pressed", "{buttonID=\"Close\"}", "UI"), "Event sent workshop_window_button_pressed Close"),
        ["SendWorkshopWindowItemButtonPressed"] = new(a => a.SendWorkshopWindowItemButtonPressed("Start", "Map", "Hills"),
            Structured("workshop_window_item_button_pressed", "{actionType=\"Start\", itemType=\"Map\", itemName=\"Hills\"}", "UI"), "Event sent workshop_window_item_button_pressed Start Map Hills"),
        ["SendSandboxWindowButtonPressed"] = new(a => a.SendSandboxWindowButtonPressed(SandboxWindowButtonID.MoverTool),
            Structured("sandbox_window_button_pressed", "{buttonID=\"MoverTool\"}", "UI"), "Event sent sandbox_window_button_pressed MoverTool"),
        ["SendVehicleCraftingWindowButtonPressed"] = new(a => a.SendVehicleCraftingWindowButtonPressed(VehicleCraftingWindowButtonID.ToggleSnapping),
            Structured("vehicle_building_window_button_pressed", "{buttonID=\"ToggleSnapping\"}", "UI"), "Event sent vehicle_building_window_button_pressed ToggleSnapping"),
        ["SendPauseMenuWindowButtonPressed"] = new(a => a.SendPauseMenuWindowButtonPressed("Save"),
            Structured("pausemenu_window_button_pressed", "{buttonID=\"Save\"}", "UI"), "Event sent pausemenu_window_button_pressed Save"),
        ["SendNestedEvent"] = new(a => a.SendNestedEvent(AnalyticsEventType.UI, "ui_workshop_window", [AnalyticsEventParam.P("CategoryButtons", [AnalyticsEventParam.P("Maps")])]),
            ["S ui_workshop_window {CategoryButtons{Maps{}}}", "T UI"]),
        ["ReportJsonEvent"] = new(a => a.ReportJsonEvent("level_start", "{\"level\":\"3\", \"days_since_reg\":\"0\"}", true),
            ["S level_start json {\"level\":\"3\", \"days_since_reg\":\"0\"}", "S flush"]),
    };

    /// <summary>
    /// Hands the theory plain names rather than rows. The test runner can list and run a text
    /// argument as a case of its own, which it could not do for a Row holding a delegate, so a
    /// failure names the operation that broke.
    /// </summary>
    public static TheoryData<string> Operations => [.. Rows.Keys];

    // Each operation sends exactly the listed back-end calls in order (D design, S structured with its buffer
    // sends, T the tray line with its kind, A app, R revenue) and writes its one log line, or none.
    [Theory]
    [MemberData(nameof(Operations))]
    public void Operation_SendsItsCatalogueEvent_ToItsBackends(string operation)
    {
        // A new rig for each case starts with empty records and logs, so no line from another
        // operation can slip into the comparison.
        using var rig = new AnalyticsRig();
        Row row = Rows[operation];

        row.Call(rig.Service);

        // Compares the full sequence, so a missing line, an extra line or two swapped lines fail.
        // A call that reaches one back-end too many is caught as surely as one that reaches too
        // few.
        Assert.Equal(row.Records, rig.Backends.Records);
        // A null Log turns into an empty list, so a row without a log text fails as soon as the
        // service writes a line. With a text, exactly that one line is allowed.
        Assert.Equal(row.Log is null ? [] : [row.Log], rig.ServiceLog());
        // Looks at the errors of the whole host, so an operation that sends the right lines but
        // also logs an error still fails.
        Assert.Empty(rig.Host.LogLines.Errors);
    }

    [Fact]
    public void Catalogue_CoversEveryOperationOfTheInterface()
    {
        // Property and event accessors are special-name methods and are dropped, since they are
        // not operations. An overload would put its name in this list twice, while Rows can hold
        // it once, so overloaded operations would fail the comparison.
        string[] operations = typeof(IAnalyticsService).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => !m.IsSpecialName).Select(m => m.Name).Order().ToArray();

        // Both sides are sorted, so the order of declaration and the order of rows are free. The
        // check works both ways: a method without a row fails, and so does a row whose method was
        // renamed or removed.
        Assert.Equal(operations, Rows.Keys.Order().ToArray());
    }

    // The interstitial type also reports "int_watched" with the same map; a text the design back-end does not know is undefined there.
    [Theory]
    [InlineData("interstitial", "Interstitial", true)]
    [InlineData("rewarded", "RewardedVideo", false)]
    [InlineData("popup", "Undefined", false)]
    public void AdsStarted_ReportsIntWatchedOnlyForInterstitials(string adType, string designType, bool intWatched)
    {
        using var rig = new AnalyticsRig();

        // Placement and network are null here, which the catalogue rows do not try. The reward
        // name "ClearMap" is not empty, so the reward path is not refused for an empty key.
        rig.Service.AdsStarted(adType, null, AnalyticsService.RewardPlacement.Other, "ClearMap", "start", true, null);

        // Compares one whole record, so the missing placement and network must both be written as
        // "null". "popup" has to arrive as "Undefined" instead of being dropped or raising an
        // error.
        Assert.Contains($"D ad Show {designType} null null", rig.Backends.Records);
        // Only the start of the map is matched, because the type alone matters here. The result
        // must equal intWatched, so the two other types also prove that no such record was sent.
        Assert.Equal(intWatched, rig.Backends.Records.Any(r => r.StartsWith("S int_watched {ad_type=\"" + adType + "\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void AdsComplete_WithoutInternet_SendsZeroToTheStructuredBackend()
    {
        using var rig = new AnalyticsRig();

        rig.Service.AdsComplete("rewarded", null, "canceled", false, null);

        // Counterpart of the catalogue row, where a successful result with internet gives "1"; a
        // canceled one without internet gives "0". The digit is sent as text, hence the quotes.
        Assert.Contains("S video_ads_ended \"0\"", rig.Backends.Records);
        // The app back-end still gets the full map, with the null placement and internet=false
        // spelled out, although the structured one gets a single digit.
        Assert.Contains(rig.Backends.Records, r => r.StartsWith("A video_ads_ended {ad_type=\"rewarded\", placement=null, result=\"canceled\", internet=false", StringComparison.Ordinal));
    }

    [Fact]
    public void GameStart_BeforeTheAppBackendIsUp_SkipsOnlyTheAppEvent()
    {
        // The service is left without its start-up, so the app back-end is not up when the event
        // is sent.
        using var rig = new AnalyticsRig(initialize: false);

        rig.Service.SendGameStartEvent();

        // Same lines as the catalogue row for this operation, less the final "A" line. The event
        // is neither held back for the other two back-ends nor reported as an error record.
        Assert.Equal(["D game_start {count=-1, days_since_reg=-1}", "S game_start {count=-1, days_since_reg=-1}", "T Gameplay"], rig.Backends.Records);
    }

    // Without a structured-event client nothing reaches the tray, but the other back-ends still hear broad events.
    [Fact]
    public void WithoutStructuredClient_BroadEventsStillReachDesignAndApp()
    {
        using var rig = new AnalyticsRig(withStructured: false);

        // One broad event followed by two that only the structured back-end would receive, so the
        // expected list can hold lines from the first call alone.
        rig.Service.SendPlayerInMainMenuEvent();
        rig.Service.ShopOpen();
        rig.Service.SendNestedEvent(AnalyticsEventType.UI, "ui_workshop_window", [AnalyticsEventParam.P("Open")]);

        Assert.Equal(["D main_menu {days_since_reg=-1}", "A main_menu {days_since_reg=-1}"], rig.Backends.Records);
        // Tray lines accompany structured sends, so even the broad event, which did reach two
        // back-ends, must leave none.
        Assert.Empty(rig.TrayLines);
    }
}
