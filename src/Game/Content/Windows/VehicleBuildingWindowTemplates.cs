using System.Numerics;
using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding;
using static Tarnwick.Content.Windows.SpawnPanelTemplates;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The vehicle workshop's screens: the building screen (tool buttons at the upper left, save, load, clear and pause
/// at the upper right with the big test-drive button under them, the quick bar along the bottom with the catalogue
/// button, the place, turn and snap controls at the lower right, and the catalogue over a darkened view), the
/// quick-bar slot, and the small test-drive screen. Dark glass with warm orange for what is on and green for go.
/// </summary>
internal static class VehicleBuildingWindowTemplates
{
    private const int Order = 10;
    private const float SlotSize = 104f;

    public static void Register(EngineRuntime runtime)
    {
        AssetCatalogue catalogue = AssetCatalogue.Of(runtime);
        catalogue.Register(nameof(UIVehicleBuildingWindow), new ObjectTemplate(nameof(UIVehicleBuildingWindow), BuildWindow));
        catalogue.Register(nameof(UIVehicleBuildingMainButtonsWindow), new ObjectTemplate(nameof(UIVehicleBuildingMainButtonsWindow), BuildTestDriveWindow));
        catalogue.Register(nameof(UIQuickSpawnButton), new ObjectTemplate(nameof(UIQuickSpawnButton), BuildSlot));
    }

