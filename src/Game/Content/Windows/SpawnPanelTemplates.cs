using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using Tarnwick.UI.Widgets;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// Sandbox mode's screens: the sandbox window with its spawn panel (categories, a grid of entity tiles, the spawn
/// settings page and the action buttons), the entity tiles, and the clear-location question. Dark glass panels with
/// warm orange for whatever is switched on.
/// </summary>
internal static class SpawnPanelTemplates
{
    /// <summary>
    /// The clear-location question uses this plus 2, so it sorts at 12, over the sandbox window at
    /// 10.
    /// </summary>
    private const int SandboxOrder = 10;

    private static readonly Ui Ui = new(GlassPanel);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UISandboxWindow), new ObjectTemplate(nameof(UISandboxWindow), BuildSandboxWindow));
        catalogue.Register(nameof(UIEntityItemButton), new ObjectTemplate(nameof(UIEntityItemButton), root => BuildTile(root, rounded: false)));
        // Both tile shapes use the same component and the same builder, so the second needs a key
        // of its own that is not a class name; only the corner radius differs.
        catalogue.Register("UIEntityItemButtonRounded", new ObjectTemplate("UIEntityItemButtonRounded", root => BuildTile(root, rounded: true)));
        catalogue.Register(nameof(UISandboxClearLocationWindow), new ObjectTemplate(nameof(UISandboxClearLocationWindow), BuildClearWindow));
    }

    // A plain glass button, in the accent unless it says.
    private static UiNode Plain(string caption, string name, Vector2 size, Vector2 at, Vector2 offset, UIColor? color = null, float? fontSize = null,
        bool active = true, UiRef<UIButton>? into = null, UiNode[]? children = null) =>
        Ui.Button(caption, color ?? GlassSlate, size, at, offset, fontSize, name, active, into, children);

    /// <summary>
    /// Builds the canvas first, then the window component, then lets the other template classes add
    /// their tools to both. They are given the window and the canvas, so neither can be left until
    /// later.
    /// </summary>
    private static void BuildSandboxWindow(GameObject root)
    {
        var spawnTool = new UiRef<UIHighlightedButton>();
        var close = new UiRef<UIButton>();
        var panel = new UiRef<UISpawnPanel>();
        RectTransform canvas = Ui.Canvas(root, SandboxOrder,
            // The tool row: the spawn panel first, the other tools' panels after it, then the craft panel.
            Ui.Rimmed("SPAWN", "SpawnToolButton", SandboxToolPanelTemplates.ToolButtonSize, Ui.TopLeft, new Vector2(14f, -12f), into: spawnTool),
            Plain("PLAY  X", "CloseButton", new Vector2(120f, 40f), Ui.TopRight, new Vector2(-14f, -12f), GlassDanger, into: close),
            SpawnPanel(panel));

        UISandboxWindow window = root.AddComponent<UISandboxWindow>();
        window._closeWindowButton = close;
        window._initialButton = spawnTool;
        // The spawn button is also the initial button set above, so the window has the same object
        // in both places. The panel's holder is filled from inside the SpawnPanel node while the
        // canvas is built.
        window._toolPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(spawnTool, panel.Value));
        SandboxToolPanelTemplates.Build(window, canvas);
        // The spawn button stands at x = 14, so 14 plus five steps is the sixth place in the row,
        // after the places left for the other tools. If that row grows, the 5 has to grow with it.
        CraftPanelTemplates.AddTo(window, canvas, new Vector2(14f + 5 * SandboxToolPanelTemplates.ToolButtonStep, -12f));
        SandboxWindowTemplates.FrameRate(root, canvas, Vector2.Zero, new Vector2(16f, 12f));
        AnalyticsSenders.SandboxWindow(window);
    }

    // A hint at the foot of the list while more of it lies below the view.
    private static void MoreBelowHint(ScrollRect scroll)
    {
        // The plate is attached to the scroll view itself and not to its content, so it stays at
        // the foot of the view while the list moves.
        var hint = new UiRef<Image>();
        Ui.On(scroll.GameObject,
            Ui.Panel("MoreBelow", new Vector2(150f, 26f), Ui.Bottom, new Vector2(-8f, 6f), into: hint, then: plate =>
            {
                plate.Color = Glow.WithAlpha(0.85f);
                // Neither the plate nor its text takes pointer input, so tiles lying under the
                // hint can still be pressed and the list can be dragged there.
                plate.RaycastTarget = false;
            }, children:
            [
                Ui.Label("Text", "MORE BELOW", new Vector2(150f, 26f), bold: true, align: TextAnchor.MiddleCenter, color: UIColor.FromBytes(30, 24, 14), fontSize: 16f,
                    then: text => text.RaycastTarget = false),
            ]));
        UIScrollArrow arrow = scroll.GameObject.AddComponent<UIScrollArrow>();
        arrow._scrollbar = scroll.VerticalScrollbar;
        // The whole plate is handed over as the arrow object, so its text is shown and hidden
        // along with it.
        arrow._arrow = hint.Value.GameObject;
        arrow._showArrowWhileValueLess = 0.02f;
    }

    private static UiNode SpawnPanel(UiRef<UISpawnPanel> built)
    {
        var mainUi = new UiRef<GameObject>();
        var hide = new UiRef<UIHighlightedButton>();
        var categories = new UiRef<GameObject>();
        string[] names = ["HUMANS", "CREATURES", "PROPS", "WEAPONS", "VEHICLES"];
        var categoryButtons = new UiRef<UIHighlightedButton>[] { new(), new(), new(), new(), new() };
        var parametersRoot = new UiRef<GameObject>();
        var parametersButton = new UiRef<UIHighlightedButton>();
        var fold = new UiRef<Button>();
        var unfold = new UiRef<Button>();
        var scroll = new UiRef<ScrollRect>();
        var cover = new UiRef<Image>();
        var humans = new UISpawnCreaturesSubPanel { _name = "Humans" };
        var creatures = new UISpawnObjectsSubPanel { _name = "Creatures", _entityType = EntityType.Creatures };
        var props = new UISpawnObjectsSubPanel { _name = "Props", _entityType = EntityType.Prop };
        var weapons = new UISpawnObjectsSubPanel { _name = "Weapons", _entityType = EntityType.Firearm, _alsoEntityTypes = [EntityType.MeleeWeapon, EntityType.Syringe] };
        var vehicles = new UISpawnObjectsSubPanel { _name = "Vehicles", _entityType = EntityType.Car, _alsoEntityTypes = [EntityType.Helicopter, EntityType.Plane] };
        var parameters = new ParameterRefs();
        var spawner = new UiRef<UIHighlightedButton>();
        var destroyer = new UiRef<UIHighlightedButton>();
        var battle = new UiRef<UIHighlightedButton>();
        var stop = new UiRef<UIButton>();
        var spawn = new UiRef<UIHighlightedButton>();
        var delete = new UiRef<UIHighlightedButton>();
        var inHand = new UiRef<UIHighlightedButton>();
        var inGrabber = new UiRef<UIHighlightedButton>();
        var rotate = new UiRef<GameObject>();
        var rotateLeft = new UiRef<UIButton>();
        var rotateRight = new UiRef<UIButton>();
        var unlock = new UiRef<UIButton>();
        var progress = new UiRef<Label>();
        // Widths by caption length, so that all five fit the catalogue's row of 372.
        float[] widths = [66f, 88f, 56f, 72f, 74f];
        UiNode Category(int i) => Ui.Rimmed(names[i], names[i] + "Category", new Vector2(widths[i], 40f), Ui.TopLeft, new Vector2(widths.Take(i).Sum() + i * 4f, 0f), fontSize: 13f, into: categoryButtons[i]);

        UiNode area = Ui.Rect("SpawnPanel", Vector2.Zero, stretch: true, then: go => built.Set(go.AddComponent<UISpawnPanel>()), children:
        [
            // Everything but the hide button, which must stay to bring the rest back.
            Ui.Rect("MainUI", Vector2.Zero, stretch: true, into: mainUi, children:
            [
                // The catalogue, down the left edge.
                Ui.Panel("Catalogue", new Vector2(392f, 640f), Ui.TopLeft, new Vector2(12f, -62f), children:
                [
                    Ui.Rect("Categories", new Vector2(372f, 40f), Ui.Top, new Vector2(0f, -10f), into: categories, children: [Category(0), Category(1), Category(2), Category(3), Category(4)]),
                    Ui.Rect("ParametersButtons", new Vector2(372f, 34f), Ui.Top, new Vector2(0f, -58f), into: parametersRoot, children:
                    [
                        Ui.Rimmed("SPAWN SETTINGS", "ParametersButton", new Vector2(180f, 34f), Ui.TopLeft, Vector2.Zero, into: parametersButton),
                    ]),
                    Ui.PlainButton("HIDE LIST", new Vector2(110f, 34f), Ui.TopRight, new Vector2(-10f, -58f), "HideContentButton", fold),
                    Ui.PlainButton("SHOW LIST", new Vector2(110f, 34f), Ui.TopRight, new Vector2(-10f, -58f), "ShowContentButton", unfold),
                    Ui.Scroll("Entities", new Vector2(372f, 530f), Ui.Top, new Vector2(0f, -100f), into: scroll, then: list =>
                    {
                        MoreBelowHint(list);
                        RectTransform content = list.Content!;
                        content.GetComponent<VerticalLayoutGroup>()!.Spacing = 8f;
                        Ui.On(content.GameObject, Humans(humans), Flat("CreaturesList", creatures), Flat("PropsList", props), Flat("WeaponsList", weapons), Flat("VehiclesList", vehicles));
                    }),
                    Ui.Panel("Cover", new Vector2(372f, 530f), Ui.Top, new Vector2(0f, -100f), active: false, into: cover, children:
                    [
                        Ui.Label("Text", "The list is folded. Press its category again, or SHOW LIST, to open it.", new Vector2(340f, 120f), align: TextAnchor.MiddleCenter,
                            color: GlassPanel.MutedText, fontSize: 22f),
                    ]),
                    .. Parameters(parameters),
                ]),
                // The tool switch at the top.
                Ui.Rimmed("PLACE", "SpawnerToolButton", new Vector2(110f, 40f), Ui.Top, new Vector2(-58f, -12f), into: spawner),
                Ui.Rimmed("DELETE", "DestroyerToolButton", new Vector2(110f, 40f), Ui.Top, new Vector2(58f, -12f), into: destroyer),
                // Battle, under the close button.
                Ui.Rimmed("BATTLE", "BattleButton", new Vector2(120f, 40f), Ui.TopRight, new Vector2(-14f, -62f), GlassDanger, into: battle),
                Plain("STOP", "StopBattleButton", new Vector2(120f, 40f), Ui.TopRight, new Vector2(-14f, -108f), into: stop),
                // The actions, bottom right.
                Ui.Rimmed("SPAWN", "SpawnButton", new Vector2(200f, 64f), Ui.BottomRight, new Vector2(-14f, 14f), Go, into: spawn),
                Ui.Rimmed("DELETE IT", "DeleteButton", new Vector2(200f, 64f), Ui.BottomRight, new Vector2(-14f, 14f), GlassDanger, into: delete),
                Ui.Rimmed("IN HAND", "SpawnInHandButton", new Vector2(200f, 44f), Ui.BottomRight, new Vector2(-14f, 86f), into: inHand),
                Ui.Rimmed("INTO THAT HAND", "SpawnInGrabberButton", new Vector2(200f, 44f), Ui.BottomRight, new Vector2(-14f, 86f), active: false, into: inGrabber),
                Ui.Rect("Rotate", new Vector2(200f, 44f), Ui.BottomRight, new Vector2(-14f, 138f), into: rotate, children:
                [
                    Plain("< -90", "RotateLeftButton", new Vector2(96f, 44f), Ui.Left, Vector2.Zero, into: rotateLeft),
                    Plain("+90 >", "RotateRightButton", new Vector2(96f, 44f), Ui.Right, Vector2.Zero, into: rotateRight),
                ]),
                // Unlock of a locked entity, over the spawn button's row.
                Plain("UNLOCK", "UnlockButton", new Vector2(200f, 44f), Ui.BottomRight, new Vector2(-14f, 190f), Glow, active: false, into: unlock, children:
                [
                    Ui.Label("Progress", "0/1", new Vector2(60f, 44f), Ui.Right, new Vector2(-8f, 0f), bold: true, align: TextAnchor.MiddleRight, into: progress),
                ]),
            ]),
            Ui.Rimmed("UI", "HideUIButton", new Vector2(64f, 40f), Ui.TopRight, new Vector2(-146f, -12f), into: hide),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = area.Build(parent);
            UISpawnPanel panel = built;
            panel._mainUI = mainUi;
            panel._hideUIButton = hide;
            panel._entitiesCategories = categories;
            panel._parametersButtonsRoot = parametersRoot;
            panel._parametersContentButton = parametersButton;
            panel._hideEntitiesContentButton = fold;
            panel._showEntitiesContentButton = unfold;
            panel._entitiesContentRoot = scroll.Value.GameObject;
            panel._itemsScrollRect = scroll;
            panel._itemsRoot = scroll.Value.Content;
            panel._cover = cover.Value.GameObject;
            ISpawnerSubPanel[] subPanels = [humans, creatures, props, weapons, vehicles];
            for (int i = 0; i < subPanels.Length; i++) panel._spawnSubPanels.Add(new KeyValuePair<UIHighlightedButton, ISpawnerSubPanel>(categoryButtons[i], subPanels[i]));

            UISpawnParametersPanel page = parameters.Panel;
            page._entitiesRoot = scroll.Value.GameObject;
            page._spawSubGroupsRoot = categories;
            page._openParametersPanelButton = parametersButton;
            page._openSpawnPanelButton = parameters.Back;
            page._spawnCategoriesBlocker = parameters.Blocker;
            parameters.Team.Value._buttons.AddRange(parameters.Teams);
            parameters.Behaviour.Value._buttons.AddRange(parameters.Moods);
            parameters.Sees.Value._switch = parameters.SeesSwitch;
            parameters.Fire.Value._switch = parameters.FireSwitch;
            panel._parametersPanel = page;

            panel._spawnerToolButton = spawner;
            panel._destroyerToolButton = destroyer;
            panel._battleButton = battle;
            panel._stopBattleButton = stop;
            panel._spawnButton = spawn;
            panel._deleteButton = delete;
            panel._spawnInPlayerHandButton = inHand;
            panel._spawnInGrabberButton = inGrabber;
            panel._rotateRoot = rotate;
            panel._rotateLeftButton = rotateLeft;
            panel._rotateRightButton = rotateRight;
            panel._unlockEntityButton = unlock;
            panel._buyEntityCoinsCount = progress;
            panel._unlockEntityButtonAdPriceObjects = [progress.Value.GameObject];
            return made;
        });
    }

    // Humans by group, each group a header over its grid; hidden until its category is opened.
    private static UiNode Humans(UISpawnCreaturesSubPanel humans)
    {
        // This is the order of the blocks from top to bottom. A group left out gets neither a
        // header nor an entry in humans._groups from this method.
        Subgroup[] order = [Subgroup.BasicHumans, Subgroup.AdvancedHumans, Subgroup.Titans, Subgroup.Circus, Subgroup.Sirens, Subgroup.Zoo, Subgroup.Memes, Subgroup.None];
        // A block starts at zero height and is fitted to its contents, so it grows as tiles are
        // added to its grid.
        UiNode Block(Subgroup group) =>
            Ui.Rect(group + "Block", new Vector2(356f, 0f), then: go =>
            {
                VerticalLayoutGroup blockList = go.AddComponent<VerticalLayoutGroup>();
                blockList.Spacing = 4f;
                blockList.ChildForceExpandWidth = true;
                go.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
                go.AddComponent<LayoutElement>().PreferredWidth = 356f;
            }, children:
            [
                Ui.Label("Header", GroupTitle(group), new Vector2(356f, 26f), bold: true, color: Glow),
                Grid("Items", then: grid => humans._groups[group] = grid.Transform),
            ]);
        // The outer list stacks the blocks and is the object kept as the sub-panel's root, so
        // switching it hides or shows all groups together.
        return Ui.Rect("HumansList", new Vector2(356f, 0f), active: false, then: go =>
        {
            VerticalLayoutGroup v = go.AddComponent<VerticalLayoutGroup>();
            v.Spacing = 10f;
            v.ChildForceExpandWidth = true;
            go.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            humans._root = go;
        }, children: [.. order.Select(Block)]);
    }

    // Creatures and props as flat grids, hidden until their category is opened.
    private static UiNode Flat(string name, UISpawnObjectsSubPanel panel) => Grid(name, active: false, then: grid =>
    {
        // With no groups, the grid is both the thing to show or hide and the parent for the tiles;
        // the humans list keeps these apart.
        panel._root = grid;
        panel._itemsRoot = grid.Transform;
    });

    /// <summary>
    /// Only names of two words need a case of their own: upper-casing BasicHumans would give
    /// "BASICHUMANS". Any other group is simply upper-cased, so Titans becomes "TITANS" and None
    /// becomes "NONE".
    /// </summary>
    private static string GroupTitle(Subgroup group) => group switch
    {
        Subgroup.BasicHumans => "HUMANS",
        Subgroup.AdvancedHumans => "ADVANCED HUMANS",
        _ => group.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Three columns of 112 with two gaps of 8 take 352 of the 356 width. The height starts at zero
    /// and follows the rows: seven tiles make three rows, 3 * 134 + 2 * 8 = 418.
    /// </summary>
    private static UiNode Grid(string name, bool active = true, UiNode[]? children = null, Action<GameObject>? then = null) =>
        Ui.Rect(name, new Vector2(356f, 0f), active: active, children: children, then: go =>
        {
            GridLayoutGroup layout = go.AddComponent<GridLayoutGroup>();
            // The same size as the root in BuildTile; the two have to be changed together, or the
            // tile's fixed-size parts no longer suit the cell.
            layout.CellSize = new Vector2(112f, 134f);
            layout.Spacing = new Vector2(8f, 8f);
            layout.Constraint = GridConstraint.FixedColumnCount;
            layout.ConstraintCount = 3;
            go.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            // Called last, so the callback gets an object with its layout already set up.
            then?.Invoke(go);
        });

    /// <summary>
    /// Holders for what Parameters creates. They are empty until the nodes it returns have been
    /// built, and the two lists gain an entry as each of their buttons is built, so one instance
    /// serves one build only.
    /// </summary>
    private sealed class ParameterRefs
    {
        public readonly UiRef<UISpawnParametersPanel> Panel = new();
        public readonly UiRef<UIButton> Back = new();
        public readonly UiRef<GameObject> Blocker = new();
        public readonly UiRef<UISpawnTeamSubPanel> Team = new();
        public readonly UiRef<UISpawnBehaviourSubPanel> Behaviour = new();
        public readonly UiRef<UISpawnCanSeePlayerPanel> Sees = new();
        public readonly UiRef<UISpawnFrendlyFierSubPanel> Fire = new();
        /// <summary>
        /// Pairs each button with the value it stands for, in the order in which the buttons are
        /// built.
        /// </summary>
        public readonly List<KeyValuePair<UIHighlightedButton, SpawnTeam>> Teams = [];
        public readonly List<KeyValuePair<UIHighlightedButton, SpawnBehaviour>> Moods = [];
        public readonly UiRef<UIHighlightedButton> SeesSwitch = new();
        public readonly UiRef<UIHighlightedButton> FireSwitch = new();
    }

    // The spawn settings page over the list, its way back and the cover over the categories while it is open.
    private static UiNode[] Parameters(ParameterRefs refs)
    {
        (string, SpawnTeam, UIColor)[] teams = [("NONE", SpawnTeam.None, GlassSlate), ("RED", SpawnTeam.Red, GlassDanger), ("BLUE", SpawnTeam.Blue, UIColor.FromBytes(56, 110, 220))];
        (string, SpawnBehaviour)[] moods = [("CALM", SpawnBehaviour.Calm), ("ANGRY", SpawnBehaviour.Angry)];
        // The page reads top down: a heading, its row of buttons under it.
        UiNode Heading(string text, float y) => Ui.Label(text, text, new Vector2(340f, 26f), Ui.TopLeft, new Vector2(16f, y), bold: true, color: Glow);
        // Three buttons of 108 start at 16, 130 and 244, so the last ends at 352 within the page's
        // 372. The callback adds the button and its team together when the button is built, which
        // keeps the pair matched.
        UiNode Team(int i) => Ui.Rimmed<UIHighlightedButton>(teams[i].Item1, "Team" + teams[i].Item1, new Vector2(108f, 40f), Ui.TopLeft, new Vector2(16f + i * 114f, -48f),
            teams[i].Item3, then: b => refs.Teams.Add(new(b, teams[i].Item2)));
        // Two wider buttons fill the same span as the three teams: they start at 16 and 187, and
        // the second ends at 352.
        UiNode Mood(int i) => Ui.Rimmed<UIHighlightedButton>(moods[i].Item1, "Behaviour" + moods[i].Item1, new Vector2(165f, 40f), Ui.TopLeft, new Vector2(16f + i * 171f, -138f),
            then: b => refs.Moods.Add(new(b, moods[i].Item2)));

        // The three nodes are siblings in the catalogue and all start hidden. The page has the
        // size and place of the entity list, the back button those of SPAWN SETTINGS (the 372 row
        // is centred in 392, so its left edge is at 10), and the blocker those of the category
        // row.
        return
        [
            Ui.Panel("SpawnParameters", new Vector2(372f, 530f), Ui.Top, new Vector2(0f, -100f), active: false, then: page =>
            {
                // All five components sit on the page's one object, so they become active and
                // inactive with it. The fields that refer to buttons are filled later by
                // SpawnPanel, once those buttons exist.
                GameObject go = page.GameObject;
                refs.Panel.Set(go.AddComponent<UISpawnParametersPanel>());
                refs.Team.Set(go.AddComponent<UISpawnTeamSubPanel>());
                refs.Behaviour.Set(go.AddComponent<UISpawnBehaviourSubPanel>());
                refs.Sees.Set(go.AddComponent<UISpawnCanSeePlayerPanel>());
                refs.Fire.Set(go.AddComponent<UISpawnFrendlyFierSubPanel>());
            }, children:
            [
                Heading("TEAM", -16f),
                Team(0),
                Team(1),
                Team(2),
                Heading("BEHAVIOUR", -106f),
                Mood(0),
                Mood(1),
                Heading("SEES THE PLAYER", -196f),
                Ui.Rimmed("ON / OFF", "CanSeePlayerSwitch", new Vector2(165f, 40f), Ui.TopLeft, new Vector2(16f, -228f), into: refs.SeesSwitch),
                Heading("FRIENDLY FIRE", -286f),
                Ui.Rimmed("ON / OFF", "FriendlyFireSwitch", new Vector2(165f, 40f), Ui.TopLeft, new Vector2(16f, -318f), into: refs.FireSwitch),
            ]),
            Plain("BACK TO LIST", "OpenSpawnPanelButton", new Vector2(180f, 34f), Ui.TopLeft, new Vector2(10f, -58f), Glow, active: false, into: refs.Back),
            Ui.Image("CategoriesBlocker", new Vector2(372f, 40f), Glass, Ui.Top, new Vector2(0f, -10f), raycast: true, active: false,
                then: blocker => refs.Blocker.Set(blocker.GameObject)),
        ];
    }

    private static void BuildTile(GameObject root, bool rounded)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(112f, 134f);
        Image frame = root.AddComponent<Image>();
        frame.Color = GlassTile;
        frame.CornerRadius = rounded ? 24f : 10f;
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = frame;

        var rim = new UiRef<Image>();
        var avatar = new UiRef<Image>();
        var outline = new UiRef<Outline>();
        var loading = new UiRef<Label>();
        var name = new UiRef<Label>();
        var locker = new UiRef<Image>();
        var badge = new UiRef<Image>();
        var glint = new UiRef<Image>();
        Ui.On(root,
            Ui.Image("Selected", Vector2.Zero, Glow.WithAlpha(0.25f), stretch: true, radius: frame.CornerRadius, active: false, into: rim, then: selected =>
            {
                Outline glow = selected.GameObject.AddComponent<Outline>();
                glow.EffectColor = Glow;
                glow.EffectDistance = new Vector2(3f, 3f);
            }),
            // The neutral frame the icon sits in; it shows alone when there is no picture.
            Ui.Image("Icon", new Vector2(100f, 100f), Well, Ui.Top, new Vector2(0f, -6f), radius: 8f, children:
            [
                Ui.Image("Avatar", Vector2.Zero, stretch: true, radius: 8f, into: avatar, then: image =>
                {
                    image.PreserveAspect = true;
                    Outline edge = image.GameObject.AddComponent<Outline>();
                    edge.EffectColor = UIColor.FromBytes(0, 0, 0, 90);
                    edge.EffectDistance = new Vector2(1f, 1f);
                    outline.Set(edge);
                }),
                Ui.Label("Loading", "...", new Vector2(100f, 100f), bold: true, align: TextAnchor.MiddleCenter, color: GlassPanel.MutedText, into: loading),
                // A glint runs across what is still locked, to draw the eye to what can be won.
                Ui.Image("Glint", new Vector2(10f, 92f), UIColor.FromBytes(255, 255, 255, 80), radius: 5f, active: false, into: glint, then: strip =>
                {
                    UIItemBlick blick = strip.GameObject.AddComponent<UIItemBlick>();
                    Vector3 middle = strip.Transform.LocalPosition;
                    blick._transform = strip.Transform;
                    blick._startPos = middle - new Vector3(40f, 0f, 0f);
                    blick._endPos = middle + new Vector3(40f, 0f, 0f);
                    blick._duration = 0.8f;
                    blick._scale = 0.25f;
                    blick._delay = 2.2f;
                }),
                Ui.Image("Locked", new Vector2(64f, 24f), UIColor.FromBytes(0, 0, 0, 170), Ui.Center, Vector2.Zero, radius: 6f, active: false, into: locker, children:
                [
                    Ui.Label("Text", "LOCKED", new Vector2(64f, 24f), bold: true, align: TextAnchor.MiddleCenter, color: Glow, fontSize: 12f),
                ]),
            ]),
            Ui.Label("Name", "", new Vector2(106f, 26f), Ui.Bottom, new Vector2(0f, 2f), bold: true, align: TextAnchor.MiddleCenter, fontSize: 12f, into: name),
            Ui.Image("InDevelopment", new Vector2(60f, 22f), Glow, Ui.TopRight, new Vector2(-4f, -4f), radius: 6f, active: false, into: badge, children:
            [
                Ui.Label("Text", "SOON", new Vector2(60f, 22f), bold: true, align: TextAnchor.MiddleCenter, color: InkOnAmber, fontSize: 12f),
            ]));

        UIHighlightedButton ui = root.AddComponent<UIHighlightedButton>();
        ui._button = button;
        ui._activateObjects.Add(rim.Value.GameObject);
        UIEntityItemButton tile = root.AddComponent<UIEntityItemButton>();
        tile._button = ui;
        tile._avatar = avatar;
        tile._iconObject = avatar.Value.GameObject;
        tile._iconLoadingObject = loading.Value.GameObject;
        tile._avatarOutline = outline;
        tile._lockerObjects = [locker.Value.GameObject, glint.Value.GameObject];
        tile._inDevelop = badge.Value.GameObject;
        tile._name = name;
    }

    /// <summary>
    /// Both buttons are collected in holders and given to the window component after the canvas is
    /// built. Input outside the card is caught by the full-size dim image, which keeps the sandbox
    /// window underneath from being used while the question is open.
    /// </summary>
    private static void BuildClearWindow(GameObject root)
    {
        var clear = new UiRef<UIButton>();
        var cancel = new UiRef<UIButton>();
        // The card is 460 wide, so two buttons of 190 with margins of 20 leave 40 between them,
        // which is all the room there is for longer captions.
        Ui.Canvas(root, SandboxOrder + 2,
            Ui.Image("Dim", Vector2.Zero, UIColor.FromBytes(0, 0, 0, 120), stretch: true, raycast: true),
            // A question stands out from the see-through panels round it: a solid card with large print.
            Ui.Panel("Question", new Vector2(460f, 230f), Ui.Center, then: card => card.Color = UIColor.FromBytes(22, 28, 44, 248), children:
            [
                Ui.Label("Title", "CLEAR THE LOCATION?", new Vector2(420f, 40f), Ui.Top, new Vector2(0f, -20f), bold: true, align: TextAnchor.MiddleCenter, fontSize: 24f),
                Ui.Label("Text", "Everything placed here is removed (you stay).", new Vector2(420f, 40f), Ui.Top, new Vector2(0f, -66f), align: TextAnchor.MiddleCenter,
                    color: GlassPanel.MutedText, fontSize: 20f),
                Plain("CLEAR", "ClearButton", new Vector2(190f, 52f), Ui.BottomRight, new Vector2(-20f, 20f), GlassDanger, 22f, into: clear),
                Plain("CANCEL", "CloseButton", new Vector2(190f, 52f), Ui.BottomLeft, new Vector2(20f, 20f), fontSize: 22f, into: cancel),
            ]));
        UISandboxClearLocationWindow window = root.AddComponent<UISandboxClearLocationWindow>();
        window._clearLocationButton = clear;
        // CANCEL does no work of its own: it is simply the window's close button.
        window._closeWindowButton = cancel;
    }
}
