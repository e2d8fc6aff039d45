using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Shop;
using Tarnwick.UI;
using Tarnwick.UI.Widgets;
using static Tarnwick.Content.Windows.WindowTheme;
using Color32 = Tarnwick.Engine.Rendering.Color32;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The main menu, the location selection with its tiles, and the save and load windows: deep navy cards with gold
/// edges over the menu's meadow, chunky coloured buttons and big pictures of the places.
/// </summary>
internal static class MenuWindowTemplates
{
    /// <summary>
    /// Canvas orders, rising in the way the windows stack: the selection covers the menu, load and
    /// save cover both, and the replace question covers the save window it belongs to.
    /// </summary>
    private const int MenuOrder = 10;
    private const int SelectionOrder = 20;
    private const int LoadOrder = 34;
    private const int SaveOrder = 36;
    /// <summary>
    /// Used by the replace question and also by the unlocked-item window, so changing it moves
    /// both.
    /// </summary>
    private const int ReplaceOrder = 38;

    private static readonly Ui Ui = new(MenuCard);

    /// <summary>
    /// Window keys are class names taken through nameof, so renaming a class changes its key as
    /// well.
    /// </summary>
    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIMainMenuWindow), new ObjectTemplate(nameof(UIMainMenuWindow), BuildMainMenu));
        catalogue.Register(nameof(UISandboxSelectionWindow), new ObjectTemplate(nameof(UISandboxSelectionWindow), BuildSelection));
        // Tile keys come from constants on the classes that list the tiles, so registration and
        // lookup stay in step when such a constant changes. The load window's tile below follows
        // the same rule.
        catalogue.Register(UILocationsPanel.LocationButtonAddress, new ObjectTemplate(UILocationsPanel.LocationButtonAddress, BuildLocationTile));
        catalogue.Register(nameof(UILoadLocationWindow), new ObjectTemplate(nameof(UILoadLocationWindow), BuildLoad));
        catalogue.Register(UILoadLocationWindow.SaveButtonAddress, new ObjectTemplate(UILoadLocationWindow.SaveButtonAddress, BuildSaveTile));
        catalogue.Register(nameof(UISaveLocationWindow), new ObjectTemplate(nameof(UISaveLocationWindow), BuildSave));
        catalogue.Register(nameof(UIReplaceSaveDataWindow), new ObjectTemplate(nameof(UIReplaceSaveDataWindow), BuildReplace));
        catalogue.Register(nameof(UIItemPurshasedWindow), new ObjectTemplate(nameof(UIItemPurshasedWindow), BuildItemUnlocked));
    }

    private static void BuildMainMenu(GameObject root)
    {
        var play = new UiRef<UIButton>();
        var files = new UiRef<UIButton>();
        var build = new UiRef<UIButton>();
        var settings = new UiRef<UIButton>();
        var wardrobe = new UiRef<UIButton>();
        var workshop = new UiRef<UIButton>();
        var quit = new UiRef<UIButton>();
        var tasks = new UiRef<UIButton>();
        var version = new UiRef<UIMainMenuVersionPanel>();
        var versionLabel = new UiRef<Label>();
        Vector2 wide = new(440f, 68f);
        var shop = new UiRef<UIButton>();
        var support = new UiRef<UIButton>();
        var delete = new UiRef<UIButton>();

        Ui.Canvas(root, MenuOrder,
            // A soft band down the left side carries the title and the buttons.
            Ui.Image("Band", new Vector2(620f, 0f), color: UIColor.FromBytes(10, 14, 30, 150), then: band =>
            {
                band.RectTransform.AnchorMin = new Vector2(0f, 0f);
                band.RectTransform.AnchorMax = new Vector2(0f, 1f);
                band.RectTransform.Pivot = new Vector2(0f, 0.5f);
                band.RectTransform.SizeDelta = new Vector2(620f, 0f);
                band.RectTransform.AnchoredPosition = Vector2.Zero;
            }, children:
            [
                Ui.Text("TARNWICK", new Vector2(560f, 120f), Ui.Top, new Vector2(0f, -70f), 96f, Gold, bold: true, align: TextAnchor.MiddleCenter, then: title =>
                {
                    // Warm gold into orange across the letters.
                    GradientText glow = title.GameObject.AddComponent<GradientText>();
                    glow.GradientType = GradientText.Type.Horizontal;
                    glow.StartColor = new Color32(255, 226, 120);
                    glow.EndColor = new Color32(255, 128, 40);
                }),
                Ui.Text("PHYSICS SANDBOX", new Vector2(560f, 50f), Ui.Top, new Vector2(0f, -186f), 34f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
                Ui.Button("PLAY", Play, new Vector2(440f, 110f), Ui.Top, new Vector2(0f, -280f), 52f, into: play),
                Ui.Button("SAVE FILES", Sky, wide, Ui.Top, new Vector2(0f, -410f), 30f, into: files),
                Ui.Button("BUILD", Sky, wide, Ui.Top, new Vector2(0f, -490f), 30f, into: build),
                Ui.Button("SETTINGS", Sky, wide, Ui.Top, new Vector2(0f, -570f), 30f, into: settings),
                Ui.Button("WARDROBE", Violet, wide, Ui.Top, new Vector2(0f, -650f), 30f, into: wardrobe),
                Ui.Button("WORKSHOP", Orange, wide, Ui.Top, new Vector2(0f, -730f), 30f, into: workshop),
                Ui.Button("SHOP", Gold, wide, Ui.Top, new Vector2(0f, -810f), 30f, into: shop,
                    then: button => button.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold),
                Ui.Button("QUIT", Danger, new Vector2(440f, 76f), Ui.Top, new Vector2(0f, -904f), 34f, into: quit),
            ]),
            Ui.Button("TASKS", Orange, new Vector2(240f, 76f), Ui.TopRight, new Vector2(-30f, -30f), 34f, into: tasks),
            MainMenuExtrasTemplates.Carousel(Ui),
            MainMenuExtrasTemplates.VoteBanner(Ui),
            Ui.Button("SUPPORT US", Violet, new Vector2(230f, 56f), Ui.BottomRight, new Vector2(-278f, 140f), 24f, into: support),
            Ui.Button("DELETE DATA", Slate, new Vector2(230f, 56f), Ui.BottomRight, new Vector2(-24f, 140f), 24f, into: delete),
            Ui.Rect("Version", new Vector2(400f, 40f), Ui.BottomRight, new Vector2(-24f, 18f), then: go => version.Set(go.AddComponent<UIMainMenuVersionPanel>()), children:
            [
                Ui.Text("", new Vector2(400f, 40f), Ui.Center, Vector2.Zero, 22f, UIColor.FromBytes(230, 236, 250, 200), align: TextAnchor.MiddleRight, into: versionLabel),
            ]));
        version.Value._versionLabel = versionLabel;
        TasksWindowTemplates.AddTasksButton(tasks, MenuCard.ControlRadius);

        UIMainMenuWindow window = root.AddComponent<UIMainMenuWindow>();
        window._playButton = play;
        window._fileManagerButton = files;
        window._wardrobeButton = wardrobe;
        window._workshopButton = workshop;
        window._buildButton = build;
        window._settingsButton = settings;
        window._quitButton = quit;
        window._versionPanel = version;
        window._shopButton = shop;
        window._supportButton = support;
        window._deleteDataButton = delete;
        window._votingBanner = root.GetComponentInChildren<Tarnwick.Menus.Voting.UIVotingBanner>(includeInactive: true);
        AnalyticsSenders.MainMenu(window);
        window._testingButton = DeveloperWindowTemplates.TestingButton(root.GetComponent<RectTransform>()!, Ui.BottomRight, new Vector2(-24f, 70f), new Vector2(240f, 60f));
    }

    private static void BuildSelection(GameObject root)
    {
        var back = new UiRef<UIButton>();
        var sandboxes = new UiRef<UIHighlightedButton>();
        var panel = new UiRef<UILocationsPanel>();
        var preview = new UiRef<UILocationsPreviewPanel>();
        var picture = new UiRef<Image>();
        var name = new UiRef<Label>();
        var description = new UiRef<Label>();
        var playButton = new UiRef<UIButton>();
        var lockedButton = new UiRef<UIButton>();
        var soonButton = new UiRef<UIButton>();
        var row = new UiRef<GameObject>();
        var noData = new UiRef<UIPanel>();
        Vector2 action = new(440f, 100f), actionAt = new(-40f, 44f);

        Ui.Canvas(root, SelectionOrder,
            Ui.Dim(255),
            Ui.Text("CHOOSE A PLACE TO PLAY", new Vector2(1000f, 80f), Ui.Top, new Vector2(0f, -30f), 56f, Gold, bold: true, align: TextAnchor.MiddleCenter),
            Ui.Button("BACK", Slate, new Vector2(200f, 72f), Ui.TopLeft, new Vector2(30f, -30f), 32f, into: back),
            Ui.Tab("SANDBOXES", new Vector2(260f, 58f), Ui.Top, new Vector2(0f, -118f), Slate, Sky, into: sandboxes),
            // The panel of the sandboxes: the preview above, the tiles in a row below.
            Ui.Rect("Sandboxes", Vector2.Zero, stretch: true, active: false, then: go =>
            {
                panel.Set(go.AddComponent<UILocationsPanel>());
                panel.Value._locationType = LocationType.Sandbox;
            }, children:
            [
                Ui.Panel("Preview", new Vector2(1320f, 520f), Ui.Top, new Vector2(0f, -196f), then: card => preview.Set(card.GameObject.AddComponent<UILocationsPreviewPanel>()), children:
                [
                    Ui.Image("Picture", new Vector2(768f, 432f), at: Ui.Left, offset: new Vector2(44f, 0f), radius: 18f, into: picture),
                    Ui.Text("", new Vector2(440f, 70f), Ui.TopRight, new Vector2(-40f, -50f), 48f, UIColor.White, bold: true, into: name),
                    Ui.Text("", new Vector2(440f, 200f), Ui.TopRight, new Vector2(-40f, -130f), 28f, MenuCard.MutedText, align: TextAnchor.UpperLeft, into: description),
                    Ui.Button("PLAY", Play, action, Ui.BottomRight, actionAt, 48f, into: playButton),
                    Ui.Button("UNLOCK: WATCH AD", Gold, action, Ui.BottomRight, actionAt, 34f, into: lockedButton,
                        then: locked => locked.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold),
                    Ui.Button("COMING SOON", Unavailable, action, Ui.BottomRight, actionAt, 34f, into: soonButton, then: soon => soon._button!.Interactable = false),
                ]),
                Ui.Row("Tiles", new Vector2(1320f, 230f), Ui.Bottom, new Vector2(0f, 40f), 28f, TextAnchor.MiddleCenter, into: row),
                Ui.Rect("Nothing", new Vector2(800f, 80f), Ui.Bottom, new Vector2(0f, 120f), active: false, then: go => noData.Set(go.AddComponent<UIPanel>()), children:
                [
                    Ui.Text("No places here yet.", new Vector2(800f, 80f), Ui.Center, Vector2.Zero, 34f, MenuCard.MutedText, align: TextAnchor.MiddleCenter),
                ]),
            ]));

        preview.Value._locationImage = picture;
        preview.Value._locationName = name;
        preview.Value._locationDescription = description;
        preview.Value._playButton = playButton;
        preview.Value._lockedButton = lockedButton;
        preview.Value._inDevelomentButton = soonButton;
        panel.Value._locationPreviewPanel = preview;
        panel.Value._uiLocationButtonsRoot = row.Value.Transform;
        panel.Value._noDataPanel = noData;

        UISandboxSelectionWindow window = root.AddComponent<UISandboxSelectionWindow>();
        window._closeWindowButton = back;
        window._categoryPairs.Add((sandboxes, panel));
        AnalyticsSenders.SandboxSelection(window);
    }

    /// <summary>
    /// Makes one tile of the selection row. Unlike the selection rings in the file manager, which
    /// show at the rim of a shrunken body, this ring reaches outside the tile, and the body keeps
    /// the tile's full size.
    /// </summary>
    private static void BuildLocationTile(GameObject root)
    {
        var selected = new UiRef<Image>();
        var frame = new UiRef<Image>();
        var picture = new UiRef<Image>();
        var name = new UiRef<Label>();
        var locked = new UiRef<Image>();
        var soon = new UiRef<Image>();
        RectTransform rect = root.AddComponent<RectTransform>();
        // The picture takes 8 to 158 of the 210 height and the name 160 to 204, so a taller
        // picture needs a taller tile.
        rect.SizeDelta = new Vector2(320f, 210f);
        // The root only catches the pointer; the gold ring of the selected tile shows around the body.
        Image hit = root.AddComponent<Image>();
        hit.Color = Clear;
        Button button = root.AddComponent<Button>();
        Ui.On(root,
            Ui.Image("Selected", Vector2.Zero, Gold, stretch: true, radius: 22f, into: selected, then: ring =>
            {
                // The ring stands out by 6 on every side, 332 by 222 around a tile of 320 by 210.
                // It is created before the body and so lies behind it. In a row with a spacing of
                // 28, two neighbouring rings would still be 16 apart.
                ring.RectTransform.OffsetMin = new Vector2(-6f, -6f);
                ring.RectTransform.OffsetMax = new Vector2(6f, 6f);
            }),
            Ui.Image("Body", Vector2.Zero, UIColor.FromBytes(24, 30, 52, 250), stretch: true, radius: 18f, into: frame),
            Ui.Image("Picture", new Vector2(304f, 150f), at: Ui.Top, offset: new Vector2(0f, -8f), radius: 14f, into: picture, children:
            [
                Ui.Image("Locked", new Vector2(304f, 150f), TileShade, stretch: true, radius: 14f, into: locked, children:
                [
                    Ui.Text("LOCKED\nWATCH AN AD", new Vector2(280f, 110f), Ui.Center, Vector2.Zero, 28f, Gold, bold: true, align: TextAnchor.MiddleCenter),
                ]),
                Ui.Image("Soon", new Vector2(304f, 150f), TileShade, stretch: true, into: soon, children:
                [
                    Ui.Text("COMING SOON", new Vector2(280f, 60f), Ui.Center, Vector2.Zero, 28f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
                ]),
            ]),
            Ui.Text("", new Vector2(300f, 44f), Ui.Bottom, new Vector2(0f, 6f), 28f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter, into: name));
        // Puts the button's state colours on the body, as the root image is transparent and would
        // not show them.
        button.TargetGraphic = frame;

        UILocationButton tile = root.AddComponent<UILocationButton>();
        tile._button = button;
        tile._scaleWhenPressed = true;
        tile._locationImage = picture;
        tile._locationName = name;
        // The Locked and Soon covers are both created visible over the whole picture, Soon on top.
        // The tile holds them in separate fields so that it can switch each one by itself.
        tile._lockedObjects.Add(locked.Value.GameObject);
        tile._inDevelompentRoot = soon.Value.GameObject;
        tile._activateObjects.Add(selected.Value.GameObject);
    }

    /// <summary>
    /// Creates the list column, the line for no saves and the preview side by side on one card; the
    /// last two start hidden. The column covers x 36 to 496 and the preview 524 to 1364 of 1400, so
    /// there are 28 between them. The tiles come from the template registered under
    /// SaveButtonAddress.
    /// </summary>
    private static void BuildLoad(GameObject root)
    {
        var back = new UiRef<UIButton>();
        var list = new UiRef<GameObject>();
        var none = new UiRef<GameObject>();
        var preview = new UiRef<UISavePreviewPanel>();
        var picture = new UiRef<Image>();
        var saveName = new UiRef<Label>();
        var problem = new UiRef<Label>();
        var load = new UiRef<UIButton>();

        Ui.Canvas(root, LoadOrder,
            Ui.Dim(170),
            Ui.Panel("Card", new Vector2(1400f, 760f), Ui.Center, children:
            [
                Ui.Header(new Vector2(1400f, 84f), "LOAD A SAVE", Sky),
                Ui.Button("BACK", Slate, new Vector2(180f, 60f), Ui.TopLeft, new Vector2(14f, -12f), 28f, into: back),
                Ui.Column("Saves", new Vector2(460f, 620f), Ui.TopLeft, new Vector2(36f, -112f), 14f, TextAnchor.UpperCenter, into: list),
                Ui.Rect("No saves", new Vector2(800f, 80f), Ui.Center, Vector2.Zero, active: false, into: none, children:
                [
                    Ui.Text("No saves of this place yet.", new Vector2(800f, 80f), Ui.Center, Vector2.Zero, 36f, MenuCard.MutedText, align: TextAnchor.MiddleCenter),
                ]),
                Ui.Rect("Preview", new Vector2(840f, 620f), Ui.TopRight, new Vector2(-36f, -112f), active: false, then: go => preview.Set(go.AddComponent<UISavePreviewPanel>()), children:
                [
                    Ui.Image("Picture", new Vector2(800f, 450f), at: Ui.Top, radius: 18f, into: picture),
                    Ui.Text("", new Vector2(480f, 60f), Ui.BottomLeft, new Vector2(20f, 60f), 40f, UIColor.White, bold: true, into: saveName),
                    Ui.Text("", new Vector2(480f, 40f), Ui.BottomLeft, new Vector2(20f, 18f), 24f, Alert, active: false, into: problem),
                    Ui.Button("LOAD", Play, new Vector2(280f, 96f), Ui.BottomRight, new Vector2(-20f, 14f), 44f, into: load),
                ]),
            ]));
        // The preview panel is wired before the window gets it. Its problem line starts hidden and
        // has its own space under the save's name, so showing it moves nothing.
        preview.Value._locationPreview = picture;
        preview.Value._locationDescription = saveName;
        preview.Value._problemLabel = problem;
        preview.Value._loadLocationButton = load;

        UILoadLocationWindow window = root.AddComponent<UILoadLocationWindow>();
        window._closeWindowButton = back;
        // Tiles go straight under the column, which stacks them with 14 between. At 78 each, six
        // take 6 * 78 + 5 * 14 = 538 of its 620.
        window._buttonsRoot = list.Value.Transform;
        window._savesNotFoundRoot = none;
        window._savePreviewWindow = preview;
    }

    /// <summary>
    /// Makes one row of the load list. The root image here is the visible body, the click area and
    /// the button's target all at once, so no separate body is needed. Its size is fixed at 440,
    /// which leaves 10 on each side of the 460 wide column.
    /// </summary>
    private static void BuildSaveTile(GameObject root)
    {
        var selected = new UiRef<Image>();
        var name = new UiRef<Label>();
        var state = new UiRef<Label>();
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(440f, 78f);
        Image frame = root.AddComponent<Image>();
        frame.Color = Tile;
        frame.CornerRadius = 14f;
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = frame;
        // Selected is as large as the tile, so it colours the whole row and not just a rim. It has
        // to stay ahead of the two texts, or it would cover them.
        Ui.On(root,
            Ui.Image("Selected", new Vector2(440f, 78f), Sky, stretch: true, radius: 14f, into: selected),
            Ui.Text("", new Vector2(270f, 60f), Ui.Left, new Vector2(22f, 0f), 30f, UIColor.White, bold: true, into: name),
            Ui.Text("", new Vector2(150f, 40f), Ui.Right, new Vector2(-18f, 0f), 22f, Gold, bold: true, align: TextAnchor.MiddleRight, into: state));
        UILocationSaveDataButton tile = root.AddComponent<UILocationSaveDataButton>();
        tile._button = button;
        tile._saveNameFields.Add(name);
        tile._stateLabel = state;
        tile._activateObjects.Add(selected.Value.GameObject);
    }

    /// <summary>
    /// Creates the naming card. The problem line runs from 232 to 288 and the crafts note from 294
    /// to 358; both start hidden and each has its own space, so they can show together above the
    /// buttons, which start at 384.
    /// </summary>
    private static void BuildSave(GameObject root)
    {
        var field = new UiRef<InputField>();
        var problem = new UiRef<Label>();
        var save = new UiRef<UIButton>();
        var cancel = new UiRef<UIButton>();
        var crafts = new UiRef<Label>();
        // The name field gets its own copy of the card's look with NavyText as the text colour.
        // The with expression leaves MenuCard unchanged, so the other labels keep their colour.
        Ui.Canvas(root, SaveOrder,
            Ui.Dim(150),
            Ui.Panel("Card", new Vector2(700f, 500f), Ui.Center, children:
            [
                Ui.Header(new Vector2(700f, 80f), "SAVE THIS PLACE", Play),
                Ui.Text("Name your save:", new Vector2(600f, 40f), Ui.Top, new Vector2(0f, -104f), 28f, MenuCard.MutedText, align: TextAnchor.MiddleLeft),
                Ui.Field("Name", "My sandbox", new Vector2(600f, 72f), Ui.Top, new Vector2(0f, -152f), 100, look: MenuCard with { Text = NavyText }, into: field),
                Ui.Text("", new Vector2(600f, 56f), Ui.Top, new Vector2(0f, -232f), 24f, Alert, active: false, into: problem),
                Ui.Text("", new Vector2(600f, 64f), Ui.Top, new Vector2(0f, -294f), 22f, MenuCard.MutedText, active: false, into: crafts),
                Ui.Button("SAVE", Play, new Vector2(260f, 84f), Ui.Bottom, new Vector2(-145f, 32f), 38f, into: save),
                Ui.Button("CANCEL", Slate, new Vector2(260f, 84f), Ui.Bottom, new Vector2(145f, 32f), 34f, into: cancel),
            ]));
        UISaveLocationWindow window = root.AddComponent<UISaveLocationWindow>();
        window._saveButton = save;
        window._inputField = field;
        window._problemLabel = problem;
        window._craftsNoteLabel = crafts;
        // CANCEL is given to the window as its close button, so it needs no field of its own.
        window._closeWindowButton = cancel;
    }

    /// <summary>
    /// CardKit builds the card and returns the name label, then the confirming button, then the
    /// declining one. The last two have the same type, so their order matters and the compiler will
    /// not catch a swap. KEEP OLD becomes the close button, which leaves the existing save alone.
    /// </summary>
    private static void BuildReplace(GameObject root)
    {
        (Label name, UIButton replace, UIButton keep) = CardKit.QuestionCard(MenuCard, root, ReplaceOrder, "REPLACE THE SAVE?", Orange, "A save with this name exists. Replace it with this one?", "REPLACE", Orange, "KEEP OLD", Slate, Gold);
        UIReplaceSaveDataWindow window = root.AddComponent<UIReplaceSaveDataWindow>();
        window._replaceSaveButton = replace;
        window._saveName = name;
        window._closeWindowButton = keep;
    }

    private static void BuildItemUnlocked(GameObject root)
    {
        var name = new UiRef<Label>();
        var promo = new UiRef<Image>();
        var items = new UiRef<GameObject>();
        var great = new UiRef<UIButton>();
        Ui.Canvas(root, ReplaceOrder,
            Ui.Dim(170),
            Ui.Panel("Card", new Vector2(640f, 560f), Ui.Center, children:
            [
                Ui.Header(new Vector2(640f, 80f), "UNLOCKED!", Play),
                Ui.Text("", new Vector2(580f, 60f), Ui.Top, new Vector2(0f, -96f), 40f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: name),
                Ui.Image("Picture", new Vector2(480f, 270f), at: Ui.Top, offset: new Vector2(0f, -166f), radius: 16f, into: promo, then: picture => picture.PreserveAspect = true),
                Ui.Row("Items", new Vector2(580f, 160f), Ui.Top, new Vector2(0f, -180f), 16f, TextAnchor.MiddleCenter, into: items),
                Ui.Button("GREAT!", Gold, new Vector2(240f, 80f), Ui.Bottom, new Vector2(0f, 28f), 34f, into: great,
                    then: button => button.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold),
            ]));
        UIItemPurshasedWindow window = root.AddComponent<UIItemPurshasedWindow>();
        window._itemName = name;
        window._itemPromo = promo;
        window._itemsRoot = items.Value.Transform;
        window._purchasedItemPrefab = new ObjectTemplate("UIPurchasedItem", item =>
        {
            item.AddComponent<RectTransform>().SizeDelta = new Vector2(130f, 130f);
            Image picture = item.AddComponent<Image>();
            picture.Color = Tile;
            picture.CornerRadius = 14f;
            item.AddComponent<UIPurchasedItem>().ItemImage = picture;
        });
        window._closeWindowButton = great;
        root.AddComponent<UIItemPurshasedWindowAnalytics>()._window = window;
    }
}