    private static RectTransform Canvas(GameObject root, int order)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = order;
        return rect;
    }

    private static void At(Component c, Vector2 anchor, Vector2 offset) => Place(c.GetComponent<RectTransform>()!, anchor, offset);

    private static RectTransform Stretch(Transform parent, string name)
    {
        RectTransform rect = UIControls.CreateRect(parent, name, Vector2.Zero);
        rect.StretchToParent();
        return rect;
    }

    private static Label Text(Transform parent, string text, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize, UIColor color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        Label label = UIControls.CreateLabel(parent, text, size, GlassPanel, text.Length > 24 ? "Text" : text, bold);
        Place(label.RectTransform, anchor, offset);
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = align;
        return label;
    }

    // A caption as large as the button's size calls for (the plain button's default is small print).
    private static void Caption(UIButton button, float fontSize)
    {
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.FontSize = fontSize;
    }

    private static T Big<T>(Transform parent, string caption, Vector2 size, string name, UIColor color, float fontSize) where T : UIHighlightedButton, new()
    {
        T button = Highlighted<T>(parent, caption, size, name, color);
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.FontSize = fontSize;
        return button;
    }

    private static void BuildWindow(GameObject root)
    {
        RectTransform canvas = Canvas(root, Order);
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var bottomLeft = new Vector2(0f, 0f);
        var analytics = new List<KeyValuePair<UIButton, VehicleCraftingWindowButtonID>>();

        // The darkened view behind the catalogue; it also keeps clicks from reaching the world.
        Image blur = Stretch(canvas.Transform, "Blur").GameObject.AddComponent<Image>();
        blur.Color = UIColor.FromBytes(6, 10, 20, 170);
        blur.GameObject.SetActive(false);

        // The title plate.
        Image plate = UIControls.CreatePanel(canvas.Transform, new Vector2(420f, 64f), GlassPanel, "Title");
        Place(plate.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -20f));
        Text(plate.Transform, "VEHICLE WORKSHOP", new Vector2(400f, 60f), new Vector2(0.5f, 0.5f), Vector2.Zero, 30f, Glow, bold: true);

        // Tool buttons.
        UIHighlightedButton buildTool = Big<UIHighlightedButton>(canvas.Transform, "BUILD", new Vector2(170f, 64f), "BuildToolButton", BuildTab, 26f);
        At(buildTool, topLeft, new Vector2(24f, -20f));
        UIHighlightedButton tuneTool = Big<UIHighlightedButton>(canvas.Transform, "TUNE", new Vector2(170f, 64f), "TuneToolButton", TuneTab, 26f);
        At(tuneTool, topLeft, new Vector2(206f, -20f));
        analytics.Add(new(buildTool, VehicleCraftingWindowButtonID.BuildTool));
        analytics.Add(new(tuneTool, VehicleCraftingWindowButtonID.TuneTool));

        // The test drive.
        UIHighlightedButton play = Big<UIHighlightedButton>(canvas.Transform, "TEST DRIVE", new Vector2(300f, 96f), "PlayButton", Go, 34f);
        At(play, topRight, new Vector2(-24f, -100f));
        analytics.Add(new(play, VehicleCraftingWindowButtonID.Play));

        // The catalogue's backdrop goes over everything made so far.
        blur.Transform.SetAsLastSibling();
        UIVehicleBuildingWindow window = root.AddComponent<UIVehicleBuildingWindow>();

        // The panels the main buttons open, and the main buttons themselves.
        UIVehicleBuildingClearMapPanel clear = BuildClearPanel(canvas, window, analytics);
        UIVehicleBuildingPauseMenuPanel pause = BuildPausePanel(canvas, analytics);
        RectTransform saves = Stretch(canvas.Transform, "CraftSaves");
        (UIVehicleBuildingCreateSavePanel save, UIVehicleBuildingSavesPanel list) = CraftSavePanelTemplates.Build(saves.Transform);
        analytics.Add(new(save._createSaveButton, VehicleCraftingWindowButtonID.CreateSave));
        if (save._saveExistPanel is UIVehicleBuildingRewriteSavePanel rewrite) analytics.Add(new(rewrite._rewriteSaveButton, VehicleCraftingWindowButtonID.RewriteSave));
        UIVehicleBuildingMainButtonsPanel main = BuildMainButtons(canvas, clear, pause, analytics);
        main._vehicleBuildingCreateSavePanel = save;
        main._vehicleBuildingSavesPanel = list;

        UISpawnToolPanel builder = BuildBuilderPanel(canvas, blur.GameObject, main, analytics);
        UITuneToolPanel tuner = BuildTunePanel(canvas);
        // Tools and panels lie under the questions and the pause panel.
        clear.Transform.SetAsLastSibling();
        pause.Transform.SetAsLastSibling();
        saves.Transform.SetAsLastSibling();

        Image noticePlate = UIControls.CreatePanel(canvas.Transform, new Vector2(760f, 80f), GlassPanel, "Notice");
        Place(noticePlate.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 160f));
        noticePlate.Color = UIColor.FromBytes(120, 30, 26, 235);
        Label noticeText = Text(noticePlate.Transform, "", new Vector2(720f, 70f), new Vector2(0.5f, 0.5f), Vector2.Zero, 30f, UIColor.White, bold: true);
        UINotice notice = noticePlate.GameObject.AddComponent<UINotice>();
        notice._text = noticeText;
        noticePlate.GameObject.SetActive(false);

        Image keysPlate = UIControls.CreatePanel(canvas.Transform, new Vector2(330f, 150f), GlassPanel, "Keys");
        Place(keysPlate.RectTransform, bottomLeft, new Vector2(24f, 24f));
        keysPlate.RaycastTarget = false;
        Label keys = Text(keysPlate.Transform, "W A S D  E Q   fly\nright mouse   look\nclick   place / tune\n1 2   tools     Tab   drive",
            new Vector2(300f, 136f), new Vector2(0.5f, 0.5f), Vector2.Zero, 23f, Hint, align: TextAnchor.MiddleLeft);
        keys.RaycastTarget = false;

        window._initialButton = buildTool;
        window._playButton = play;
        window._mainButtonsPanel = main;
        window._toolPanels.Add(new(buildTool, builder));
        window._toolPanels.Add(new(tuneTool, tuner));
        window._activateDisableAdsWindowButtons.Add(play);
        window._notice = notice;
        root.AddComponent<VehicleBuildingUIButtonsAnalytics>()._trackedButtons = analytics;
        root.AddComponent<UIVehicleBuildingDesktopControls>()._window = window;
    }

    private static UIVehicleBuildingMainButtonsPanel BuildMainButtons(RectTransform canvas, UIPanel clear, UIPanel pause, List<KeyValuePair<UIButton, VehicleCraftingWindowButtonID>> analytics)
    {
        RectTransform row = UIControls.CreateRect(canvas.Transform, "MainButtons", new Vector2(4 * 128f + 3 * 8f, 64f));
        Place(row, new Vector2(1f, 1f), new Vector2(-24f, -20f));
        string[] captions = ["SAVE", "LOAD", "CLEAR", "PAUSE"];
        var buttons = new UIButton[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            buttons[i] = Plain(row.Transform, captions[i], new Vector2(128f, 64f), captions[i] + "Button", i == 2 ? GlassDanger : GlassSlate);
            Caption(buttons[i], 22f);
            At(buttons[i], new Vector2(0f, 1f), new Vector2(i * 136f, 0f));
        }
        UIVehicleBuildingMainButtonsPanel main = row.GameObject.AddComponent<UIVehicleBuildingMainButtonsPanel>();
        main._saveButton = buttons[0];
        main._loadButton = buttons[1];
        main._clearButton = buttons[2];
        main._pauseMenuButton = buttons[3];
        main._clearMapPanel = clear;
        main._pauseMenuPanel = pause;
        analytics.Add(new(buttons[0], VehicleCraftingWindowButtonID.OpenCreateSaveMenu));
        analytics.Add(new(buttons[1], VehicleCraftingWindowButtonID.OpenSavesListMenu));
        analytics.Add(new(buttons[2], VehicleCraftingWindowButtonID.OpenCleanMenu));
        analytics.Add(new(buttons[3], VehicleCraftingWindowButtonID.PauseMenu));
        return main;
    }

    private static UISpawnToolPanel BuildBuilderPanel(RectTransform canvas, GameObject blur, UIPanel main, List<KeyValuePair<UIButton, VehicleCraftingWindowButtonID>> analytics)
    {
        var bottomRight = new Vector2(1f, 0f);
        RectTransform panelRect = Stretch(canvas.Transform, "BuilderPanel");
        UISpawnToolPanel panel = panelRect.GameObject.AddComponent<UISpawnToolPanel>();

        // Placing: turn and snap at the lower right, beside the place button.
        RectTransform lift = UIControls.CreateRect(panelRect.Transform, "Lift", new Vector2(2 * 150f + 8f, 2 * 58f + 8f));
        Place(lift, bottomRight, new Vector2(-300f, 24f));
        (string Caption, string Name)[] turns = [("TURN LEFT", "RotateLeftButton"), ("TURN RIGHT", "RotateRightButton"), ("TILT UP", "RotateUpButton"), ("TILT DOWN", "RotateDownButton")];
        var turnButtons = new UIHighlightedButton[turns.Length];
        for (int i = 0; i < turns.Length; i++)
        {
            turnButtons[i] = Highlighted<UIHighlightedButton>(lift.Transform, turns[i].Caption, new Vector2(150f, 58f), turns[i].Name);
            At(turnButtons[i], new Vector2(0f, 1f), new Vector2(i % 2 * 158f, -(i / 2) * 66f));
        }
        UIHighlightedButton snap = Big<UIHighlightedButton>(panelRect.Transform, "SNAP", new Vector2(150f, 58f), "SnapButton", GlassSlate, 22f);
        At(snap, bottomRight, new Vector2(-300f, 172f));
        analytics.Add(new(snap, VehicleCraftingWindowButtonID.ToggleSnapping));

        UIHighlightedButton spawn = Big<UIHighlightedButton>(panelRect.Transform, "PLACE", new Vector2(250f, 130f), "SpawnButton", Go, 40f);
        At(spawn, bottomRight, new Vector2(-24f, 24f));
        analytics.Add(new(spawn, VehicleCraftingWindowButtonID.Build));

        // The quick bar along the bottom, with the catalogue button at its left end.
        Image bar = UIControls.CreatePanel(panelRect.Transform, new Vector2(820f, SlotSize + 28f), GlassPanel, "QuickBar");
        Place(bar.RectTransform, new Vector2(0.5f, 0f), new Vector2(-60f, 24f));
        UIHighlightedButton catalogueButton = Big<UIHighlightedButton>(bar.Transform, "PARTS", new Vector2(140f, SlotSize), "EntitiesButton", Glow.WithAlpha(0.9f), 26f);
        At(catalogueButton, new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        if (catalogueButton.GetComponentInChildren<Label>(includeInactive: true) is { } catalogueLabel) catalogueLabel.Color = InkOnAmber;
        analytics.Add(new(catalogueButton, VehicleCraftingWindowButtonID.EntitiesGridPanel));
        RectTransform slots = UIControls.CreateRect(bar.Transform, "Slots", new Vector2(530f, SlotSize));
        Place(slots, new Vector2(0f, 0.5f), new Vector2(168f, 0f));
        HorizontalLayoutGroup row = slots.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        UIButton remove = Plain(bar.Transform, "REMOVE", new Vector2(100f, 44f), "RemoveFromQuickBarButton", GlassDanger);
        Caption(remove, 18f);
        At(remove, new Vector2(1f, 0.5f), new Vector2(-14f, 0f));
        analytics.Add(new(remove, VehicleCraftingWindowButtonID.RemoveFromQuickSpawn));
        UIQuickSpawnPanel quick = bar.GameObject.AddComponent<UIQuickSpawnPanel>();
        quick._buttonsRoot = slots.Transform;
        quick._removeEntityFromPanelButton = remove;

        UIEntitiesPanel catalogue = BuildCatalogue(panelRect, quick, analytics, out UIHighlightedButton add);

        panel._spawnButton = spawn;
        panel._entitiesButton = catalogueButton;
        panel._addEntityToQuickMenuButton = add;
        panel._snapToGridButton = snap;
        panel._rotateToLeftButton = turnButtons[0];
        panel._rotateToRightButton = turnButtons[1];
        panel._rotateToUpButton = turnButtons[2];
        panel._rotateToDownButton = turnButtons[3];
        panel._entitiesPanel = catalogue;
        panel._quickSpawnPanel = quick;
        panel._mainButtonsPanel = main;
        panel._liftRoot = lift.GameObject;
        panel._blur = blur;
        panelRect.GameObject.SetActive(false);
        return panel;
    }

    private static UIEntitiesPanel BuildCatalogue(RectTransform panelRect, UIQuickSpawnPanel quick, List<KeyValuePair<UIButton, VehicleCraftingWindowButtonID>> analytics, out UIHighlightedButton add)
    {
        var topLeft = new Vector2(0f, 1f);
        Image sheet = UIControls.CreatePanel(panelRect.Transform, new Vector2(1500f, 800f), GlassPanel, "Catalogue");
        Place(sheet.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -100f));
        sheet.Color = UIColor.FromBytes(16, 22, 36, 245);
        Text(sheet.Transform, "CATALOGUE", new Vector2(400f, 50f), topLeft, new Vector2(28f, -18f), 34f, Glow, bold: true, align: TextAnchor.MiddleLeft);
        Text(sheet.Transform, "Pick a part, press + to put it in the quick bar, then PARTS again to build with it.",
            new Vector2(1000f, 40f), topLeft, new Vector2(340f, -24f), 20f, Hint, align: TextAnchor.MiddleLeft);

        // Categories down the left side.
        (string Caption, EntityType Type, VehicleCraftingWindowButtonID Id)[] categories =
        [
            ("PARTS", EntityType.Craft, VehicleCraftingWindowButtonID.ToolsCategory),
            ("PROPS", EntityType.Prop, VehicleCraftingWindowButtonID.PropsCategory),
        ];
        var categoryButtons = new List<KeyValuePair<UIHighlightedButton, EntityType>>();
        for (int i = 0; i < categories.Length; i++)
        {
            UIHighlightedButton b = Big<UIHighlightedButton>(sheet.Transform, categories[i].Caption, new Vector2(200f, 70f), categories[i].Caption + "Category", GlassSlate, 24f);
            At(b, topLeft, new Vector2(28f, -90f - i * 82f));
            categoryButtons.Add(new(b, categories[i].Type));
            analytics.Add(new(b, categories[i].Id));
        }

        // The grid of tiles.
        ScrollRect scroll = UIControls.CreateScrollView(sheet.Transform, new Vector2(832f, 680f), GlassPanel, "Entities");
        At(scroll, topLeft, new Vector2(252f, -90f));
        RectTransform content = scroll.Content!;
        if (content.GetComponent<VerticalLayoutGroup>() is { } list) list.Spacing = 8f;
        RectTransform gridRect = UIControls.CreateRect(content.Transform, "Grid", new Vector2(812f, 0f));
        GridLayoutGroup grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150f, 172f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        gridRect.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        UIEntitiesGrid entitiesGrid = gridRect.GameObject.AddComponent<UIEntitiesGrid>();
        entitiesGrid._contentRoot = gridRect.Transform;

        // The preview at the right.
        Image previewCard = UIControls.CreatePanel(sheet.Transform, new Vector2(370f, 680f), GlassPanel, "Preview");
        Place(previewCard.RectTransform, new Vector2(1f, 1f), new Vector2(-28f, -90f));
        previewCard.Color = GlassTile;
        Image back = UIControls.CreateRect(previewCard.Transform, "Back", new Vector2(330f, 330f)).GameObject.AddComponent<Image>();
        Place(back.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -20f));
        back.Color = Well;
        back.CornerRadius = 16f;
        back.RaycastTarget = false;
        Image main = UIControls.CreateRect(back.Transform, "Picture", Vector2.Zero).GameObject.AddComponent<Image>();
        main.RectTransform.StretchToParent();
        main.PreserveAspect = true;
        main.CornerRadius = 16f;
        main.RaycastTarget = false;
        Label name = Text(previewCard.Transform, "", new Vector2(340f, 50f), new Vector2(0.5f, 1f), new Vector2(0f, -364f), 30f, UIColor.White, bold: true);
        name.GameObject.Name = "Name";
        Label description = Text(previewCard.Transform, "", new Vector2(320f, 250f), new Vector2(0.5f, 1f), new Vector2(0f, -420f), 21f, Hint, align: TextAnchor.UpperLeft);
        description.GameObject.Name = "Description";
        UIEntitiesPreviewPanel preview = previewCard.GameObject.AddComponent<UIEntitiesPreviewPanel>();
        preview._mainImage = main;
        preview._name = name;
        preview._description = description;

        // The add button rides on the chosen tile.
        add = Big<UIHighlightedButton>(sheet.Transform, "+", new Vector2(44f, 44f), "AddToQuickBarButton", Go, 30f);
        RectTransform addRect = add.GetComponent<RectTransform>()!;
        addRect.Pivot = new Vector2(1f, 1f);
        add.GameObject.SetActive(false);
        analytics.Add(new(add, VehicleCraftingWindowButtonID.AddToQuickSpawn));

        UIEntitiesPanel catalogue = sheet.GameObject.AddComponent<UIEntitiesPanel>();
        catalogue._entitiesGrid = entitiesGrid;
        catalogue._entitiesPreview = preview;
        catalogue._addToQuickMenuButton = add;
        catalogue._entitiesCategoryButtons = categoryButtons;
        catalogue._quickSpawnPanel = quick;
        // This game's craft parts are of their own kind, so the catalogue opens on them.
        catalogue._initialEntityType = EntityType.Craft;
        sheet.GameObject.SetActive(false);
        return catalogue;
    }

    private static UITuneToolPanel BuildTunePanel(RectTransform canvas)
    {
        var bottomRight = new Vector2(1f, 0f);
        RectTransform panelRect = Stretch(canvas.Transform, "TunePanel");
        UIHighlightedButton tune = Big<UIHighlightedButton>(panelRect.Transform, "TUNE", new Vector2(250f, 130f), "TuneButton", TuneTab, 40f);
        At(tune, bottomRight, new Vector2(-24f, 24f));
        Image plate = UIControls.CreatePanel(panelRect.Transform, new Vector2(760f, 64f), GlassPanel, "TuneHint");
        Place(plate.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        Text(plate.Transform, "Aim at a wheel or a propeller: TUNE turns it the other way round.", new Vector2(730f, 56f), new Vector2(0.5f, 0.5f), Vector2.Zero, 22f, Hint);
        UITuneToolPanel panel = panelRect.GameObject.AddComponent<UITuneToolPanel>();
        panel._tuneButton = tune;
        panelRect.GameObject.SetActive(false);
        return panel;
    }

    private static Image Dim(RectTransform canvas, string name)
    {
        Image dim = Stretch(canvas.Transform, name).GameObject.AddComponent<Image>();
        dim.Color = UIColor.FromBytes(0, 0, 0, 140);
        return dim;
    }

    private static UIVehicleBuildingClearMapPanel BuildClearPanel(RectTransform canvas, UIVehicleBuildingWindow window, List<KeyValuePair<UIButton, VehicleCraftingWindowButtonID>> analytics)
    {
        Image dim = Dim(canvas, "ClearPanel");
        Image card = UIControls.CreatePanel(dim.Transform, new Vector2(560f, 260f), GlassPanel, "Question");
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Text(card.Transform, "CLEAR THE CRAFT?", new Vector2(520f, 50f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), 32f, UIColor.White, bold: true);
        Text(card.Transform, "Every part goes, and the starting frame comes back.", new Vector2(520f, 40f), new Vector2(0.5f, 1f), new Vector2(0f, -84f), 21f, Hint);
        UIButton clear = Plain(card.Transform, "CLEAR", new Vector2(230f, 64f), "ClearButton", GlassDanger);
        Caption(clear, 24f);
        At(clear, new Vector2(1f, 0f), new Vector2(-24f, 24f));
        UIButton cancel = Plain(card.Transform, "CANCEL", new Vector2(230f, 64f), "CloseButton");
        Caption(cancel, 24f);
        At(cancel, new Vector2(0f, 0f), new Vector2(24f, 24f));
        UIVehicleBuildingClearMapPanel panel = dim.GameObject.AddComponent<UIVehicleBuildingClearMapPanel>();
        panel._uiVehicleBuildingWindow = window;
        panel._clearButton = clear;
        panel._closeButton = cancel;
        analytics.Add(new(clear, VehicleCraftingWindowButtonID.Clean));
        dim.GameObject.SetActive(false);
        return panel;
    }

    private static UIVehicleBuildingPauseMenuPanel BuildPausePanel(RectTransform canvas, List<KeyValuePair<UIButton, VehicleCraftingWindowButtonID>> analytics)
    {
        Image dim = Dim(canvas, "PausePanel");
        Image card = UIControls.CreatePanel(dim.Transform, new Vector2(480f, 420f), GlassPanel, "Pause");
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Text(card.Transform, "PAUSED", new Vector2(440f, 70f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), 44f, Glow, bold: true);
        UIButton resume = Plain(card.Transform, "BACK TO BUILDING", new Vector2(400f, 72f), "CloseButton", Go);
        Caption(resume, 26f);
        At(resume, new Vector2(0.5f, 1f), new Vector2(0f, -110f));
        UIButton settings = Plain(card.Transform, "SETTINGS", new Vector2(400f, 64f), "SettingsButton");
        Caption(settings, 24f);
        At(settings, new Vector2(0.5f, 1f), new Vector2(0f, -196f));
        UIButton menu = Plain(card.Transform, "MAIN MENU", new Vector2(400f, 64f), "MainMenuButton", GlassDanger);
        Caption(menu, 24f);
        At(menu, new Vector2(0.5f, 1f), new Vector2(0f, -274f));
        UIVehicleBuildingPauseMenuPanel panel = dim.GameObject.AddComponent<UIVehicleBuildingPauseMenuPanel>();
        panel._closeButton = resume;
        panel._settingsButton = settings;
        panel._mainMenuButton = menu;
        analytics.Add(new(settings, VehicleCraftingWindowButtonID.Settings));
        analytics.Add(new(menu, VehicleCraftingWindowButtonID.MainMenu));
        dim.GameObject.SetActive(false);
        return panel;
    }

    // A quick-bar slot: the part's picture in a rounded tile with its name under it, an orange rim while selected.
    private static void BuildSlot(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(SlotSize, SlotSize);
        Image frame = root.AddComponent<Image>();
        frame.Color = GlassTile;
        frame.CornerRadius = 16f;
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = frame;
        Image rim = UIControls.CreateRect(rect.Transform, "Selected", Vector2.Zero).GameObject.AddComponent<Image>();
        rim.RectTransform.StretchToParent();
        rim.Color = Glow.WithAlpha(0.3f);
        rim.CornerRadius = 16f;
        rim.RaycastTarget = false;
        Outline glow = rim.GameObject.AddComponent<Outline>();
        glow.EffectColor = Glow;
        glow.EffectDistance = new Vector2(3f, 3f);
        rim.GameObject.SetActive(false);
        RectTransform icons = UIControls.CreateRect(rect.Transform, "Entity", Vector2.Zero);
        icons.StretchToParent();
        Image icon = UIControls.CreateRect(icons.Transform, "Icon", new Vector2(84f, 84f)).GameObject.AddComponent<Image>();
        Place(icon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -4f));
        icon.PreserveAspect = true;
        icon.CornerRadius = 12f;
        icon.RaycastTarget = false;
        Label name = UIControls.CreateLabel(icons.Transform, "", new Vector2(SlotSize - 4f, 22f), GlassPanel, "Name", bold: true);
        Place(name.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 1f));
        name.Alignment = TextAnchor.MiddleCenter;
        name.FontSize = 12f;
        name.RaycastTarget = false;
        UIQuickSpawnButton slot = root.AddComponent<UIQuickSpawnButton>();
        slot._button = button;
        slot._scaleWhenPressed = true;
        slot._activateObjects.Add(rim.GameObject);
        slot._entityIconsRoot = icons.GameObject;
        slot._icon = icon;
        slot._name = name;
    }

    private static void BuildTestDriveWindow(GameObject root)
    {
        RectTransform canvas = Canvas(root, Order);
        Image plate = UIControls.CreatePanel(canvas.Transform, new Vector2(560f, 150f), GlassPanel, "TestDrive");
        Place(plate.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -16f));
        Text(plate.Transform, "TEST DRIVE", new Vector2(520f, 40f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), 28f, Glow, bold: true);
        UIHighlightedButton back = Big<UIHighlightedButton>(plate.Transform, "BACK TO BUILDING", new Vector2(360f, 60f), "ReturnToBuildingButton", BuildTab, 24f);
        At(back, new Vector2(0.5f, 1f), new Vector2(0f, -52f));
        Text(plate.Transform, "W A S D drive    Tab back to building    hold Alt to click", new Vector2(540f, 28f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), 17f, Hint);
        UIVehicleBuildingMainButtonsWindow window = root.AddComponent<UIVehicleBuildingMainButtonsWindow>();
        window._returnToBuildingButton = back;
        root.AddComponent<VehicleBuildingUIButtonsAnalytics>()._trackedButtons = [new(back, VehicleCraftingWindowButtonID.Stop)];
        root.AddComponent<UIVehicleBuildingTestDriveKeys>()._window = window;
    }
}
