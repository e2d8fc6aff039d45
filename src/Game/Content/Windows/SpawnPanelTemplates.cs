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
    private const int SandboxOrder = 10;

    public static void Register(EngineRuntime runtime)
    {
        AssetCatalogue catalogue = AssetCatalogue.Of(runtime);
        catalogue.Register(nameof(UISandboxWindow), new ObjectTemplate(nameof(UISandboxWindow), BuildSandboxWindow));
        catalogue.Register(nameof(UIEntityItemButton), new ObjectTemplate(nameof(UIEntityItemButton), root => BuildTile(root, rounded: false)));
        catalogue.Register("UIEntityItemButtonRounded", new ObjectTemplate("UIEntityItemButtonRounded", root => BuildTile(root, rounded: true)));
        catalogue.Register(nameof(UISandboxClearLocationWindow), new ObjectTemplate(nameof(UISandboxClearLocationWindow), BuildClearWindow));
    }

    /// <summary>A button with a glowing selected look (an orange rim and tint while highlighted).</summary>
    public static T Highlighted<T>(Transform parent, string caption, Vector2 size, string name, UIColor? color = null) where T : UIHighlightedButton, new()
    {
        Button button = UIControls.CreateButton(parent, caption, size, GlassPanel, name);
        button.GetComponent<Image>()!.Color = color ?? GlassSlate;
        Image rim = UIControls.CreateRect(button.Transform, "Selected", Vector2.Zero).GameObject.AddComponent<Image>();
        rim.RectTransform.StretchToParent();
        rim.Color = Glow.WithAlpha(0.35f);
        rim.CornerRadius = GlassPanel.ControlRadius;
        rim.RaycastTarget = false;
        Outline glow = rim.GameObject.AddComponent<Outline>();
        glow.EffectColor = Glow;
        glow.EffectDistance = new Vector2(3f, 3f);
        rim.Transform.SetAsFirstSibling();
        rim.GameObject.SetActive(false);
        T ui = button.GameObject.AddComponent<T>();
        ui._button = button;
        ui._scaleWhenPressed = true;
        ui._activateObjects.Add(rim.GameObject);
        return ui;
    }

    public static UIButton Plain(Transform parent, string caption, Vector2 size, string name, UIColor? color = null)
    {
        Button button = UIControls.CreateButton(parent, caption, size, GlassPanel, name);
        button.GetComponent<Image>()!.Color = color ?? GlassSlate;
        UIButton ui = button.GameObject.AddComponent<UIButton>();
        ui._button = button;
        ui._scaleWhenPressed = true;
        return ui;
    }

    public static void Place(RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
    }

    private static void Place(Component c, Vector2 anchor, Vector2 offset) => Place(c.GetComponent<RectTransform>()!, anchor, offset);

    private static RectTransform Canvas(GameObject root, int order)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = order;
        return rect;
    }

    private static void BuildSandboxWindow(GameObject root)
    {
        RectTransform canvas = Canvas(root, SandboxOrder);
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);

        // The tool row: the spawn panel first, the other tools' panels after it, then the craft panel.
        UIHighlightedButton spawnTool = Highlighted<UIHighlightedButton>(canvas.Transform, "SPAWN", SandboxToolPanelTemplates.ToolButtonSize, "SpawnToolButton");
        Place(spawnTool, topLeft, new Vector2(14f, -12f));
        UIButton close = Plain(canvas.Transform, "PLAY  X", new Vector2(120f, 40f), "CloseButton", GlassDanger);
        Place(close, topRight, new Vector2(-14f, -12f));

        GameObject panelObject = root.Runtime.CreateObject("SpawnPanel", canvas.Transform);
        RectTransform panelRect = panelObject.AddComponent<RectTransform>();
        panelRect.StretchToParent();
        UISpawnPanel panel = panelObject.AddComponent<UISpawnPanel>();
        BuildSpawnPanel(panel, panelRect);

        UISandboxWindow window = root.AddComponent<UISandboxWindow>();
        window._closeWindowButton = close;
        window._initialButton = spawnTool;
        window._toolPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(spawnTool, panel));
        SandboxToolPanelTemplates.Build(window, canvas);
        CraftPanelTemplates.AddTo(window, canvas, new Vector2(14f + 5 * SandboxToolPanelTemplates.ToolButtonStep, -12f));
        SandboxWindowTemplates.FrameRate(root, canvas, Vector2.Zero, new Vector2(16f, 12f));
    }

    // A hint at the foot of the list while more of it lies below the view.
    private static void MoreBelowHint(ScrollRect scroll)
    {
        Image hint = UIControls.CreatePanel(scroll.Transform, new Vector2(150f, 26f), GlassPanel, "MoreBelow");
        Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(-8f, 6f));
        hint.Color = Glow.WithAlpha(0.85f);
        hint.RaycastTarget = false;
        Label text = UIControls.CreateLabel(hint.Transform, "MORE BELOW", new Vector2(150f, 26f), GlassPanel, "Text", bold: true);
        text.Alignment = TextAnchor.MiddleCenter;
        text.FontSize = 16f;
        text.Color = UIColor.FromBytes(30, 24, 14);
        text.RaycastTarget = false;
        UIScrollArrow arrow = scroll.GameObject.AddComponent<UIScrollArrow>();
        arrow._scrollbar = scroll.VerticalScrollbar;
        arrow._arrow = hint.GameObject;
        arrow._showArrowWhileValueLess = 0.02f;
    }

    private static void BuildSpawnPanel(UISpawnPanel panel, RectTransform panelRect)
    {
        EngineRuntime runtime = panel.Runtime;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var bottomRight = new Vector2(1f, 0f);
        var top = new Vector2(0.5f, 1f);

        // Everything but the hide button, which must stay to bring the rest back.
        RectTransform main = UIControls.CreateRect(panelRect.Transform, "MainUI", Vector2.Zero);
        main.StretchToParent();
        panel._mainUI = main.GameObject;
        UIHighlightedButton hide = Highlighted<UIHighlightedButton>(panelRect.Transform, "UI", new Vector2(64f, 40f), "HideUIButton");
        Place(hide, topRight, new Vector2(-146f, -12f));
        panel._hideUIButton = hide;

        // The catalogue, down the left edge.
        Image side = UIControls.CreatePanel(main.Transform, new Vector2(392f, 640f), GlassPanel, "Catalogue");
        Place(side.RectTransform, topLeft, new Vector2(12f, -62f));
        RectTransform categories = UIControls.CreateRect(side.Transform, "Categories", new Vector2(372f, 40f));
        Place(categories, top, new Vector2(0f, -10f));
        panel._entitiesCategories = categories.GameObject;
        string[] names = ["HUMANS", "CREATURES", "PROPS"];
        var categoryButtons = new UIHighlightedButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            categoryButtons[i] = Highlighted<UIHighlightedButton>(categories.Transform, names[i], new Vector2(120f, 40f), names[i] + "Category");
            Place(categoryButtons[i], topLeft, new Vector2(i * 126f, 0f));
        }

        RectTransform parameters = UIControls.CreateRect(side.Transform, "ParametersButtons", new Vector2(372f, 34f));
        Place(parameters, top, new Vector2(0f, -58f));
        panel._parametersButtonsRoot = parameters.GameObject;
        UIHighlightedButton parametersButton = Highlighted<UIHighlightedButton>(parameters.Transform, "SPAWN SETTINGS", new Vector2(180f, 34f), "ParametersButton");
        Place(parametersButton, topLeft, Vector2.Zero);
        panel._parametersContentButton = parametersButton;
        Button fold = UIControls.CreateButton(side.Transform, "HIDE LIST", new Vector2(110f, 34f), GlassPanel, "HideContentButton");
        Place(fold.GetComponent<RectTransform>()!, topRight, new Vector2(-10f, -58f));
        panel._hideEntitiesContentButton = fold;
        Button unfold = UIControls.CreateButton(side.Transform, "SHOW LIST", new Vector2(110f, 34f), GlassPanel, "ShowContentButton");
        Place(unfold.GetComponent<RectTransform>()!, topRight, new Vector2(-10f, -58f));
        panel._showEntitiesContentButton = unfold;

        ScrollRect scroll = UIControls.CreateScrollView(side.Transform, new Vector2(372f, 530f), GlassPanel, "Entities");
        Place(scroll.GetComponent<RectTransform>()!, top, new Vector2(0f, -100f));
        panel._entitiesContentRoot = scroll.GameObject;
        panel._itemsScrollRect = scroll;
        MoreBelowHint(scroll);
        RectTransform content = scroll.Content!;
        panel._itemsRoot = content;
        content.GetComponent<VerticalLayoutGroup>()!.Spacing = 8f;

        Image cover = UIControls.CreatePanel(side.Transform, new Vector2(372f, 530f), GlassPanel, "Cover");
        Place(cover.RectTransform, top, new Vector2(0f, -100f));
        Label coverText = UIControls.CreateLabel(cover.Transform, "Press the category again to open it", new Vector2(340f, 60f), GlassPanel, "Text");
        coverText.Alignment = TextAnchor.MiddleCenter;
        coverText.Color = GlassPanel.MutedText;
        cover.GameObject.SetActive(false);
        panel._cover = cover.GameObject;

        // Humans by group, creatures and props as flat grids.
        var humans = new UISpawnCreaturesSubPanel { _name = "Humans" };
        RectTransform humansRoot = ListRoot(content, "HumansList", vertical: true);
        humans._root = humansRoot.GameObject;
        Subgroup[] order = [Subgroup.BasicHumans, Subgroup.AdvancedHumans, Subgroup.Titans, Subgroup.Circus, Subgroup.Sirens, Subgroup.Zoo, Subgroup.Memes, Subgroup.None];
        foreach (Subgroup group in order)
        {
            RectTransform block = UIControls.CreateRect(humansRoot.Transform, group + "Block", new Vector2(356f, 0f));
            VerticalLayoutGroup blockList = block.GameObject.AddComponent<VerticalLayoutGroup>();
            blockList.Spacing = 4f;
            blockList.ChildForceExpandWidth = true;
            block.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Label header = UIControls.CreateLabel(block.Transform, GroupTitle(group), new Vector2(356f, 26f), GlassPanel, "Header", bold: true);
            header.Color = Glow;
            block.GameObject.AddComponent<LayoutElement>().PreferredWidth = 356f;
            humans._groups[group] = Grid(block, "Items").Transform;
        }
        var creatures = new UISpawnObjectsSubPanel { _name = "Creatures", _entityType = EntityType.Creatures };
        RectTransform creaturesRoot = Grid(content, "CreaturesList");
        creatures._root = creaturesRoot.GameObject;
        creatures._itemsRoot = creaturesRoot.Transform;
        creaturesRoot.GameObject.SetActive(false);
        var props = new UISpawnObjectsSubPanel { _name = "Props", _entityType = EntityType.Prop };
        RectTransform propsRoot = Grid(content, "PropsList");
        props._root = propsRoot.GameObject;
        props._itemsRoot = propsRoot.Transform;
        propsRoot.GameObject.SetActive(false);
        ISpawnerSubPanel[] subPanels = [humans, creatures, props];
        for (int i = 0; i < subPanels.Length; i++) panel._spawnSubPanels.Add(new KeyValuePair<UIHighlightedButton, ISpawnerSubPanel>(categoryButtons[i], subPanels[i]));

        BuildParameters(panel, side, scroll.GameObject, categories.GameObject, parametersButton);

        // The tool switch at the top.
        UIHighlightedButton spawner = Highlighted<UIHighlightedButton>(main.Transform, "PLACE", new Vector2(110f, 40f), "SpawnerToolButton");
        Place(spawner, top, new Vector2(-58f, -12f));
        UIHighlightedButton destroyer = Highlighted<UIHighlightedButton>(main.Transform, "DELETE", new Vector2(110f, 40f), "DestroyerToolButton");
        Place(destroyer, top, new Vector2(58f, -12f));
        panel._spawnerToolButton = spawner;
        panel._destroyerToolButton = destroyer;

        // Battle, under the close button.
        UIHighlightedButton battle = Highlighted<UIHighlightedButton>(main.Transform, "BATTLE", new Vector2(120f, 40f), "BattleButton", GlassDanger);
        Place(battle, topRight, new Vector2(-14f, -62f));
        panel._battleButton = battle;
        UIButton stop = Plain(main.Transform, "STOP", new Vector2(120f, 40f), "StopBattleButton");
        Place(stop, topRight, new Vector2(-14f, -108f));
        panel._stopBattleButton = stop;

        // The actions, bottom right.
        UIHighlightedButton spawn = Highlighted<UIHighlightedButton>(main.Transform, "SPAWN", new Vector2(200f, 64f), "SpawnButton", Go);
        Place(spawn, bottomRight, new Vector2(-14f, 14f));
        panel._spawnButton = spawn;
        UIHighlightedButton delete = Highlighted<UIHighlightedButton>(main.Transform, "DELETE IT", new Vector2(200f, 64f), "DeleteButton", GlassDanger);
        Place(delete, bottomRight, new Vector2(-14f, 14f));
        panel._deleteButton = delete;
        UIHighlightedButton inHand = Highlighted<UIHighlightedButton>(main.Transform, "IN HAND", new Vector2(200f, 44f), "SpawnInHandButton");
        Place(inHand, bottomRight, new Vector2(-14f, 86f));
        panel._spawnInPlayerHandButton = inHand;
        UIHighlightedButton inGrabber = Highlighted<UIHighlightedButton>(main.Transform, "INTO THAT HAND", new Vector2(200f, 44f), "SpawnInGrabberButton");
        Place(inGrabber, bottomRight, new Vector2(-14f, 86f));
        inGrabber.GameObject.SetActive(false);
        panel._spawnInGrabberButton = inGrabber;
        RectTransform rotate = UIControls.CreateRect(main.Transform, "Rotate", new Vector2(200f, 44f));
        Place(rotate, bottomRight, new Vector2(-14f, 138f));
        panel._rotateRoot = rotate.GameObject;
        panel._rotateLeftButton = Plain(rotate.Transform, "< -90", new Vector2(96f, 44f), "RotateLeftButton");
        Place(panel._rotateLeftButton, new Vector2(0f, 0.5f), Vector2.Zero);
        panel._rotateRightButton = Plain(rotate.Transform, "+90 >", new Vector2(96f, 44f), "RotateRightButton");
        Place(panel._rotateRightButton, new Vector2(1f, 0.5f), Vector2.Zero);

        // Unlock of a locked entity, over the spawn button's row.
        UIButton unlock = Plain(main.Transform, "UNLOCK", new Vector2(200f, 44f), "UnlockButton", Glow);
        Place(unlock, bottomRight, new Vector2(-14f, 190f));
        Label progress = UIControls.CreateLabel(unlock.Transform, "0/1", new Vector2(60f, 44f), GlassPanel, "Progress", bold: true);
        Place(progress.RectTransform, new Vector2(1f, 0.5f), new Vector2(-8f, 0f));
        progress.Alignment = TextAnchor.MiddleRight;
        unlock.GameObject.SetActive(false);
        panel._unlockEntityButton = unlock;
        panel._buyEntityCoinsCount = progress;
        panel._unlockEntityButtonAdPriceObjects = [progress.GameObject];
    }

    private static string GroupTitle(Subgroup group) => group switch
    {
        Subgroup.BasicHumans => "HUMANS",
        Subgroup.AdvancedHumans => "ADVANCED HUMANS",
        _ => group.ToString().ToUpperInvariant(),
    };

    private static RectTransform ListRoot(RectTransform content, string name, bool vertical)
    {
        RectTransform list = UIControls.CreateRect(content.Transform, name, new Vector2(356f, 0f));
        if (vertical)
        {
            VerticalLayoutGroup v = list.GameObject.AddComponent<VerticalLayoutGroup>();
            v.Spacing = 10f;
            v.ChildForceExpandWidth = true;
        }
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        list.GameObject.SetActive(false);
        return list;
    }

    private static RectTransform Grid(RectTransform parent, string name)
    {
        RectTransform grid = UIControls.CreateRect(parent.Transform, name, new Vector2(356f, 0f));
        GridLayoutGroup layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(112f, 134f);
        layout.Spacing = new Vector2(8f, 8f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return grid;
    }

    private static void BuildParameters(UISpawnPanel panel, Image side, GameObject entities, GameObject categories, UIHighlightedButton openButton)
    {
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);
        Image page = UIControls.CreatePanel(side.Transform, new Vector2(372f, 530f), GlassPanel, "SpawnParameters");
        Place(page.RectTransform, top, new Vector2(0f, -100f));
        UISpawnParametersPanel parameters = page.GameObject.AddComponent<UISpawnParametersPanel>();
        parameters._entitiesRoot = entities;
        parameters._spawSubGroupsRoot = categories;
        parameters._openParametersPanelButton = openButton;
        UIButton back = Plain(side.Transform, "BACK TO LIST", new Vector2(180f, 34f), "OpenSpawnPanelButton", Glow);
        Place(back, topLeft, new Vector2(10f, -58f));
        back.GameObject.SetActive(false);
        parameters._openSpawnPanelButton = back;
        Image blocker = UIControls.CreateRect(side.Transform, "CategoriesBlocker", new Vector2(372f, 40f)).GameObject.AddComponent<Image>();
        blocker.Color = Glass;
        Place(blocker.RectTransform, top, new Vector2(0f, -10f));
        blocker.GameObject.SetActive(false);
        parameters._spawnCategoriesBlocker = blocker.GameObject;

        float y = -16f;
        Label Heading(string text)
        {
            Label l = UIControls.CreateLabel(page.Transform, text, new Vector2(340f, 26f), GlassPanel, text, bold: true);
            Place(l.RectTransform, topLeft, new Vector2(16f, y));
            l.Color = Glow;
            y -= 32f;
            return l;
        }

        Heading("TEAM");
        UISpawnTeamSubPanel team = page.GameObject.AddComponent<UISpawnTeamSubPanel>();
        (string, SpawnTeam, UIColor)[] teams = [("NONE", SpawnTeam.None, GlassSlate), ("RED", SpawnTeam.Red, GlassDanger), ("BLUE", SpawnTeam.Blue, UIColor.FromBytes(56, 110, 220))];
        for (int i = 0; i < teams.Length; i++)
        {
            UIHighlightedButton b = Highlighted<UIHighlightedButton>(page.Transform, teams[i].Item1, new Vector2(108f, 40f), "Team" + teams[i].Item1, teams[i].Item3);
            Place(b, topLeft, new Vector2(16f + i * 114f, y));
            team._buttons.Add(new KeyValuePair<UIHighlightedButton, SpawnTeam>(b, teams[i].Item2));
        }
        y -= 58f;
        Heading("BEHAVIOUR");
        UISpawnBehaviourSubPanel behaviour = page.GameObject.AddComponent<UISpawnBehaviourSubPanel>();
        (string, SpawnBehaviour)[] moods = [("CALM", SpawnBehaviour.Calm), ("ANGRY", SpawnBehaviour.Angry)];
        for (int i = 0; i < moods.Length; i++)
        {
            UIHighlightedButton b = Highlighted<UIHighlightedButton>(page.Transform, moods[i].Item1, new Vector2(165f, 40f), "Behaviour" + moods[i].Item1);
            Place(b, topLeft, new Vector2(16f + i * 171f, y));
            behaviour._buttons.Add(new KeyValuePair<UIHighlightedButton, SpawnBehaviour>(b, moods[i].Item2));
        }
        y -= 58f;
        Heading("SEES THE PLAYER");
        UISpawnCanSeePlayerPanel sees = page.GameObject.AddComponent<UISpawnCanSeePlayerPanel>();
        sees._switch = Highlighted<UIHighlightedButton>(page.Transform, "ON / OFF", new Vector2(165f, 40f), "CanSeePlayerSwitch");
        Place(sees._switch, topLeft, new Vector2(16f, y));
        y -= 58f;
        Heading("FRIENDLY FIRE");
        UISpawnFrendlyFierSubPanel fire = page.GameObject.AddComponent<UISpawnFrendlyFierSubPanel>();
        fire._switch = Highlighted<UIHighlightedButton>(page.Transform, "ON / OFF", new Vector2(165f, 40f), "FriendlyFireSwitch");
        Place(fire._switch, topLeft, new Vector2(16f, y));
        page.GameObject.SetActive(false);
        panel._parametersPanel = parameters;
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

        Image rim = UIControls.CreateRect(rect.Transform, "Selected", Vector2.Zero).GameObject.AddComponent<Image>();
        rim.RectTransform.StretchToParent();
        rim.Color = Glow.WithAlpha(0.25f);
        rim.CornerRadius = frame.CornerRadius;
        rim.RaycastTarget = false;
        Outline glow = rim.GameObject.AddComponent<Outline>();
        glow.EffectColor = Glow;
        glow.EffectDistance = new Vector2(3f, 3f);
        rim.GameObject.SetActive(false);

        // The neutral frame the icon sits in; it shows alone when there is no picture.
        Image well = UIControls.CreateRect(rect.Transform, "Icon", new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        Place(well.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -6f));
        well.Color = Well;
        well.CornerRadius = 8f;
        well.RaycastTarget = false;
        Image avatar = UIControls.CreateRect(well.Transform, "Avatar", Vector2.Zero).GameObject.AddComponent<Image>();
        avatar.RectTransform.StretchToParent();
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        avatar.CornerRadius = 8f;
        Outline outline = avatar.GameObject.AddComponent<Outline>();
        outline.EffectColor = UIColor.FromBytes(0, 0, 0, 90);
        outline.EffectDistance = new Vector2(1f, 1f);
        Label loading = UIControls.CreateLabel(well.Transform, "...", new Vector2(100f, 100f), GlassPanel, "Loading", bold: true);
        loading.Alignment = TextAnchor.MiddleCenter;
        loading.Color = GlassPanel.MutedText;

        Label name = UIControls.CreateLabel(rect.Transform, "", new Vector2(106f, 26f), GlassPanel, "Name", bold: true);
        Place(name.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 2f));
        name.Alignment = TextAnchor.MiddleCenter;
        name.FontSize = 12f;

        Image locker = UIControls.CreateRect(well.Transform, "Locked", new Vector2(64f, 24f)).GameObject.AddComponent<Image>();
        Place(locker.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        locker.Color = UIColor.FromBytes(0, 0, 0, 170);
        locker.CornerRadius = 6f;
        locker.RaycastTarget = false;
        Label lockText = UIControls.CreateLabel(locker.Transform, "LOCKED", new Vector2(64f, 24f), GlassPanel, "Text", bold: true);
        lockText.Alignment = TextAnchor.MiddleCenter;
        lockText.FontSize = 12f;
        lockText.Color = Glow;
        locker.GameObject.SetActive(false);

        Image badge = UIControls.CreateRect(rect.Transform, "InDevelopment", new Vector2(60f, 22f)).GameObject.AddComponent<Image>();
        Place(badge.RectTransform, new Vector2(1f, 1f), new Vector2(-4f, -4f));
        badge.Color = Glow;
        badge.CornerRadius = 6f;
        badge.RaycastTarget = false;
        Label soon = UIControls.CreateLabel(badge.Transform, "SOON", new Vector2(60f, 22f), GlassPanel, "Text", bold: true);
        soon.Alignment = TextAnchor.MiddleCenter;
        soon.FontSize = 12f;
        soon.Color = InkOnAmber;
        badge.GameObject.SetActive(false);

        UIHighlightedButton ui = root.AddComponent<UIHighlightedButton>();
        ui._button = button;
        ui._activateObjects.Add(rim.GameObject);
        UIEntityItemButton tile = root.AddComponent<UIEntityItemButton>();
        tile._button = ui;
        tile._avatar = avatar;
        tile._iconObject = avatar.GameObject;
        tile._iconLoadingObject = loading.GameObject;
        tile._avatarOutline = outline;
        tile._lockerObjects = [locker.GameObject];
        tile._inDevelop = badge.GameObject;
        tile._name = name;
    }

    private static void BuildClearWindow(GameObject root)
    {
        RectTransform canvas = Canvas(root, SandboxOrder + 2);
        Image dim = UIControls.CreateRect(canvas.Transform, "Dim", Vector2.Zero).GameObject.AddComponent<Image>();
        dim.RectTransform.StretchToParent();
        dim.Color = UIColor.FromBytes(0, 0, 0, 120);
        Image panel = UIControls.CreatePanel(canvas.Transform, new Vector2(460f, 230f), GlassPanel, "Question");
        Place(panel.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // A question stands out from the see-through panels round it: a solid card with large print.
        panel.Color = UIColor.FromBytes(22, 28, 44, 248);
        Label title = UIControls.CreateLabel(panel.Transform, "CLEAR THE LOCATION?", new Vector2(420f, 40f), GlassPanel, "Title", bold: true);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -20f));
        title.Alignment = TextAnchor.MiddleCenter;
        title.FontSize = 24f;
        Label text = UIControls.CreateLabel(panel.Transform, "Everything placed here is removed (you stay).", new Vector2(420f, 40f), GlassPanel, "Text");
        Place(text.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -66f));
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = GlassPanel.MutedText;
        text.FontSize = 20f;
        UIButton clear = Plain(panel.Transform, "CLEAR", new Vector2(190f, 52f), "ClearButton", GlassDanger);
        Place(clear, new Vector2(1f, 0f), new Vector2(-20f, 20f));
        UIButton cancel = Plain(panel.Transform, "CANCEL", new Vector2(190f, 52f), "CloseButton");
        Place(cancel, new Vector2(0f, 0f), new Vector2(20f, 20f));
        foreach (UIButton button in new[] { clear, cancel })
        {
            if (button.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.FontSize = 22f;
        }
        UISandboxClearLocationWindow window = root.AddComponent<UISandboxClearLocationWindow>();
        window._clearLocationButton = clear;
        window._closeWindowButton = cancel;
    }
}
