using System.Numerics;
using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding;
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
    /// <summary>
    /// The canvas order shared by the building screen and the test-drive screen.
    /// </summary>
    private const int Order = 10;
    /// <summary>
    /// The side of a quick-bar slot, used by the slot template and by the bar that holds the slots,
    /// so both change together. The bar is 104 + 28 = 132 high, which leaves 14 above and below a
    /// slot.
    /// </summary>
    private const float SlotSize = 104f;

    /// <summary>
    /// The field has the name of its type, so Ui.Top or Ui.On reaches the static members while
    /// Ui.Panel or Ui.Rect goes through this instance and its theme.
    /// </summary>
    private static readonly Ui Ui = new(GlassPanel);
    /// <summary>
    /// A second builder, used only for the pause card and what is on it, so that those pieces take
    /// their look from PauseCard instead of the glass theme.
    /// </summary>
    private static readonly Ui PauseUi = new(PauseCard);

    /// <summary>
    /// Hands over the build methods themselves, so registering creates no objects. Each template is
    /// named after the component that its build method adds to the root, and a new template should
    /// keep that pairing.
    /// </summary>
    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIVehicleBuildingWindow), new ObjectTemplate(nameof(UIVehicleBuildingWindow), BuildWindow));
        catalogue.Register(nameof(UIVehicleBuildingMainButtonsWindow), new ObjectTemplate(nameof(UIVehicleBuildingMainButtonsWindow), BuildTestDriveWindow));
        catalogue.Register(nameof(UIQuickSpawnButton), new ObjectTemplate(nameof(UIQuickSpawnButton), BuildSlot));
    }

    // A text in the glass type, named after what it says unless that is long.
    private static UiNode Text(string text, Vector2 size, Vector2 at, Vector2 offset, float fontSize, UIColor color, bool bold = false,
        TextAnchor align = TextAnchor.MiddleCenter, string? name = null, UiRef<Label>? into = null, Action<Label>? then = null) =>
        Ui.Label(name ?? (text.Length > 24 ? "Text" : text), text, size, at, offset, bold, align, color, fontSize, into: into, then: then);

    // A plain glass button with a caption as large as its size calls for (the plain button's default is small print).
    private static UiNode Plain(string caption, string name, Vector2 size, Vector2 at, Vector2 offset, float fontSize, UIColor? color = null, UiRef<UIButton>? into = null) =>
        Ui.Button(caption, color ?? GlassSlate, size, at, offset, fontSize, name, into: into);

    // An area over the whole screen; a shade when it has a colour.
    private static UiNode Stretch(string name, UIColor? shade = null, bool active = true, UiRef<GameObject>? into = null, UiNode[]? children = null,
        Action<GameObject>? then = null) =>
        Ui.Rect(name, Vector2.Zero, stretch: true, active: active, into: into, children: children, then: go =>
        {
            // Without a shade the area gets no Image at all. With one, the Image keeps its default
            // RaycastTarget, unlike the pieces from Ui.Image, which switch it off unless asked. It
            // is added before the caller's then runs, so that code can already find it.
            if (shade is { } color) go.AddComponent<Image>().Color = color;
            then?.Invoke(go);
        });

    /// <summary>
    /// Works in three steps: make empty references, build the whole tree with them, then join the
    /// components that sit in different branches. The helper methods only return nodes, so the
    /// references they are given are still empty when they are called and are filled inside
    /// Ui.Canvas.
    /// </summary>
    private static void BuildWindow(GameObject root)
    {
        // The references are made anew on each call because a UiRef accepts one value only; kept
        // in static fields, they would throw when the template was built a second time.
        var blur = new UiRef<GameObject>();
        var buildTool = new UiRef<UIHighlightedButton>();
        var tuneTool = new UiRef<UIHighlightedButton>();
        var play = new UiRef<UIHighlightedButton>();
        var main = new MainRefs();
        var clear = new ClearRefs();
        var pause = new PauseRefs();
        var builder = new BuilderRefs();
        var tuner = new UiRef<UITuneToolPanel>();
        var save = new UiRef<UIVehicleBuildingCreateSavePanel>();
        var list = new UiRef<UIVehicleBuildingSavesPanel>();
        var notice = new UiRef<UINotice>();
        var noticeText = new UiRef<Label>();

        // All the nodes are made as arguments first, then built one by one. Later siblings lie
        // over earlier ones, so moving an entry in this list changes what covers what. When this
        // call returns, every reference declared above has been filled.
        Ui.Canvas(root, Order,
            // The title plate.
            Ui.Panel("Title", new Vector2(420f, 64f), Ui.Top, new Vector2(0f, -20f), children:
            [
                Text("VEHICLE WORKSHOP", new Vector2(400f, 60f), Ui.Center, Vector2.Zero, 30f, Glow, bold: true),
            ]),
            // Tool buttons.
            Ui.Rimmed("BUILD", "BuildToolButton", new Vector2(170f, 64f), Ui.TopLeft, new Vector2(24f, -20f), BuildTab, 26f, into: buildTool),
            Ui.Rimmed("TUNE", "TuneToolButton", new Vector2(170f, 64f), Ui.TopLeft, new Vector2(206f, -20f), TuneTab, 26f, into: tuneTool),
            // The test drive.
            Ui.Rimmed("TEST DRIVE", "PlayButton", new Vector2(300f, 96f), Ui.TopRight, new Vector2(-24f, -100f), Go, 34f, into: play),
            // The darkened view behind the catalogue, over the buttons; it also keeps clicks from reaching the world.
            Stretch("Blur", UIColor.FromBytes(6, 10, 20, 170), active: false, into: blur),
            MainButtons(main),
            Builder(builder),
            Tune(tuner),
            // The questions and the pause panel lie over the tools and their panels.
            Clear(clear),
            Pause(pause),
            Stretch("CraftSaves", then: go =>
            {
                (UIVehicleBuildingCreateSavePanel created, UIVehicleBuildingSavesPanel saves) = CraftSavePanelTemplates.Build(go.Transform);
                // This runs while the CraftSaves area is being made, so both references are set
                // before the wiring below reads them. Setting either one again elsewhere would
                // throw.
                save.Set(created);
                list.Set(saves);
            }),
            Ui.Panel("Notice", new Vector2(760f, 80f), Ui.Center, new Vector2(0f, 160f), active: false, then: plate => plate.Color = UIColor.FromBytes(120, 30, 26, 235),
                children:
                [
                    Text("", new Vector2(720f, 70f), Ui.Center, Vector2.Zero, 30f, UIColor.White, bold: true, into: noticeText),
                    Ui.Piece(plate =>
                    {
                        // The component goes on the Notice panel itself, since the piece is handed
                        // the panel's transform and returns it without making an object of its
                        // own. The panel is switched off only after this has run.
                        notice.Set(plate.GameObject.AddComponent<UINotice>());
                        return plate;
                    }),
                ]),
            Ui.Panel("Keys", new Vector2(330f, 150f), Ui.BottomLeft, new Vector2(24f, 24f), then: plate => plate.RaycastTarget = false, children:
            [
                Text("W A S D  E Q   fly\nright mouse   look\nclick   place / tune\n1 2   tools     Tab   drive", new Vector2(300f, 136f), Ui.Center, Vector2.Zero,
                    23f, Hint, align: TextAnchor.MiddleLeft, then: keys => keys.RaycastTarget = false),
            ]));

        // The window component is added once the tree is complete, so the clear panel cannot get
        // its link to the window inside Clear and receives it on the next line.
        UIVehicleBuildingWindow window = root.AddComponent<UIVehicleBuildingWindow>();
        clear.Panel.Value._uiVehicleBuildingWindow = window;
        // Value is spelled out to reach a member of the built piece, while the right-hand side
        // turns into a Label through the implicit conversion of UiRef. Both throw if the piece was
        // never built.
        notice.Value._text = noticeText;

        UIVehicleBuildingMainButtonsPanel buttons = main.Panel;
        // The indexes follow the captions array in MainButtons: 0 is SAVE, 1 LOAD, 2 CLEAR and 3
        // PAUSE. Reordering the captions without changing these lines and the analytics entries
        // below would tie buttons to the wrong actions.
        buttons._saveButton = main.Buttons[0];
        buttons._loadButton = main.Buttons[1];
        buttons._clearButton = main.Buttons[2];
        buttons._pauseMenuButton = main.Buttons[3];
        // The four panels opened from this row live in other branches of the tree, which is why
        // they are joined here and not in MainButtons.
        buttons._clearMapPanel = clear.Panel;
        buttons._pauseMenuPanel = pause.Panel;
        buttons._vehicleBuildingCreateSavePanel = save;
        buttons._vehicleBuildingSavesPanel = list;
        // The tool panel needs the button row and the dark view, both built outside its own
        // branch, so Builder cannot set these two fields itself.
        builder.Panel.Value._mainButtonsPanel = buttons;
        builder.Panel.Value._blur = blur;

        // The buttons the analytics count, in the order they were laid out before the panels were stacked.
        var analytics = new List<KeyValuePair<UIButton, VehicleCraftingWindowButtonID>>
        {
            new(buildTool, VehicleCraftingWindowButtonID.BuildTool),
            new(tuneTool, VehicleCraftingWindowButtonID.TuneTool),
            new(play, VehicleCraftingWindowButtonID.Play),
            new(clear.Clear, VehicleCraftingWindowButtonID.Clean),
            new(pause.Settings, VehicleCraftingWindowButtonID.Settings),
            new(pause.Menu, VehicleCraftingWindowButtonID.MainMenu),
            new(save.Value._createSaveButton, VehicleCraftingWindowButtonID.CreateSave),
        };
        // The entry is added only when the save panel's exist panel is of the rewrite kind; null
        // or another type is passed over. It shifts what follows: the SAVE button's entry is at
        // index 8 with it and at index 7 without it.
        if (save.Value._saveExistPanel is UIVehicleBuildingRewriteSavePanel rewrite) analytics.Add(new(rewrite._rewriteSaveButton, VehicleCraftingWindowButtonID.RewriteSave));
        analytics.Add(new(main.Buttons[0], VehicleCraftingWindowButtonID.OpenCreateSaveMenu));
        analytics.Add(new(main.Buttons[1], VehicleCraftingWindowButtonID.OpenSavesListMenu));
        analytics.Add(new(main.Buttons[2], VehicleCraftingWindowButtonID.OpenCleanMenu));
        analytics.Add(new(main.Buttons[3], VehicleCraftingWindowButtonID.PauseMenu));
        // These come from references that Builder and Catalogue filled. Reading them here copies
        // the built buttons into the list, so the analytics component holds buttons and not UiRef
        // holders.
        analytics.Add(new(builder.Snap, VehicleCraftingWindowButtonID.ToggleSnapping));
        analytics.Add(new(builder.Spawn, VehicleCraftingWindowButtonID.Build));
        analytics.Add(new(builder.Parts, VehicleCraftingWindowButtonID.EntitiesGridPanel));
        analytics.Add(new(builder.Remove, VehicleCraftingWindowButtonID.RemoveFromQuickSpawn));
        // The first category is the tab captioned PARTS, which stands for EntityType.Craft, and it
        // is counted as ToolsCategory. It is a different button from builder.Parts, the PARTS
        // button on the quick bar that is counted as EntitiesGridPanel.
        analytics.Add(new(builder.Categories[0], VehicleCraftingWindowButtonID.ToolsCategory));
        analytics.Add(new(builder.Categories[1], VehicleCraftingWindowButtonID.PropsCategory));
        analytics.Add(new(builder.Add, VehicleCraftingWindowButtonID.AddToQuickSpawn));

        // The initial button is also the key of the first tool panel pair below, so the button
        // chosen here should be one that has a panel.
        window._initialButton = buildTool;
        window._playButton = play;
        window._mainButtonsPanel = buttons;
        // Each tool button is paired with its panel. Builder and Tune both build their panels
        // switched off, so neither tool shows just from building the template. A new tool needs a
        // pair here as well as a button and a panel in the tree.
        window._toolPanels.Add(new(buildTool, builder.Panel.Value));
        window._toolPanels.Add(new(tuneTool, tuner.Value));
        window._activateDisableAdsWindowButtons.Add(play);
        window._notice = notice;
        // The list is handed over whole, after the last entry has been added.
        root.AddComponent<VehicleBuildingUIButtonsAnalytics>()._trackedButtons = analytics;
        root.AddComponent<UIVehicleBuildingDesktopControls>()._window = window;
    }

    /// <summary>
    /// Carries what MainButtons builds back to BuildWindow: the row's panel component for wiring,
    /// and its buttons for both wiring and analytics.
    /// </summary>
    private sealed class MainRefs
    {
        public readonly UiRef<UIVehicleBuildingMainButtonsPanel> Panel = new();
        /// <summary>
        /// One reference for each caption in MainButtons, at the same index. A fifth caption needs
        /// a fifth reference here, or the lookup by index goes out of range when the nodes are
        /// made.
        /// </summary>
        public readonly UiRef<UIButton>[] Buttons = [new(), new(), new(), new()];
    }

    /// <summary>
    /// Describes the row at the upper right and leaves its panel component unwired, since the
    /// panels it refers to belong to other branches; BuildWindow fills its fields.
    /// </summary>
    private static UiNode MainButtons(MainRefs main)
    {
        // The order fixes each button's place, its object name, its reference in main.Buttons and,
        // through index 2, which one is drawn in the danger colour.
        string[] captions = ["SAVE", "LOAD", "CLEAR", "PAUSE"];
        UiNode Button(int i) => Plain(captions[i], captions[i] + "Button", new Vector2(128f, 64f), Ui.TopLeft, new Vector2(i * 136f, 0f), 22f,
            i == 2 ? GlassDanger : GlassSlate, main.Buttons[i]);
        // The width is four buttons of 128 and three gaps of 8, 536 in all. Buttons start every
        // 136, so the last one begins at 408 and ends exactly at 536.
        return Ui.Rect("MainButtons", new Vector2(4 * 128f + 3 * 8f, 64f), Ui.TopRight, new Vector2(-24f, -20f), children:
        [
            .. Enumerable.Range(0, captions.Length).Select(Button),
            Ui.Piece(row =>
            {
                main.Panel.Set(row.GameObject.AddComponent<UIVehicleBuildingMainButtonsPanel>());
                return row;
            }),
        ]);
    }

    /// <summary>
    /// Filled partly by Builder and partly by Catalogue, which sets Categories and Add. BuildWindow
    /// reads these references again for the analytics, so they cannot be locals of the methods that
    /// build the pieces.
    /// </summary>
    private sealed class BuilderRefs
    {
        public readonly UiRef<UISpawnToolPanel> Panel = new();
        public readonly UiRef<UIHighlightedButton> Snap = new();
        public readonly UiRef<UIHighlightedButton> Spawn = new();
        public readonly UiRef<UIHighlightedButton> Parts = new();
        public readonly UiRef<UIButton> Remove = new();
        public readonly UiRef<UIHighlightedButton>[] Categories = [new(), new()];
        public readonly UiRef<UIHighlightedButton> Add = new();
    }

    /// <summary>
    /// Describes the build tool's area: turn, snap and place controls, the quick bar and the
    /// catalogue. The references that only these pieces share are locals here, and the last piece
    /// copies them into the tool panel once the others are built.
    /// </summary>
    private static UiNode Builder(BuilderRefs refs)
    {
        var lift = new UiRef<GameObject>();
        (string Caption, string Name)[] turns = [("TURN LEFT", "RotateLeftButton"), ("TURN RIGHT", "RotateRightButton"), ("TILT UP", "RotateUpButton"), ("TILT DOWN", "RotateDownButton")];
        // Matches the turns array index for index; the last piece assigns the four by number to
        // left, right, up and down.
        var turnButtons = new UiRef<UIHighlightedButton>[] { new(), new(), new(), new() };
        var slots = new UiRef<GameObject>();
        var quick = new UiRef<UIQuickSpawnPanel>();
        var catalogue = new UiRef<UIEntitiesPanel>();
        // Lays the four buttons out two by two, with steps of 158 and 66 that are the button size
        // plus a gap of 8. The division drops the remainder, so i = 3 gives column 1 and row 1, at
        // (158, -66).
        UiNode Turn(int i) => Ui.Rimmed(turns[i].Caption, turns[i].Name, new Vector2(150f, 58f), Ui.TopLeft, new Vector2(i % 2 * 158f, -(i / 2) * 66f), into: turnButtons[i]);

        // The then argument runs before the children are built, so refs.Panel is already set when
        // the last piece reads it. The area is switched off only after that piece has done its
        // wiring.
        return Stretch("BuilderPanel", active: false, then: go => refs.Panel.Set(go.AddComponent<UISpawnToolPanel>()), children:
        [
            // Placing: turn and snap at the lower right, beside the place button.
            Ui.Rect("Lift", new Vector2(2 * 150f + 8f, 2 * 58f + 8f), Ui.BottomRight, new Vector2(-300f, 24f), into: lift, children: [.. Enumerable.Range(0, turns.Length).Select(Turn)]),
            Ui.Rimmed("SNAP", "SnapButton", new Vector2(150f, 58f), Ui.BottomRight, new Vector2(-300f, 172f), GlassSlate, 22f, into: refs.Snap),
            Ui.Rimmed("PLACE", "SpawnButton", new Vector2(250f, 130f), Ui.BottomRight, new Vector2(-24f, 24f), Go, 40f, into: refs.Spawn),
            // The quick bar along the bottom, with the catalogue button at its left end.
            Ui.Panel("QuickBar", new Vector2(820f, SlotSize + 28f), Ui.Bottom, new Vector2(-60f, 24f), children:
            [
                Ui.Rimmed("PARTS", "EntitiesButton", new Vector2(140f, SlotSize), Ui.Left, new Vector2(14f, 0f), Glow.WithAlpha(0.9f), 26f, into: refs.Parts,
                    then: parts => parts.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnAmber),
                Ui.Row("Slots", new Vector2(530f, SlotSize), Ui.Left, new Vector2(168f, 0f), 10f, TextAnchor.MiddleLeft, into: slots),
                Plain("REMOVE", "RemoveFromQuickBarButton", new Vector2(100f, 44f), Ui.Right, new Vector2(-14f, 0f), 18f, GlassDanger, refs.Remove),
                Ui.Piece(bar =>
                {
                    // Runs after the slots row and the remove button above it, whose references it
                    // reads. The component sits on the bar itself.
                    UIQuickSpawnPanel panel = bar.GameObject.AddComponent<UIQuickSpawnPanel>();
                    // The row is still empty here. It sets no sizes on its children, so anything
                    // put in it keeps its own width and height.
                    panel._buttonsRoot = slots.Value.Transform;
                    panel._removeEntityFromPanelButton = refs.Remove;
                    // Must happen before the catalogue is built, because the catalogue's last
                    // piece reads this reference. Moving the quick bar after the catalogue in the
                    // list would make that read throw.
                    quick.Set(panel);
                    return bar;
                }),
            ]),
            Catalogue(refs, quick, catalogue),
            Ui.Piece(area =>
            {
                // The area is the BuilderPanel object, so this is the component added at its
                // start. This piece has to stay last: it reads references from the lift, the quick
                // bar and the catalogue.
                UISpawnToolPanel panel = refs.Panel;
                panel._spawnButton = refs.Spawn;
                panel._entitiesButton = refs.Parts;
                panel._addEntityToQuickMenuButton = refs.Add;
                panel._snapToGridButton = refs.Snap;
                panel._rotateToLeftButton = turnButtons[0];
                panel._rotateToRightButton = turnButtons[1];
                panel._rotateToUpButton = turnButtons[2];
                panel._rotateToDownButton = turnButtons[3];
                panel._entitiesPanel = catalogue;
                panel._quickSpawnPanel = quick;
                // Lift holds just the four turn buttons. SNAP and PLACE are its siblings, so
                // switching this object off leaves them showing.
                panel._liftRoot = lift;
                return area;
            }),
        ]);
    }

    /// <summary>
    /// Takes references, not built objects, because it is called while the quick bar is still only
    /// a node. It reads quick and sets catalogue during the build, and it also fills the Categories
    /// and Add references in refs.
    /// </summary>
    private static UiNode Catalogue(BuilderRefs refs, UiRef<UIQuickSpawnPanel> quick, UiRef<UIEntitiesPanel> catalogue)
    {
        (string Caption, EntityType Type)[] categories = [("PARTS", EntityType.Craft), ("PROPS", EntityType.Prop)];
        var grid = new UiRef<UIEntitiesGrid>();
        var picture = new UiRef<Image>();
        var name = new UiRef<Label>();
        var description = new UiRef<Label>();
        var preview = new UiRef<UIEntitiesPreviewPanel>();
        // The tabs are 70 high and step by 82, so the first starts 90 below the top of the sheet
        // and the second 172. They end at x = 228, which leaves 24 before the grid at 252.
        UiNode Category(int i) => Ui.Rimmed(categories[i].Caption, categories[i].Caption + "Category", new Vector2(200f, 70f), Ui.TopLeft,
            new Vector2(28f, -90f - i * 82f), GlassSlate, 24f, into: refs.Categories[i]);

        // The sheet is switched off after all its children are in, so the wiring inside still
        // runs. The add button is given no place of its own, and its pivot is moved to its upper
        // right corner.
        return Ui.Panel("Catalogue", new Vector2(1500f, 800f), Ui.Top, new Vector2(0f, -100f), active: false, then: sheet => sheet.Color = UIColor.FromBytes(16, 22, 36, 245),
            children:
            [
                Text("CATALOGUE", new Vector2(400f, 50f), Ui.TopLeft, new Vector2(28f, -18f), 34f, Glow, bold: true, align: TextAnchor.MiddleLeft),
                Text("Pick a part, press + to put it in the quick bar, then PARTS again to build with it.",
                    new Vector2(1000f, 40f), Ui.TopLeft, new Vector2(340f, -24f), 20f, Hint, align: TextAnchor.MiddleLeft),
                // Categories down the left side.
                Category(0),
                Category(1),
                // The grid of tiles.
                Ui.Scroll("Entities", new Vector2(832f, 680f), Ui.TopLeft, new Vector2(252f, -90f), then: scroll =>
                {
                    RectTransform content = scroll.Content!;
                    // Changes the spacing only if the scroll view's content has a vertical layout
                    // group; otherwise this step does nothing.
                    if (content.GetComponent<VerticalLayoutGroup>() is { } column) column.Spacing = 8f;
                    // Ui.On builds at once, inside the scroll view's then, so the grid reference
                    // is set before the sheet's last piece needs it.
                    Ui.On(content.GameObject, Ui.Rect("Grid", new Vector2(812f, 0f), then: go =>
                    {
                        GridLayoutGroup layout = go.AddComponent<GridLayoutGroup>();
                        // Five columns of 150 with four gaps of 14 come to 806, which fits the
                        // grid's width of 812. Changing the cell width, the gap or the column
                        // count means checking that sum again.
                        layout.CellSize = new Vector2(150f, 172f);
                        layout.Spacing = new Vector2(14f, 14f);
                        layout.Constraint = GridConstraint.FixedColumnCount;
                        layout.ConstraintCount = 5;
                        // The grid is made with a height of 0 and gets its real height from here.
                        // Seven tiles, for example, make two rows and ask for 2 * 172 + 14 = 358,
                        // before any padding.
                        go.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
                        UIEntitiesGrid tiles = go.AddComponent<UIEntitiesGrid>();
                        // The grid object is its own content root, so tiles put under it are laid
                        // out by the group added above.
                        tiles._contentRoot = go.Transform;
                        grid.Set(tiles);
                    }));
                }),
                // The preview at the right.
                Ui.Panel("Preview", new Vector2(370f, 680f), Ui.TopRight, new Vector2(-28f, -90f), then: card => card.Color = GlassTile, children:
                [
                    Ui.Image("Back", new Vector2(330f, 330f), Well, Ui.Top, new Vector2(0f, -20f), radius: 16f, children:
                    [
                        Ui.Image("Picture", Vector2.Zero, stretch: true, radius: 16f, into: picture, then: image => image.PreserveAspect = true),
                    ]),
                    Text("", new Vector2(340f, 50f), Ui.Top, new Vector2(0f, -364f), 30f, UIColor.White, bold: true, name: "Name", into: name),
                    Text("", new Vector2(320f, 250f), Ui.Top, new Vector2(0f, -420f), 21f, Hint, align: TextAnchor.UpperLeft, name: "Description", into: description),
                    Ui.Piece(card =>
                    {
                        // Sits on the Preview card and is handed on through the preview reference,
                        // because the sheet's own panel is made later by another piece.
                        UIEntitiesPreviewPanel panel = card.GameObject.AddComponent<UIEntitiesPreviewPanel>();
                        panel._mainImage = picture;
                        panel._name = name;
                        panel._description = description;
                        preview.Set(panel);
                        return card;
                    }),
                ]),
                // The add button rides on the chosen tile.
                Ui.Rimmed("+", "AddToQuickBarButton", new Vector2(44f, 44f), color: Go, fontSize: 30f, active: false, into: refs.Add,
                    then: add => add.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f)),
                Ui.Piece(sheet =>
                {
                    // Comes last in the sheet, when the grid, the preview, both category tabs and
                    // the add button are built. The component goes on the sheet, the same object
                    // that is switched off afterwards.
                    UIEntitiesPanel panel = sheet.GameObject.AddComponent<UIEntitiesPanel>();
                    panel._entitiesGrid = grid;
                    panel._entitiesPreview = preview;
                    panel._addToQuickMenuButton = refs.Add;
                    // Each tab is tied to its entity type by index, from the same array that gave
                    // it its caption, so caption and type stay together if the array is reordered.
                    // The analytics entries in BuildWindow use the same indexes and would need
                    // changing too.
                    panel._entitiesCategoryButtons = [new(refs.Categories[0], categories[0].Type), new(refs.Categories[1], categories[1].Type)];
                    panel._quickSpawnPanel = quick;
                    // This game's craft parts are of their own kind, so the catalogue opens on them.
                    panel._initialEntityType = EntityType.Craft;
                    // Builder's last piece reads this reference, which works because the catalogue
                    // stands before it in the list.
                    catalogue.Set(panel);
                    return sheet;
                }),
            ]);
    }

    /// <summary>
    /// Describes the tune tool's area and sets the caller's reference. Its big button has the same
    /// size and corner as PLACE in the build tool, so the two would cover each other if both panels
    /// were on.
    /// </summary>
    private static UiNode Tune(UiRef<UITuneToolPanel> tuner)
    {
        // Local because only the panel uses it. The TUNE button at the upper left, which selects
        // the tool, is another button with its own reference in BuildWindow.
        var tune = new UiRef<UIHighlightedButton>();
        return Stretch("TunePanel", active: false, children:
        [
            Ui.Rimmed("TUNE", "TuneButton", new Vector2(250f, 130f), Ui.BottomRight, new Vector2(-24f, 24f), TuneTab, 40f, into: tune),
            Ui.Panel("TuneHint", new Vector2(760f, 64f), Ui.Bottom, new Vector2(0f, 60f), children:
            [
                Text("Aim at a wheel or a propeller: TUNE turns it the other way round.", new Vector2(730f, 56f), Ui.Center, Vector2.Zero, 22f, Hint),
            ]),
            Ui.Piece(area =>
            {
                UITuneToolPanel panel = area.GameObject.AddComponent<UITuneToolPanel>();
                panel._tuneButton = tune;
                // BuildWindow reads this after the build to pair the panel with its tool button.
                tuner.Set(panel);
                return area;
            }),
        ]);
    }

    /// <summary>
    /// Black at 140 of 255, a little over half opaque, shared by the clear question and the pause
    /// panel so that both darken the screen equally.
    /// </summary>
    private static readonly UIColor Shade = UIColor.FromBytes(0, 0, 0, 140);

    /// <summary>
    /// Holds the two pieces BuildWindow needs afterwards: the panel, which still lacks its window,
    /// and the confirming button, which is also counted by the analytics.
    /// </summary>
    private sealed class ClearRefs
    {
        public readonly UiRef<UIVehicleBuildingClearMapPanel> Panel = new();
        public readonly UiRef<UIButton> Clear = new();
    }

    /// <summary>
    /// Describes the clear question over a shaded screen. Everything is wired here except the link
    /// to the window, which does not exist until the tree is complete.
    /// </summary>
    private static UiNode Clear(ClearRefs refs)
    {
        var cancel = new UiRef<UIButton>();
        return Stretch("ClearPanel", Shade, active: false, children:
        [
            Ui.Panel("Question", new Vector2(560f, 260f), Ui.Center, children:
            [
                Text("CLEAR THE CRAFT?", new Vector2(520f, 50f), Ui.Top, new Vector2(0f, -24f), 32f, UIColor.White, bold: true),
                Text("Every part goes, and the starting frame comes back.", new Vector2(520f, 40f), Ui.Top, new Vector2(0f, -84f), 21f, Hint),
                Plain("CLEAR", "ClearButton", new Vector2(230f, 64f), Ui.BottomRight, new Vector2(-24f, 24f), 24f, GlassDanger, refs.Clear),
                Plain("CANCEL", "CloseButton", new Vector2(230f, 64f), Ui.BottomLeft, new Vector2(24f, 24f), 24f, into: cancel),
            ]),
            Ui.Piece(dim =>
            {
                // The component goes on the shaded full-screen area and not on the card, so
                // switching its object on or off takes the shade and the question together.
                UIVehicleBuildingClearMapPanel panel = dim.GameObject.AddComponent<UIVehicleBuildingClearMapPanel>();
                panel._clearButton = refs.Clear;
                panel._closeButton = cancel;
                refs.Panel.Set(panel);
                return dim;
            }),
        ]);
    }

    /// <summary>
    /// Settings and Menu are kept here because the analytics count them; the resume button is not
    /// counted and stays a local of Pause.
    /// </summary>
    private sealed class PauseRefs
    {
        public readonly UiRef<UIVehicleBuildingPauseMenuPanel> Panel = new();
        public readonly UiRef<UIButton> Settings = new();
        public readonly UiRef<UIButton> Menu = new();
    }

    private static UiNode Pause(PauseRefs refs)
    {
        var resume = new UiRef<UIButton>();
        return Stretch("PausePanel", Shade, active: false, children:
        [
            // The pause card every pause menu wears, by the left edge: the craft on the pad stays in sight.
            PauseUi.Panel("Pause", new Vector2(480f, 420f), Ui.Left, new Vector2(60f, 0f), children:
            [
                PauseUi.Header(new Vector2(480f, 80f), "PAUSED", PauseHeader, 34f),
                PauseUi.Button("BACK TO BUILDING", Play, new Vector2(400f, 64f), Ui.Top, new Vector2(0f, -110f), 28f, "CloseButton", into: resume),
                PauseUi.Button("SETTINGS", Slate, new Vector2(400f, 64f), Ui.Top, new Vector2(0f, -190f), 28f, "SettingsButton", into: refs.Settings),
                PauseUi.Button("MAIN MENU", Danger, new Vector2(400f, 64f), Ui.Top, new Vector2(0f, -270f), 28f, "MainMenuButton", into: refs.Menu),
            ]),
            Ui.Piece(dim =>
            {
                UIVehicleBuildingPauseMenuPanel panel = dim.GameObject.AddComponent<UIVehicleBuildingPauseMenuPanel>();
                panel._closeButton = resume;
                panel._settingsButton = refs.Settings;
                panel._mainMenuButton = refs.Menu;
                refs.Panel.Set(panel);
                return dim;
            }),
        ]);
    }

    // A quick-bar slot: the part's picture in a rounded tile with its name under it, an orange rim while selected.
    private static void BuildSlot(GameObject root)
    {
        // There is no canvas here, so the root gets its own rect, picture and button by hand
        // before Ui.On hangs the other pieces under it.
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(SlotSize, SlotSize);
        Image frame = root.AddComponent<Image>();
        frame.Color = GlassTile;
        frame.CornerRadius = 16f;
        Button button = root.AddComponent<Button>();
        // The frame is the button's graphic and keeps its RaycastTarget, while the rim, icon and
        // name above it have theirs off, so they do not take the clicks meant for the slot.
        button.TargetGraphic = frame;
        var rim = new UiRef<Image>();
        var icons = new UiRef<GameObject>();
        var icon = new UiRef<Image>();
        var name = new UiRef<Label>();
        // The rim is listed first so that the picture and name lie over it. It covers the whole
        // slot and is built switched off.
        Ui.On(root,
            Ui.Image("Selected", Vector2.Zero, Glow.WithAlpha(0.3f), stretch: true, radius: 16f, active: false, into: rim, then: selected =>
            {
                Outline glow = selected.GameObject.AddComponent<Outline>();
                glow.EffectColor = Glow;
                glow.EffectDistance = new Vector2(3f, 3f);
            }),
            Stretch("Entity", into: icons, children:
            [
                Ui.Image("Icon", new Vector2(84f, 84f), at: Ui.Top, offset: new Vector2(0f, -4f), radius: 12f, into: icon, then: image => image.PreserveAspect = true),
                Ui.Label("Name", "", new Vector2(SlotSize - 4f, 22f), Ui.Bottom, new Vector2(0f, 1f), bold: true, align: TextAnchor.MiddleCenter, fontSize: 12f, into: name,
                    then: label => label.RaycastTarget = false),
            ]));
        // Added by hand because the button is the root itself; Ui.Button and Ui.Rimmed would make
        // a new child object. The two lines that follow set the same fields those methods set.
        UIQuickSpawnButton slot = root.AddComponent<UIQuickSpawnButton>();
        slot._button = button;
        slot._scaleWhenPressed = true;
        // Puts the rim among the objects that follow the highlight, as Ui.Rimmed does with its own
        // rim; left out, the rim would stay as built, switched off.
        slot._activateObjects.Add(rim.Value.GameObject);
        slot._entityIconsRoot = icons;
        slot._icon = icon;
        slot._name = name;
    }

    private static void BuildTestDriveWindow(GameObject root)
    {
        var back = new UiRef<UIHighlightedButton>();
        Ui.Canvas(root, Order,
            Ui.Panel("TestDrive", new Vector2(700f, 160f), Ui.Top, new Vector2(0f, -16f), children:
            [
                Text("TEST DRIVE", new Vector2(520f, 40f), Ui.Top, new Vector2(0f, -10f), 28f, Glow, bold: true),
                Ui.Rimmed("BACK TO BUILDING", "ReturnToBuildingButton", new Vector2(360f, 60f), Ui.Top, new Vector2(0f, -52f), BuildTab, 24f, into: back),
                Text("W A S D drive    Tab back to building    hold Alt to click", new Vector2(680f, 34f), Ui.Bottom, new Vector2(0f, 6f),
                    SandboxToolPanelTemplates.HintFontSize, Hint),
            ]));
        UIVehicleBuildingMainButtonsWindow window = root.AddComponent<UIVehicleBuildingMainButtonsWindow>();
        window._returnToBuildingButton = back;
        root.AddComponent<VehicleBuildingUIButtonsAnalytics>()._trackedButtons = [new(back, VehicleCraftingWindowButtonID.Stop)];
        root.AddComponent<UIVehicleBuildingTestDriveKeys>()._window = window;
    }
}
