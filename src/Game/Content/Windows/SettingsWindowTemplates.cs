/*
 * Registers a template that builds the settings window: a canvas holding a header, three tabs, a
 * panel for each tab and a done button. The helper methods return nodes, and the UiRef holders
 * they share are filled with the created components only while the canvas is being built. Build
 * therefore creates the canvas first and then copies tabs, panels and button from the holders into
 * the fields of UIGameSettingsWindow. Graphics, Gore and Player each compose their rows from the
 * same small helpers and connect the controls to their own panel component.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Settings.Windows;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The settings screen: a card over the dimmed game or menu with three category tabs (graphics, gore, player) and,
/// below them, rows of a name on the left and its control on the right: arrows round a value, or a switch.
/// </summary>
internal static class SettingsWindowTemplates
{
    // Above the pause menu and the sandbox screens, below the loading screen.
    private const int Order = 40;

    /// <summary>
    /// Heights have to add up inside the card: the tabs end at 108 + 64 = 172 from the top, the row
    /// area runs from 196 to 556, and the done button's upper edge is at 700 - 30 - 80 = 590.
    /// </summary>
    private static readonly Vector2 CardSize = new(960f, 700f);
    /// <summary>
    /// Rows are stacked with a gap of 16, so each starts 112 below the one before (0, 112, 224) and
    /// three of them take up 320 of the area's 360.
    /// </summary>
    private static readonly Vector2 RowSize = new(860f, 96f);

    private static readonly Ui Ui = new(Card);

    /// <summary>
    /// Static, so the tone is generated once and shared by each window that Build makes.
    /// </summary>
    private static readonly AudioClip TabClick = AudioClip.Tone("Settings Tab", 1100f, 0.05f, Waveform.Triangle, volume: 0.25f, decay: 80f);

    /// <summary>
    /// The catalogue key is the class name taken with nameof, so renaming the window class also
    /// changes the key.
    /// </summary>
    public static void Register(AssetCatalogue catalogue) =>
        catalogue.Register(nameof(UIGameSettingsWindow), new ObjectTemplate(nameof(UIGameSettingsWindow), Build));

    private static void Build(GameObject root)
    {
        var done = new UiRef<UIButton>();
        var tabs = new UiRef<UIHighlightedButton>[] { new(), new(), new() };
        var graphics = new UiRef<UIGraphicsSettingsPanel>();
        var gore = new UiRef<UIGoreSettingsPanel>();
        var player = new UiRef<UIPlayerSettingsPanel>();
        // Tab 1 is centred and the others sit 280 to either side; at 260 wide that leaves 20
        // between neighbours. The index also picks the holder in tabs, so it has to match the
        // pairs added to _settingsPanels below.
        UiNode Tab(int i, string caption) =>
            Ui.Tab(caption, new Vector2(260f, 64f), Ui.Top, new Vector2((i - 1) * 280f, -108f), Slate, Gold, 30f, into: tabs[i]);

        Ui.Canvas(root, Order,
            Ui.Dim(170),
            Ui.Panel("Card", CardSize, Ui.Center, children:
            [
                Ui.Header(new Vector2(CardSize.X, 84f), "SETTINGS", Sky, 44f),
                Tab(0, "GRAPHICS"),
                Graphics(graphics),
                Tab(1, "GORE"),
                Gore(gore),
                Tab(2, "PLAYER"),
                Player(player),
                Ui.Button("DONE", Play, new Vector2(280f, 80f), Ui.Bottom, new Vector2(0f, 30f), 36f, into: done),
            ]));

        // Has to come after the canvas is built, because the holders read from here on are empty
        // until then.
        UIGameSettingsWindow window = root.AddComponent<UIGameSettingsWindow>();
        // Each tab is paired with the panel it opens; a new category needs a holder, a Tab call,
        // an area and a pair here.
        window._settingsPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(tabs[0], graphics.Value));
        window._settingsPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(tabs[1], gore.Value));
        window._settingsPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(tabs[2], player.Value));
        window._closeWindowButton = done;
        AudioSource click = root.AddComponent<AudioSource>();
        click.Clip = TabClick;
        click.Volume = 0.6f;
        window._panelSource = click;
    }

    /// <summary>
    /// The label holders are filled as the rows are built, so they are copied to the panel in the
    /// callback that Area runs after the whole subtree exists.
    /// </summary>
    private static UiNode Graphics(UiRef<UIGraphicsSettingsPanel> panel)
    {
        var fps = new UiRef<Label>();
        var quality = new UiRef<Label>();
        var restart = new UiRef<Label>();
        return Area("Graphics", panel, then: () =>
        {
            panel.Value._fpsCountText = fps;
            panel.Value._qualityLevelText = quality;
            panel.Value._antiAliasingRestartNote = restart;
        }, rows:
        [
            Row(0, "FRAME RATE CAP", Stepper(fps, _ => panel.Value.DecreaseTargetFPS(), _ => panel.Value.IncreaseTargetFPS())),
            Row(1, "QUALITY", Stepper(quality, _ => panel.Value.DecreaseQualityLevel(), _ => panel.Value.IncreaseQualityLevel())),
            Row(2, "FRAME COUNTER", Switch(toggle =>
            {
                // This runs while the row is being built, so the panel component must already be
                // in its holder by then. The click handlers themselves look up panel.Value only
                // when pressed.
                toggle.ButtonClicked += _ => panel.Value.SwitchShowFPSState();
                panel.Value._showFpsButton = toggle;
            })),
            Ui.Text("Anti-aliasing changes after a restart.", new Vector2(RowSize.X, 36f), Ui.Top, new Vector2(0f, -3f * (RowSize.Y + 16f)), 24f, Card.MutedText,
                align: TextAnchor.MiddleLeft, active: false, into: restart),
        ]);
    }

    /// <summary>
    /// Needs no final callback: the one label the panel wants is found and stored while its button
    /// is being built.
    /// </summary>
    private static UiNode Gore(UiRef<UIGoreSettingsPanel> panel) => Area("Gore", panel, rows:
    [
        Row(0, "ADVANCED GORE",
        [
            Ui.Button("NO", Slate, new Vector2(220f, 68f), Ui.Right, new Vector2(-20f, 0f), 32f, then: toggle =>
            {
                toggle.ButtonClicked += _ => panel.Value.SwitchAdvancedGoreState();
                // The button's own caption doubles as the state text, so "NO" is just what it says
                // until the panel writes to it. Inactive objects are included because the area is
                // built hidden.
                Label state = toggle.GetComponentInChildren<Label>(includeInactive: true)!;
                state.Color = Gold;
                panel.Value._advancedGoreState = state;
            }),
        ]),
        Ui.Text("Shows the insides of what is torn apart.", new Vector2(RowSize.X, 50f), Ui.Top, new Vector2(0f, -(RowSize.Y + 24f)), 24f, Card.MutedText, align: TextAnchor.MiddleLeft),
    ]);

    private static UiNode Player(UiRef<UIPlayerSettingsPanel> panel)
    {
        var value = new UiRef<Label>();
        return Area("Player", panel, then: () => panel.Value._cameraSensitivityText = value, rows:
        [
            Row(0, "CAMERA SENSITIVITY", Stepper(value, _ => panel.Value.DeacreaseSensitivity(), _ => panel.Value.IncreaseSensitivity())),
            Row(1, "HOLIDAY COSTUME", Switch(toggle =>
            {
                toggle.ButtonClicked += _ => panel.Value.SwitchPlayerSantaSkin();
                panel.Value._santaSkinButton = toggle;
            })),
        ]);
    }

    // The space between the tabs and the done button where a category's rows stand; hidden until its tab is chosen.
    private static UiNode Area<T>(string name, UiRef<T> panel, UiNode[] rows, Action? then = null) where T : UIPanel, new()
    {
        // The panel component goes on the area's own object and into the holder here, because
        // callbacks in the rows use it during the same build.
        UiNode area = Ui.Rect(name, new Vector2(RowSize.X, 360f), Ui.Top, new Vector2(0f, -196f), active: false,
            then: go => panel.Set(go.AddComponent<T>()), children: rows);
        // Wraps the area so that the extra callback runs once everything below it is built; run
        // any earlier, it would copy empty holders into the panel.
        return Ui.Piece(parent =>
        {
            Transform built = area.Build(parent);
            then?.Invoke();
            return built;
        });
    }

    // A name on the left and its control on the right.
    private static UiNode Row(int index, string caption, UiNode[] control) =>
        Ui.Image(caption, RowSize, SettingsRow, Ui.Top, new Vector2(0f, -index * (RowSize.Y + 16f)), radius: Card.ControlRadius, children:
        [
            Ui.Text(caption, new Vector2(420f, RowSize.Y), Ui.Left, new Vector2(28f, 0f), 30f, Card.Text, bold: true, align: TextAnchor.MiddleLeft),
            .. control,
        ]);

    // Arrows round a value, at the right of a row.
    private static UiNode[] Stepper(UiRef<Label> value, Action<UIButton> down, Action<UIButton> up) =>
    [
        Ui.Button("<", Sky, new Vector2(72f, 68f), Ui.Right, new Vector2(-312f, 0f), 40f, then: b => b.ButtonClicked += down),
        Ui.Text("", new Vector2(220f, 68f), Ui.Right, new Vector2(-92f, 0f), 34f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: value),
        Ui.Button(">", Sky, new Vector2(72f, 68f), Ui.Right, new Vector2(-20f, 0f), 40f, then: b => b.ButtonClicked += up),
    ];

    // An on/off switch at the right of a row: grey "OFF", lit green "ON".
    private static UiNode[] Switch(Action<UIHighlightedButton> wire) =>
    [
        Ui.Tab("OFF", new Vector2(220f, 68f), Ui.Right, new Vector2(-20f, 0f), Slate, Play, 32f, then: toggle =>
        {
            // Looked up before the "ON" label is created, so that the search cannot return that
            // one instead.
            Label off = toggle.GetComponentInChildren<Label>(includeInactive: true)!;
            // Relies on Ui.Tab having already put its lit object first in _activateObjects; "ON"
            // is hung under it and so shows and hides with it.
            GameObject lit = toggle._activateObjects[0];
            Label on = CardKit.Text(Card, lit.Transform, "ON", new Vector2(220f, 68f), Ui.Center, Vector2.Zero, 32f, UIColor.White, bold: true);
            on.Alignment = TextAnchor.MiddleCenter;
            toggle._deactivateObjects.Add(off.GameObject);
            // Called last, so the caller receives a switch with both of its labels in place.
            wire(toggle);
        }),
    ];
}
