using System.Numerics;
using System.Text.Json;
using Tarnwick.Analytics.Backends;
using Tarnwick.Boot;
using Tarnwick.DeveloperTools.Windows;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.PlayThrough;
using Tarnwick.Locations;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Pause;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.WorkshopScreen;

namespace Tarnwick.Game.Tests.Analytics.Integration;

// The senders beside the screens and the attractions, played through the screens' buttons in a test build: each
// press or use leaves its one event in the data folder's event file, and the tray shows the screens' events.
public sealed class AnalyticsSendersPlayTests
{
    private const string HammerId = "ffe05637e51b41ec970977190911ad1e";
    private const string VentId = "ffea6ed740334fb6bc6de80206a4976c";
    private const string CrateId = "5be8fd5ceb2341c4bb0a223bcf1982bd";

    private sealed record Event(string Backend, string Name, string Fields);

    // Every structured event written so far, with its payload (or its ready-made JSON) as text.
    private static List<Event> Events(StartupRun run)
    {
        string path = Path.Combine(run.DataFolder, LocalAnalyticsRecorder.RelativePath);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line =>
        {
            JsonElement e = JsonDocument.Parse(line).RootElement;
            string fields = e.TryGetProperty("payload", out JsonElement payload) ? payload.GetRawText()
                : e.TryGetProperty("json", out JsonElement json) ? json.GetString()! : "";
            return new Event(e.GetProperty("backend").GetString()!, e.GetProperty("event").GetString()!, fields);
        }).Where(e => e.Backend == "structured").ToList();
    }

    private static T Open<T>(StartupRun run, int frames = 200) where T : UIWindow
    {
        Assert.True(run.Host.RunUntil(() => run.Host.Runtime.Scenes.FindObjectsOfType<T>().Any(w => w.IsOpen), frames), typeof(T).Name + " never opened");
        return run.Host.Runtime.Scenes.FindObjectsOfType<T>().Single(w => w.IsOpen);
    }

    private static void Loaded(StartupRun run, string scene)
    {
        Assert.True(run.Host.RunUntil(() => run.Host.Runtime.Scenes.ActiveScene.Name == scene && !run.Host.Runtime.Scenes.FindObjectsOfType<UILoadingWindow>().Any(w => w.IsOpen), 900),
            scene + " never finished loading");
        run.Host.RunFrames(5);
    }

    // Presses a button and answers the events it wrote.
    private static List<Event> Press(StartupRun run, PlayThroughHands hands, UIButton button, string what)
    {
        int before = Events(run).Count;
        hands.ClickOn(button, what);
        return Events(run).Skip(before).ToList();
    }

    [Fact]
    public void MenuLocationSandboxWindowAndAttractions_EachReportTheirEventOnce()
    {
        using var run = new StartupRun(new GameStartOptions { TestBuild = true });
        var hands = new PlayThroughHands(run.Host);
        Assert.True(run.RunToMainMenu(600));
        UIMainMenuWindow menu = Open<UIMainMenuWindow>(run);
        Assert.Single(Events(run), e => e.Name == "main_menu" && e.Fields == "{\"days_since_reg\":\"10\"}");

        // The tray is up from the start and shows the screens' events as they come.
        UIEventsTrayWindow tray = Open<UIEventsTrayWindow>(run);
        Assert.True(menu._testingButton!.GameObject.ActiveInHierarchy, "a test build shows the testing button");

        // The workshop window reports its opening and its BACK.
        List<Event> workshop = Press(run, hands, menu._workshopButton!, "WORKSHOP");
        UIWorkshopWindow workshopWindow = Open<UIWorkshopWindow>(run);
        workshop.AddRange(Press(run, hands, workshopWindow._closeWindowButton!, "BACK"));
        Assert.True(run.Host.RunUntil(() => !run.Host.Runtime.Scenes.FindObjectsOfType<UIWorkshopWindow>().Any(w => w.IsOpen), 100), "the workshop stays open");
        Assert.Contains(new Event("structured", "main_menu_window_button_pressed", "{\"buttonID\":\"Workshop\"}"), workshop);
        Assert.Single(workshop, e => e.Name == "ui_workshop_window" && e.Fields.Contains("Open", StringComparison.Ordinal));
        Assert.Single(workshop, e => e.Name == "ui_workshop_window" && e.Fields.Contains("CloseWorkshop", StringComparison.Ordinal));

        List<Event> play = Press(run, hands, menu._playButton!, "PLAY");
        Assert.Equal([new Event("structured", "main_menu_window_button_pressed", "{\"buttonID\":\"Play\"}")], play);
        Assert.Contains(tray.EventItems, row => row.GameObject.ActiveSelf && row.Message.Contains("main_menu_window_button_pressed", StringComparison.Ordinal)
            && row.EventType == Tarnwick.Analytics.AnalyticsEventType.UI);

        Press(run, hands, Open<Tarnwick.Locations.Selection.UIGameModeSelectionWindow>(run)._sandboxButton!, "SANDBOX");
        UISandboxSelectionWindow selection = Open<UISandboxSelectionWindow>(run);
        List<Event> basic = Press(run, hands, selection._categoryPairs[0].Button, "SANDBOXES");
        Assert.Contains(new Event("structured", "sandbox_selection_window_button_pressed", "{\"buttonID\":\"Basic\"}"), basic);
        Assert.Single(basic, e => e.Name == "sandbox_selection_window_button_pressed");

        // Green Meadow starts its level once.
        Assert.True(run.OnMainThread(() => run.Container.Resolve<LocationsService>().LoadSandboxLocationByID("f1536a1c302f48cab71975ee41b2dc39", null)));
        Loaded(run, "GreenMeadow");
        Assert.Single(Events(run), e => e.Name == "level_start" && e.Fields == "{\"level\":\"1\", \"days_since_reg\":\"0\"}");

        UIPauseMenuWindow pause = OpenPause(run, hands);
        List<Event> settings = Press(run, hands, pause._settingsButton!, "the pause menu's SETTINGS");
        Assert.Single(settings, e => e.Name == "pausemenu_window_button_pressed" && e.Fields == "{\"buttonID\":\"Settings\"}");
        hands.Tap(Key.Escape);
        hands.Tap(Key.Escape);
        Assert.True(run.Host.RunUntil(() => !run.Host.Runtime.Scenes.FindObjectsOfType<UIPauseMenuWindow>().Any(w => w.IsOpen), 100), "the pause menu stays open");

        // The sandbox window's tool row reports each of its buttons by its name.
        hands.Tap(Key.Tab);
        UISandboxWindow sandbox = Open<UISandboxWindow>(run);
        UIButton move = sandbox.GetComponentsInChildren<UIButton>(includeInactive: true).Single(b => b.GameObject.Name == "MOVEToolButton");
        // (The meadow's own hammer may knock its dominoes meanwhile, so only the window's events are counted.)
        Assert.Equal([new Event("structured", "sandbox_window_button_pressed", "{\"buttonID\":\"MoverTool\"}")],
            Press(run, hands, move, "MOVE").Where(e => e.Name.StartsWith("sandbox_", StringComparison.Ordinal)));

        // Leaving the meadow completes its level, with the whole seconds it was played; the empty plane starts its own.
        run.Host.RunFrames(150);
        Assert.True(run.OnMainThread(() => run.Container.Resolve<LocationsService>().LoadSandboxLocationByID("38fae23688e08cd4b86ac9d266ce2f43", null)));
        Loaded(run, "EmptyPlane");
        Assert.Single(Events(run), e => e.Name == "level_complete" && e.Fields.StartsWith("{\"level\":\"1\", \"time_spent\":\"", StringComparison.Ordinal)
            && int.Parse(e.Fields.Split('"')[7], System.Globalization.CultureInfo.InvariantCulture) >= 3);
        Assert.Single(Events(run), e => e.Name == "level_start" && e.Fields == "{\"level\":\"2\", \"days_since_reg\":\"0\"}");

        // On the empty plane, a crate dropped into the vent's air column and one in the hammer's swing: each
        // attraction reports its use; standing on the lawn reports nothing.
        int before = Events(run).Count;
        run.Host.RunFrames(100);
        Assert.DoesNotContain(Events(run).Skip(before), e => e.Name == "attraction_used");
        run.OnMainThread(() =>
        {
            EntitiesFactory factory = SceneContainer(run).Resolve<EntitiesFactory>();
            _ = factory.CreateProp(VentId, new Vector3(20f, 0f, 20f), Quaternion.Identity);
            _ = factory.CreateProp(CrateId, new Vector3(20f, 1.5f, 20f), Quaternion.Identity);
            _ = factory.CreateProp(HammerId, new Vector3(-20f, 0f, 20f), Quaternion.Identity);
            _ = factory.CreateProp(CrateId, new Vector3(-20f, 0.5f, 20f), Quaternion.Identity);
            return 0;
        });
        Assert.True(run.Host.RunUntil(() => Events(run).Skip(before).Select(e => e.Fields).Distinct().Count(f => f.Contains("attraction_type", StringComparison.Ordinal)) == 2, 600),
            "the attractions never reported: " + string.Join(", ", Events(run).Skip(before).Select(e => e.Name)));
        List<Event> used = Events(run).Skip(before).Where(e => e.Name == "attraction_used").ToList();
        Assert.Contains(new Event("structured", "attraction_used", "{\"attraction_type\":\"ventilation\"}"), used);
        Assert.Contains(new Event("structured", "attraction_used", "{\"attraction_type\":\"rotating_hammer\"}"), used);

        // The whole play, read back from the event file: each screen and place left its event there.
        (string Where, string Name, string Fields)[] expected =
        [
            ("main menu scene", "main_menu", "{\"days_since_reg\":\"10\"}"),
            ("main menu window", "main_menu_window_button_pressed", "{\"buttonID\":\"Play\"}"),
            ("main menu window", "main_menu_window_button_pressed", "{\"buttonID\":\"Workshop\"}"),
            ("sandbox selection", "sandbox_selection_window_button_pressed", "{\"buttonID\":\"Basic\"}"),
            ("location start", "level_start", "{\"level\":\"1\", \"days_since_reg\":\"0\"}"),
            ("location start", "level_start", "{\"level\":\"2\", \"days_since_reg\":\"0\"}"),
            ("pause menu", "pausemenu_window_button_pressed", "{\"buttonID\":\"Settings\"}"),
            ("sandbox window", "sandbox_window_button_pressed", "{\"buttonID\":\"MoverTool\"}"),
            ("ventilation", "attraction_used", "{\"attraction_type\":\"ventilation\"}"),
            ("rotating hammer", "attraction_used", "{\"attraction_type\":\"rotating_hammer\"}"),
        ];
        List<Event> all = Events(run);
        foreach ((string where, string name, string fields) in expected)
            Assert.True(all.Contains(new Event("structured", name, fields)), where + ": no " + name + " " + fields + " in the event file");
        Assert.Contains(all, e => e.Name == "ui_workshop_window");
        Assert.Contains(all, e => e.Name == "level_complete");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    private static Tarnwick.Engine.Inject.DiContainer SceneContainer(StartupRun run) =>
        run.Host.Runtime.Scenes.FindObjectsOfType<Tarnwick.Engine.Inject.SceneContext>().Single().Container!;

    private static UIPauseMenuWindow OpenPause(StartupRun run, PlayThroughHands hands)
    {
        hands.Tap(Key.Escape);
        return Open<UIPauseMenuWindow>(run);
    }
}
