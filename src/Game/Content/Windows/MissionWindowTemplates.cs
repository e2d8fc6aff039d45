using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Locations.Selection;
using Tarnwick.Missions.Windows;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The way into the missions and their screens: the mode choice after PLAY, the mission selection with a tab per
/// category and its tiles, the bar over a running mission, and the cards that end one (completed, reward, failed,
/// all done).
/// </summary>
internal static class MissionWindowTemplates
{
    private const int BarOrder = 12;
    private const int ModeOrder = 15;
    private const int SelectionOrder = 20;
    private const int EndOrder = 32;
    private const int RewardOrder = 36;

    private static readonly Ui Ui = new(MenuCard);

    /// <summary>The categories in the order of their tabs, with their tab colours.</summary>
    private static readonly (MissionCategory Category, string Caption, UIColor Color)[] Categories =
    [
        (MissionCategory.Locomotion, "LOCOMOTION", Play),
        (MissionCategory.Guns, "GUNS", Danger),
        (MissionCategory.Vehicles, "VEHICLES", Sky),
        (MissionCategory.Aircrafts, "AIRCRAFTS", Violet),
    ];

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIGameModeSelectionWindow), new ObjectTemplate(nameof(UIGameModeSelectionWindow), BuildMode));
        catalogue.Register(nameof(UIMissionSelectionWindow), new ObjectTemplate(nameof(UIMissionSelectionWindow), BuildSelection));
        catalogue.Register(UIMissionPanel.MissionButtonAddress, new ObjectTemplate(UIMissionPanel.MissionButtonAddress, BuildTile));
        catalogue.Register(nameof(UIMissionsMainWindow), new ObjectTemplate(nameof(UIMissionsMainWindow), BuildBar));
        catalogue.Register(nameof(UIMissionCompletedWindow), new ObjectTemplate(nameof(UIMissionCompletedWindow), BuildCompleted));
        catalogue.Register(nameof(UIMissionRewardWindow), new ObjectTemplate(nameof(UIMissionRewardWindow), BuildReward));
        catalogue.Register(nameof(UIMissionFailedWindow), new ObjectTemplate(nameof(UIMissionFailedWindow), BuildFailed));
        catalogue.Register(nameof(UIMissionsEndedWindow), new ObjectTemplate(nameof(UIMissionsEndedWindow), BuildEnded));
    }

    // Two big cards side by side over the menu: the free sandbox and the missions.
    private static void BuildMode(GameObject root)
    {
        var back = new UiRef<UIButton>();
        var sandbox = new UiRef<UIButton>();
        var missions = new UiRef<UIButton>();
        Vector2 card = new(560f, 560f);
        Ui.Canvas(root, ModeOrder,
            Ui.Dim(190),
            Ui.Text("HOW DO YOU WANT TO PLAY?", new Vector2(1200f, 90f), Ui.Top, new Vector2(0f, -60f), 60f, Gold, bold: true, align: TextAnchor.MiddleCenter),
            Ui.Button("BACK", Slate, new Vector2(200f, 72f), Ui.TopLeft, new Vector2(30f, -30f), 32f, into: back),
            Ui.Panel("Sandbox Card", card, Ui.Center, new Vector2(-310f, -30f), children:
            [
                Ui.Header(new Vector2(card.X, 90f), "SANDBOX", Sky, 44f),
                Ui.Text("Free play: pick a place, spawn anything and break it.", new Vector2(480f, 200f), Ui.Top, new Vector2(0f, -130f), 34f, Paper, align: TextAnchor.MiddleCenter),
                Ui.Button("SANDBOX", Sky, new Vector2(420f, 110f), Ui.Bottom, new Vector2(0f, 40f), 48f, into: sandbox),
            ]),
            Ui.Panel("Missions Card", card, Ui.Center, new Vector2(310f, -30f), children:
            [
                Ui.Header(new Vector2(card.X, 90f), "MISSIONS", Orange, 44f),
                Ui.Text("Courses, ranges and rings to beat, one after another, for coins.", new Vector2(480f, 200f), Ui.Top, new Vector2(0f, -130f), 34f, Paper, align: TextAnchor.MiddleCenter),
                Ui.Button("MISSIONS", Orange, new Vector2(420f, 110f), Ui.Bottom, new Vector2(0f, 40f), 48f, into: missions),
            ]));
        UIGameModeSelectionWindow window = root.AddComponent<UIGameModeSelectionWindow>();
        window._closeWindowButton = back;
        window._sandboxButton = sandbox;
        window._missionsButton = missions;
    }

    // The category tabs along the top; each category a panel with the shared preview above and its tiles below.
    private static void BuildSelection(GameObject root)
    {
        var back = new UiRef<UIButton>();
        var preview = new UiRef<UILocationsPreviewPanel>();
        var picture = new UiRef<Image>();
        var name = new UiRef<Label>();
        var description = new UiRef<Label>();
        var playButton = new UiRef<UIButton>();
        var lockedButton = new UiRef<UIButton>();
        var soonButton = new UiRef<UIButton>();
        var tabs = Categories.Select(_ => new UiRef<UIHighlightedButton>()).ToArray();
        var panels = Categories.Select(_ => new UiRef<UIMissionPanel>()).ToArray();
        var rows = Categories.Select(_ => new UiRef<GameObject>()).ToArray();
        Vector2 action = new(440f, 100f), actionAt = new(-40f, 44f);

        Ui.Canvas(root, SelectionOrder,
            [
                Ui.Dim(255),
                Ui.Text("MISSIONS", new Vector2(1000f, 80f), Ui.Top, new Vector2(0f, -30f), 56f, Gold, bold: true, align: TextAnchor.MiddleCenter),
                Ui.Button("BACK", Slate, new Vector2(200f, 72f), Ui.TopLeft, new Vector2(30f, -30f), 32f, into: back),
                .. Categories.Select((c, i) => Ui.Tab(c.Caption, new Vector2(260f, 58f), Ui.Top, new Vector2((i - 1.5f) * 280f, -118f), Slate, c.Color, 28f, into: tabs[i])),
                Ui.Panel("Preview", new Vector2(1320f, 520f), Ui.Top, new Vector2(0f, -196f), active: false, then: card => preview.Set(card.GameObject.AddComponent<UILocationsPreviewPanel>()), children:
                [
                    Ui.Image("Picture", new Vector2(768f, 432f), at: Ui.Left, offset: new Vector2(44f, 0f), radius: 18f, into: picture),
                    Ui.Text("", new Vector2(440f, 70f), Ui.TopRight, new Vector2(-40f, -50f), 44f, UIColor.White, bold: true, into: name),
                    Ui.Text("", new Vector2(440f, 200f), Ui.TopRight, new Vector2(-40f, -130f), 28f, MenuCard.MutedText, align: TextAnchor.UpperLeft, into: description),
                    Ui.Button("PLAY", Play, action, Ui.BottomRight, actionAt, 48f, into: playButton),
                    Ui.Button("UNLOCK: WATCH AD", Gold, action, Ui.BottomRight, actionAt, 34f, into: lockedButton,
                        then: locked => locked.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold),
                    Ui.Button("COMING SOON", Unavailable, action, Ui.BottomRight, actionAt, 34f, into: soonButton, then: soon => soon._button!.Interactable = false),
                ]),
                .. Categories.Select((c, i) => Ui.Rect(c.Caption, Vector2.Zero, stretch: true, active: false, then: go =>
                {
                    panels[i].Set(go.AddComponent<UIMissionPanel>());
                    panels[i].Value._missionCategory = c.Category;
                }, children:
                [
                    Ui.Row("Tiles", new Vector2(1320f, 230f), Ui.Bottom, new Vector2(0f, 40f), 28f, TextAnchor.MiddleCenter, into: rows[i]),
                ])),
            ]);

        preview.Value._locationImage = picture;
        preview.Value._locationName = name;
        preview.Value._locationDescription = description;
        preview.Value._playButton = playButton;
        preview.Value._lockedButton = lockedButton;
        preview.Value._inDevelomentButton = soonButton;

        UIMissionSelectionWindow window = root.AddComponent<UIMissionSelectionWindow>();
        window._closeWindowButton = back;
        for (int i = 0; i < Categories.Length; i++)
        {
            panels[i].Value._uiLocationsPreview = preview;
            panels[i].Value._cardsRoot = rows[i].Value.Transform;
            window._categoryPairs.Add((tabs[i], panels[i]));
        }
    }

    // A mission tile: its picture with the name over it, the coins it pays (or a green tick once done) and a lock.
    private static void BuildTile(GameObject root)
    {
        var selected = new UiRef<Image>();
        var frame = new UiRef<Image>();
        var picture = new UiRef<Image>();
        var name = new UiRef<Label>();
        var locked = new UiRef<Image>();
        var reward = new UiRef<GameObject>();
        var done = new UiRef<GameObject>();
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 210f);
        Image hit = root.AddComponent<Image>();
        hit.Color = Clear;
        Button button = root.AddComponent<Button>();
        Ui.On(root,
            Ui.Image("Selected", Vector2.Zero, Gold, stretch: true, radius: 22f, into: selected, then: ring =>
            {
                ring.RectTransform.OffsetMin = new Vector2(-6f, -6f);
                ring.RectTransform.OffsetMax = new Vector2(6f, 6f);
            }),
            Ui.Image("Body", Vector2.Zero, UIColor.FromBytes(24, 30, 52, 250), stretch: true, radius: 18f, into: frame),
            Ui.Image("Picture", new Vector2(284f, 140f), at: Ui.Top, offset: new Vector2(0f, -8f), radius: 14f, into: picture, children:
            [
                Ui.Image("Locked", new Vector2(284f, 140f), TileShade, stretch: true, radius: 14f, into: locked, children:
                [
                    Ui.Text("LOCKED", new Vector2(260f, 60f), Ui.Center, Vector2.Zero, 32f, Gold, bold: true, align: TextAnchor.MiddleCenter),
                ]),
                Ui.Rect("Reward", new Vector2(130f, 44f), Ui.TopRight, new Vector2(-8f, -8f), into: reward, children:
                [
                    Ui.Image("Pill", Vector2.Zero, UIColor.FromBytes(20, 24, 40, 220), stretch: true, radius: 22f),
                    ShopWindowTemplates.Coin("Coin", 32f, Ui.Left, new Vector2(8f, 0f)),
                    Ui.Text(UIMissionRewardWindow.UsualReward.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(80f, 40f), Ui.Right, new Vector2(-10f, 0f), 28f, Gold, bold: true, align: TextAnchor.MiddleRight),
                ]),
                Ui.Rect("Completed", new Vector2(150f, 44f), Ui.TopRight, new Vector2(-8f, -8f), into: done, children:
                [
                    Ui.Image("Pill", Vector2.Zero, Play, stretch: true, radius: 22f),
                    Ui.Text("DONE ✓", new Vector2(140f, 40f), Ui.Center, Vector2.Zero, 28f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
                ]),
            ]),
            Ui.Text("", new Vector2(290f, 48f), Ui.Bottom, new Vector2(0f, 6f), 26f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter, into: name));
        button.TargetGraphic = frame;

        UIMissionButton tile = root.AddComponent<UIMissionButton>();
        tile._button = button;
        tile._scaleWhenPressed = true;
        tile._picture = picture;
        tile._levelName = name;
        tile._lockerClosed.Add(locked.Value.GameObject);
        tile._reward = reward;
        tile._completed = done;
        tile._activateObjects.Add(selected.Value.GameObject);
    }

    // Across the top of a running mission: its name and goal, RESTART and MENU.
    private static void BuildBar(GameObject root)
    {
        var restart = new UiRef<UIButton>();
        var menu = new UiRef<UIButton>();
        var name = new UiRef<Label>();
        var goal = new UiRef<Label>();
        var clock = new UiRef<Image>();
        var timeLeft = new UiRef<Label>();
        Ui.Canvas(root, BarOrder,
            Ui.Image("Bar", new Vector2(760f, 112f), UIColor.FromBytes(12, 16, 32, 190), Ui.Top, new Vector2(0f, -16f), radius: 24f, children:
            [
                Ui.Text("", new Vector2(720f, 50f), Ui.Top, new Vector2(0f, -8f), 38f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: name),
                Ui.Text("", new Vector2(720f, 44f), Ui.Bottom, new Vector2(0f, 10f), 26f, Paper, align: TextAnchor.MiddleCenter, into: goal),
            ]),
            // The time left, under the bar, for a mission that has a time limit.
            Ui.Image("Time Left", new Vector2(200f, 52f), UIColor.FromBytes(12, 16, 32, 190), Ui.Top, new Vector2(0f, -136f), radius: 20f, active: false, into: clock, children:
            [
                Ui.Text("", new Vector2(190f, 48f), Ui.Center, Vector2.Zero, 32f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: timeLeft),
            ]),
            Ui.Button("RESTART", Orange, new Vector2(190f, 64f), Ui.Top, new Vector2(500f, -24f), 28f, into: restart),
            Ui.Button("MENU", Slate, new Vector2(160f, 64f), Ui.Top, new Vector2(690f, -24f), 28f, into: menu));
        UIMissionsMainWindow window = root.AddComponent<UIMissionsMainWindow>();
        window._restartButton = restart;
        window._exitToMainMenuButton = menu;
        window._missionName = name;
        window._missionGoal = goal;
        window._timeLeftPlate = clock.Value.GameObject;
        window._timeLeft = timeLeft;
    }

    private static void BuildCompleted(GameObject root)
    {
        var next = new UiRef<UIButton>();
        var exit = new UiRef<UIButton>();
        EndCard(root, EndOrder, "MISSION COMPLETE!", Play, "On to the next one?",
            Ui.Button("NEXT", Play, new Vector2(300f, 90f), Ui.Bottom, new Vector2(160f, 36f), 40f, into: next),
            Ui.Button("MAIN MENU", Slate, new Vector2(300f, 90f), Ui.Bottom, new Vector2(-160f, 36f), 32f, into: exit));
        UIMissionCompletedWindow window = root.AddComponent<UIMissionCompletedWindow>();
        window._nextLevelButton = next;
        window._exitToMainMenuButton = exit;
    }

    private static void BuildReward(GameObject root)
    {
        var take = new UiRef<UIButton>();
        string coins = UIMissionRewardWindow.UsualReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        EndCard(root, RewardOrder, "YOUR REWARD", Gold, "",
            ShopWindowTemplates.Coin("Coin", 130f, Ui.Center, new Vector2(0f, 30f)),
            Ui.Text(coins + " COINS", new Vector2(560f, 60f), Ui.Center, new Vector2(0f, -70f), 44f, Gold, bold: true, align: TextAnchor.MiddleCenter),
            Ui.Button("TAKE", Gold, new Vector2(320f, 90f), Ui.Bottom, new Vector2(0f, 36f), 40f, into: take,
                then: button => button.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold));
        UIMissionRewardWindow window = root.AddComponent<UIMissionRewardWindow>();
        window._takeUsualReward = take;
    }

    private static void BuildFailed(GameObject root)
    {
        var retry = new UiRef<UIButton>();
        var exit = new UiRef<UIButton>();
        EndCard(root, EndOrder, "MISSION FAILED", Danger, "Shake it off and try again.",
            Ui.Button("RETRY", Orange, new Vector2(300f, 90f), Ui.Bottom, new Vector2(160f, 36f), 40f, into: retry),
            Ui.Button("MAIN MENU", Slate, new Vector2(300f, 90f), Ui.Bottom, new Vector2(-160f, 36f), 32f, into: exit));
        UIMissionFailedWindow window = root.AddComponent<UIMissionFailedWindow>();
        window._restartButton = retry;
        window._exitToMainMenuButton = exit;
    }

    private static void BuildEnded(GameObject root)
    {
        var exit = new UiRef<UIButton>();
        EndCard(root, EndOrder, "ALL DONE!", Violet, "That was the last mission of this kind. Try another kind from the missions.",
            Ui.Button("MAIN MENU", Play, new Vector2(340f, 90f), Ui.Bottom, new Vector2(0f, 36f), 36f, into: exit));
        root.AddComponent<UIMissionsEndedWindow>()._exitToMainMenuButton = exit;
    }

    private static void EndCard(GameObject root, int order, string title, UIColor color, string text, params UiNode[] children)
    {
        Vector2 size = new(760f, 480f);
        Ui.Canvas(root, order,
            Ui.Dim(120),
            Ui.Panel("Card", size, Ui.Center, children:
            [
                Ui.Header(new Vector2(size.X, 96f), title, color, 48f),
                Ui.Text(text, new Vector2(680f, 120f), Ui.Top, new Vector2(0f, -130f), 32f, Paper, align: TextAnchor.MiddleCenter),
                .. children,
            ]));
    }
}
