using System.Numerics;
using Tarnwick.DeveloperTools.Windows;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The windows of a test build: the developer window (a menu card of one-press operations in two columns, the
/// workshop's test-storage switch) and the events tray, a strip of glass along the foot of the
/// screen, at the lower left, whose rows show the last analytics events; HIDE slides it down out of the way, leaving
/// its buttons.
/// </summary>
internal static class DeveloperWindowTemplates
{
    // Over every screen but the loading one.
    private const int TestingOrder = 90;
    /// <summary>
    /// Higher than the developer window's order, so the tray lies over that window and its dim
    /// layer.
    /// </summary>
    private const int TrayOrder = 95;

    /// <summary>
    /// Rows derive their width from this: 760 - 36 = 724 for the row and 760 - 52 = 708 for its
    /// text, which leaves 8 on either side.
    /// </summary>
    public const float TrayWidth = 760f;
    public const float TrayRowHeight = 28f;
    /// <summary>
    /// With rows 28 high and 2 apart, seven would need 7 * 28 + 6 * 2 = 208, so at most six fit in
    /// full and the rest are reached by scrolling.
    /// </summary>
    private const float TrayListHeight = 196f;
    /// <summary>
    /// Height of the part that stays visible when the tray is hidden. It has to hold the buttons,
    /// which reach 2 + 30 = 32.
    /// </summary>
    private const float TrayStripHeight = 36f;

    private static readonly Ui Ui = new(MenuCard);
    /// <summary>
    /// A second theme, because the tray and its rows are glass while the developer window is a menu
    /// card.
    /// </summary>
    private static readonly Ui Glass = new(GlassPanel);

    /// <summary>
    /// Kept in a field because the tray window takes this template directly when it is built,
    /// instead of through a catalogue address.
    /// </summary>
    public static readonly ObjectTemplate TrayRow = new(nameof(EventTrayItem), BuildTrayRow);

    public static readonly ObjectTemplate Tray = new(nameof(UIEventsTrayWindow), BuildTray);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UITestingWindow), new ObjectTemplate(nameof(UITestingWindow), BuildTesting));
        catalogue.Register(nameof(UIEventsTrayWindow), Tray);
    }

    /// <summary>The violet TESTING button that opens the developer window; the window carrying it shows it only in a test build.</summary>
    public static UIButton TestingButton(RectTransform canvas, Vector2 at, Vector2 offset, Vector2 size)
    {
        var button = new UiRef<UIButton>();
        Ui.On(canvas.GameObject, Ui.Button("TESTING", Violet, size, at, offset, 26f, name: "TestingButton", into: button));
        // The opening behaviour is a separate component beside the button, so it needs a reference
        // to the button it listens to.
        button.Value.GameObject.AddComponent<UIOpenTestingWindowButton>()._uiButton = button;
        return button;
    }

    private static void BuildTesting(GameObject root)
    {
        var close = new UiRef<UIButton>();
        var done = new UiRef<Label>();
        var workshop = new UiRef<Toggle>();
        var stats = new UiRef<Toggle>();
        (string Caption, UIColor Color)[] operations =
        [
            ("SHOW REWARDED AD", Sky), ("RESET INTERSTITIAL CD", Sky), ("RESET ADS-OFF CD", Sky), ("RESET TASKS", Steel), ("GET 100000 COINS", Play),
            ("RESET COINS", Steel), ("LOCK ALL ITEMS AGAIN", Steel), ("RELOAD LOCATION", Sky), ("DELETE LOCATION SAVES", Danger), ("DROP ALL DATA", Danger),
        ];
        var buttons = operations.Select(_ => new UiRef<UIButton>()).ToArray();
        Vector2 size = new(380f, 62f);
        UiNode Operation(int i) => Ui.Button(operations[i].Caption, operations[i].Color, size, Ui.Top,
            new Vector2(i % 2 == 0 ? -200f : 200f, -104f - (i / 2) * 74f), 24f, into: buttons[i]);
        Vector2 card = new(860f, 640f);

        Ui.Canvas(root, TestingOrder,
            Ui.Dim(150),
            Ui.Panel("Card", card, Ui.Center, children:
            [
                Ui.Header(new Vector2(card.X, 76f), "DEVELOPER TOOLS", Violet, 38f),
                .. Enumerable.Range(0, operations.Length).Select(Operation),
                Ui.Piece(parent => Switch(parent, "Workshop test storage", new Vector2(-200f, -482f), workshop)),
                Ui.Piece(parent => Switch(parent, "Stats", new Vector2(200f, -482f), stats)),
                Ui.Text("", new Vector2(780f, 36f), Ui.Top, new Vector2(0f, -530f), 24f, Gold, align: TextAnchor.MiddleCenter, into: done),
                Ui.Button("CLOSE", Slate, new Vector2(240f, 56f), Ui.Bottom, new Vector2(0f, 18f), 26f, into: close),
            ]));

        UITestingWindow window = root.AddComponent<UITestingWindow>();
        window._closeWindowButton = close;
        window._showRW = buttons[0];
        window._resetInterCD = buttons[1];
        window._resetAdsCD = buttons[2];
        window._resetTasks = buttons[3];
        window._get100000Money = buttons[4];
        window._resetMoney = buttons[5];
        window._resetShop = buttons[6];
        window._reloadLocation = buttons[7];
        window._clearLocationSaves = buttons[8];
        window._dropAll = buttons[9];
        window._testingWorkshopToggle = workshop;
        window._statsToggle = stats;
        window._doneText = done;
    }

    /// <summary>
    /// Makes a labelled toggle for the node tree, which has to be given the created transform back.
    /// The offset counts from the middle of the parent's top edge.
    /// </summary>
    private static Transform Switch(Transform parent, string caption, Vector2 offset, UiRef<Toggle> into)
    {
        Toggle toggle = UIControls.CreateToggle(parent, caption, new Vector2(380f, 40f), MenuCard, caption);
        CardKit.Place(toggle.GetComponent<RectTransform>()!, Ui.Top, offset);
        // The toggle is not made by a node with an into argument, so the holder is filled here;
        // the window's wiring reads it later.
        into.Set(toggle);
        return toggle.Transform;
    }

    /// <summary>
    /// Builds the tray at the lower left as a list above a strip of buttons. The whole is 196 + 36
    /// = 232 high, with the list pinned to its top and the buttons to its bottom, so both move with
    /// the one rect.
    /// </summary>
    private static void BuildTray(GameObject root)
    {
        var panel = new UiRef<GameObject>();
        var scroll = new UiRef<ScrollRect>();
        var hide = new UiRef<Button>();
        var clear = new UiRef<Button>();
        Glass.Canvas(root, TrayOrder,
            Glass.Rect("Tray", new Vector2(TrayWidth, TrayListHeight + TrayStripHeight), Ui.BottomLeft, new Vector2(16f, 0f), into: panel, children:
            [
                Glass.Scroll("Events", new Vector2(TrayWidth, TrayListHeight), Ui.Top, Vector2.Zero, into: scroll, then: list =>
                {
                    // The list's background is replaced by a half-clear dark colour, so the game
                    // remains visible behind the events.
                    list.GetComponent<Image>()!.Color = UIColor.FromBytes(12, 16, 26, 150);
                    list.Content!.GetComponent<VerticalLayoutGroup>()!.Spacing = 2f;
                }),
                Glass.PlainButton("HIDE", new Vector2(110f, 30f), Ui.BottomLeft, new Vector2(0f, 2f), "HideButton", hide),
                Glass.PlainButton("CLEAR", new Vector2(110f, 30f), Ui.BottomLeft, new Vector2(118f, 2f), "ClearButton", clear),
                Glass.Label("Title", "ANALYTICS EVENTS (F9: DEVELOPER TOOLS)", new Vector2(500f, 30f), Ui.BottomRight, new Vector2(0f, 2f),
                    bold: true, align: TextAnchor.MiddleRight, color: GlassPanel.MutedText, fontSize: 17f),
            ]));

        UIEventsTrayWindow window = root.AddComponent<UIEventsTrayWindow>();
        window._itemPrefab = TrayRow;
        window._itemsContainer = scroll.Value.Content;
        window._scrollRect = scroll;
        window._hideButton = hide;
        window._clearButton = clear;
        // The rect to be slid, not the canvas root. Moved down by the list's 196, it leaves 36 of
        // its 232 above the screen's edge.
        window._root = panel.Value.GetComponent<RectTransform>();
        // Hidden, only the strip of buttons stays above the foot of the screen.
        window._hidedPos = -TrayListHeight;
    }

    private static void BuildTrayRow(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(TrayWidth - 36f, TrayRowHeight);
        // The layout stacking the rows reads this height; it has to agree with the size set above.
        root.AddComponent<LayoutElement>().PreferredHeight = TrayRowHeight;
        Image background = root.AddComponent<Image>();
        // The starting colour comes from the row component, which also receives the image below
        // and so can recolour it.
        background.Color = EventTrayItem.DefaultBackgroundColor;
        background.CornerRadius = 5f;
        // Neither the background nor the text takes the pointer, so rows do not get in the way of
        // what lies under them.
        background.RaycastTarget = false;
        var text = new UiRef<Label>();
        Ui.On(root, Glass.Label("Text", "", new Vector2(TrayWidth - 52f, TrayRowHeight), Ui.Left, new Vector2(8f, 0f), fontSize: 19f, into: text, then: label =>
        {
            // Markup in an event's text is rendered, and wrapping is off because a row has room
            // for a single line.
            label.RichText = true;
            label.Wrap = false;
            label.RaycastTarget = false;
        }));
        EventTrayItem item = root.AddComponent<EventTrayItem>();
        item._tmpText = text;
        item._backgroundImage = background;
    }
}
