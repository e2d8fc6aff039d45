using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;
using Tarnwick.WorkshopScreen;
using Tarnwick.WorkshopScreen.Cards;
using Tarnwick.WorkshopScreen.MapSaves;
using Tarnwick.WorkshopScreen.Panels;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The workshop: a big navy card under an orange bar, a row of tabs, and each tab's cards in a scrolling grid: a
/// picture of the thing, its name, its stars, and a green PLAY or a gold ad badge. The community tab lists the
/// shared saves with their pictures and a DOWNLOAD or PLAY button on each.
/// </summary>
internal static class WorkshopWindowTemplates
{
    // Over the sandbox screens and the menus, under the pause menu, the notices and the loading screen.
    private const int Order = 26;
    /// <summary>
    /// The grid's cell size and the card template's own size both come from here. Down a card, the
    /// picture ends at 182, the name runs from 190 to 230, the stars from 232 to 256, and the
    /// bottom button starts at 330 - 14 - 54 = 262, so a lower height makes them overlap.
    /// </summary>
    private const float CardWidth = 270f, CardHeight = 330f;
    /// <summary>
    /// The size of a community save's tile, larger than a card because it holds a 16:9 picture.
    /// </summary>
    private const float RowWidth = 360f, RowHeight = 350f;
    private static readonly Vector2 WindowSize = new(1700f, 960f);
    /// <summary>
    /// Placed 190 below the card's top, the list ends at 930 of 960, leaving 30 beneath it, and 40
    /// on either side.
    /// </summary>
    private static readonly Vector2 ListSize = new(1620f, 740f);

    /// <summary>
    /// FileCard differs from the basic card theme only in its field colour. The field shares its
    /// type's name, so Ui.Something can mean an instance member or a static one.
    /// </summary>
    private static readonly Ui Ui = new(FileCard);

    /// <summary>
    /// The addresses are type names, except for the share row, whose address is a constant on
    /// UIMapSavesPanel. Renaming one of these classes therefore changes its address, and whoever
    /// looks the template up must use the new name.
    /// </summary>
    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIWorkshopWindow), new ObjectTemplate(nameof(UIWorkshopWindow), BuildWindow));
        Card<UIWorkshopCharacterButton>(catalogue, stars: false);
        Card<UIWorkshopVehicleButton>(catalogue, stars: false);
        Card<UIWorkshopWeaponButton>(catalogue, stars: false);
        Card<UIWorkshopCraftButton>(catalogue, stars: true);
        Card<UIWorkshopMapButton>(catalogue, stars: true);
        Card<UIWorkshopMapSaveButton>(catalogue, stars: true);
        catalogue.Register(nameof(UIMapSaveButton), new ObjectTemplate(nameof(UIMapSaveButton), BuildMapSaveRow));
        catalogue.Register(UIMapSavesPanel.ShareButtonAddress, new ObjectTemplate(UIMapSavesPanel.ShareButtonAddress, BuildShareRow));
    }

    /// <summary>
    /// Inside this class the bare name Card means this method and hides the theme of that name
    /// imported from WindowTheme, which is why the texts below take their muted colour from
    /// MenuCard. The stars flag is captured by the lambda and applied each time the template is
    /// built.
    /// </summary>
    private static void Card<T>(AssetCatalogue catalogue, bool stars) where T : UIWorkshopPurchaseButton, new() =>
        catalogue.Register(typeof(T).Name, new ObjectTemplate(typeof(T).Name, root => BuildCard<T>(root, stars)));

    private static void BuildWindow(GameObject root)
    {
        var back = new UiRef<UIButton>();
        var tabsRow = new UiRef<GameObject>();
        var area = new UiRef<GameObject>();
        Ui.Canvas(root, Order,
            Ui.Dim(190),
            Ui.Panel("Card", WindowSize, Ui.Center, children:
            [
                Ui.Header(new Vector2(WindowSize.X, 90f), "WORKSHOP", Orange, 46f),
                Ui.Button("BACK", Slate, new Vector2(190f, 64f), Ui.TopLeft, new Vector2(14f, -13f), 30f, into: back),
                Ui.Row("Tabs", new Vector2(WindowSize.X - 60f, 62f), Ui.Top, new Vector2(0f, -108f), 12f, TextAnchor.MiddleCenter, into: tabsRow),
                Ui.Rect("Lists", ListSize, Ui.Top, new Vector2(0f, -190f), into: area),
            ]));

        var window = root.AddComponent<UIWorkshopWindow>();
        window._closeWindowButton = back;
        (string Caption, Func<GameObject, UIPanel> Panel)[] tabs =
        [
            ("FEATURED", go => List<UIWorkshopFeaturedPanel>(go, "Nothing is featured right now.")),
            ("CHARACTERS", go => List<UIWorkshopCharactersPanel>(go, "No characters here yet.")),
            ("VEHICLES", go => List<UIWorkshopVehiclesPanel>(go, "No vehicles here yet.")),
            ("WEAPONS", go => List<UIWorkshopWeaponsPanel>(go, "No weapons here yet.")),
            ("CRAFTS", go => List<UIWorkshopCraftsPanel>(go, "No crafts here yet.")),
            ("MAPS", go => List<UIWorkshopMapsPanel>(go, "No workshop maps yet: new ones come with updates.")),
            ("SAVES", go => List<UIWorkshopSavesPanel>(go, "No ready-made saves yet.")),
            ("COMMUNITY", Community),
        ];
        foreach ((string caption, Func<GameObject, UIPanel> build) in tabs)
        {
            var tab = new UiRef<UIHighlightedButton>();
            Ui.Tab(caption, new Vector2(190f, 58f), Ui.Center, Vector2.Zero, Slate, Sky, 24f, into: tab).Build(tabsRow.Value.Transform);
            GameObject panelObject = UIControls.CreateRect(area.Value.Transform, caption, ListSize).GameObject;
            panelObject.GetComponent<RectTransform>()!.StretchToParent();
            UIPanel panel = build(panelObject);
            panelObject.SetActive(false);
            window._categoryPairs.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(tab, panel));
        }
        AnalyticsSenders.WorkshopWindow(window, back);
    }

    // A scrolling grid of cards with a line for an empty list.
    private static T List<T>(GameObject go, string empty) where T : UIWorkshopListPanel, new()
    {
        // Both holders are filled by the Ui.On call below. The grid's is filled deeper down, in
        // the callback that runs once the scroll view exists.
        var grid = new UiRef<GameObject>();
        var nothing = new UiRef<GameObject>();
        Ui.On(go,
            Grid(grid, CardWidth, CardHeight, 5),
            Ui.Rect("Nothing", new Vector2(ListSize.X, 80f), Ui.Center, Vector2.Zero, active: false, into: nothing, children:
            [
                Ui.Text(empty, new Vector2(ListSize.X, 80f), Ui.Center, Vector2.Zero, 32f, MenuCard.MutedText, align: TextAnchor.MiddleCenter),
            ]));
        T panel = go.AddComponent<T>();
        // Cards have to be parented here, to the object with the grid layout, and not to the
        // scroll view or its content, or they would not be arranged in columns.
        panel._root = grid.Value.Transform;
        // Built inactive, so an empty list says nothing until the panel turns this on.
        panel._noItems = nothing;
        return panel;
    }

    /// <summary>
    /// Without a height the scroll view stretches over its whole parent. With one it keeps that
    /// height at the top and leaves the rest free: the community tab passes 740 - 86 = 654 to make
    /// room for its share bar.
    /// </summary>
    private static UiNode Grid(UiRef<GameObject> grid, float cellWidth, float cellHeight, int columns, float? height = null) =>
        Ui.Scroll("List", new Vector2(ListSize.X, height ?? ListSize.Y), Ui.Top, Vector2.Zero, stretch: height is null, then: scroll =>
        {
            // The cards get an object of their own inside the content, because the content already
            // carries a vertical layout group, which the share list further down makes use of.
            Ui.On(scroll.Content!.GameObject,
                Ui.Rect("Cards", new Vector2(ListSize.X - 40f, 0f), into: grid, then: items =>
                {
                    GridLayoutGroup layout = items.AddComponent<GridLayoutGroup>();
                    layout.CellSize = new Vector2(cellWidth, cellHeight);
                    layout.Spacing = new Vector2(34f, 26f);
                    layout.Padding = new RectOffset(20, 20, 16, 16);
                    layout.Constraint = GridConstraint.FixedColumnCount;
                    // Five cards need 5 * 270 + 4 * 34 + 40 of padding = 1526 of the 1580
                    // available; a sixth would bring that to 1830.
                    layout.ConstraintCount = columns;
                    // The rectangle is created with no height, so this gives it the height of its
                    // rows and the view something to scroll. Ten cards make two rows, 2 * 330 + 26
                    // + 32 = 718, which fits in 740; an eleventh starts a third row and takes it
                    // to 1074.
                    items.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
                }));
        });

    /// <summary>
    /// Unlike the plain lists, this tab has messages for waiting, failure and damaged files, and a
    /// sheet for choosing a save to share. All of them start hidden, so the panel component decides
    /// what is seen.
    /// </summary>
    private static UIPanel Community(GameObject go)
    {
        var grid = new UiRef<GameObject>();
        var waiting = new UiRef<GameObject>();
        var failed = new UiRef<GameObject>();
        var problem = new UiRef<Label>();
        var damaged = new UiRef<GameObject>();
        var share = new UiRef<UIButton>();
        var sharePanel = new UiRef<GameObject>();
        var shareList = new UiRef<ScrollRect>();
        var shareEmpty = new UiRef<GameObject>();
        var shareClose = new UiRef<UIButton>();
        // Order matters here: the messages come after the grid so that they lie over it, and the
        // share sheet comes last to cover everything. The sheet's shade takes raycasts, so presses
        // beside its card don't reach the list beneath.
        Ui.On(go,
            Grid(grid, RowWidth, RowHeight, 4, ListSize.Y - 86f),
            Ui.Text("Share a save of yours: it joins this list, ready for anyone playing here to download.", new Vector2(1000f, 64f), Ui.BottomLeft, new Vector2(10f, 4f), 24f,
                MenuCard.MutedText, align: TextAnchor.MiddleLeft),
            Ui.Button("SHARE ONE OF YOUR SAVES", Orange, new Vector2(480f, 64f), Ui.BottomRight, new Vector2(0f, 4f), 28f, into: share),
            Ui.Rect("Waiting", new Vector2(ListSize.X, 80f), Ui.Center, Vector2.Zero, active: false, into: waiting, children:
            [
                Ui.Text("ASKING THE WORKSHOP…", new Vector2(ListSize.X, 80f), Ui.Center, Vector2.Zero, 36f, Gold, bold: true, align: TextAnchor.MiddleCenter),
            ]),
            Ui.Rect("NoData", new Vector2(ListSize.X, 140f), Ui.Center, Vector2.Zero, active: false, into: failed, children:
            [
                Ui.Text("NO COMMUNITY SAVES", new Vector2(ListSize.X, 60f), Ui.Top, Vector2.Zero, 38f, Gold, bold: true, align: TextAnchor.MiddleCenter),
                Ui.Text("", new Vector2(ListSize.X, 60f), Ui.Bottom, Vector2.Zero, 28f, MenuCard.MutedText, align: TextAnchor.MiddleCenter, into: problem),
            ]),
            Ui.Rect("Damaged", new Vector2(900f, 44f), Ui.Bottom, new Vector2(0f, 96f), active: false, into: damaged, children:
            [
                Ui.Image("Back", new Vector2(900f, 44f), UIColor.FromBytes(60, 18, 24, 220), stretch: true, radius: 12f),
                Ui.Text("A save whose files are missing was taken off the list.", new Vector2(880f, 44f), Ui.Center, Vector2.Zero, 24f, Alert, align: TextAnchor.MiddleCenter),
            ]),
            // The player's own saves to share, over the list.
            Ui.Image("Share", Vector2.Zero, PickerShade, stretch: true, raycast: true, active: false, then: i => sharePanel.Set(i.GameObject), children:
            [
                Ui.Panel("ShareCard", new Vector2(860f, 620f), Ui.Center, children:
                [
                    Ui.Header(new Vector2(860f, 80f), "SHARE A SAVE", Orange, 36f),
                    Ui.Scroll("Saves", new Vector2(800f, 420f), Ui.Top, new Vector2(0f, -100f), into: shareList, then: scroll =>
                    {
                        // The content is expected to come with this layout group, and the code
                        // fails here if it doesn't. The padding of 10 on each side leaves 780 of
                        // the 800 width, which is the width of a share row.
                        VerticalLayoutGroup layout = scroll.Content!.GetComponent<VerticalLayoutGroup>()!;
                        layout.Spacing = 10f;
                        layout.Padding = new RectOffset(10, 10, 10, 10);
                    }),
                    Ui.Rect("Empty", new Vector2(800f, 120f), Ui.Top, new Vector2(0f, -240f), active: false, into: shareEmpty, children:
                    [
                        Ui.Text("You have no save to share yet: save a place from its pause menu first.", new Vector2(760f, 120f), Ui.Center, Vector2.Zero, 26f,
                            MenuCard.MutedText, align: TextAnchor.MiddleCenter),
                    ]),
                    Ui.Button("CLOSE", Slate, new Vector2(240f, 64f), Ui.Bottom, new Vector2(0f, 24f), 28f, into: shareClose),
                ]),
            ]));
        UIMapSavesPanel panel = go.AddComponent<UIMapSavesPanel>();
        panel._buttonsRoot = grid.Value.Transform;
        panel._waitingForResponce = waiting;
        // The same object serves for a failed load and for an empty list, with the problem label
        // telling them apart. Since both fields switch one object, the last SetActive wins:
        // showing one and then hiding the other hides the message.
        panel._loadingFailed = failed;
        panel._noData = failed;
        panel._problemLabel = problem;
        panel._fileDamagedPanel = damaged;
        panel._shareButton = share;
        panel._sharePanel = sharePanel;
        // Share rows go straight into the scroll content, whose vertical layout stacks them.
        panel._shareRoot = shareList.Value.Content!.Transform;
        panel._shareEmpty = shareEmpty;
        panel._shareCloseButton = shareClose;
        return panel;
    }

    /// <summary>
    /// Builds every kind of purchasable card. The layout is common to all, and only the last step
    /// depends on T, because the two families of card keep their picture, name and price in
    /// different fields.
    /// </summary>
    private static void BuildCard<T>(GameObject root, bool stars) where T : UIWorkshopPurchaseButton, new()
    {
        var rim = new UiRef<Image>();
        var picture = new UiRef<Image>();
        var loading = new UiRef<GameObject>();
        var name = new UiRef<Label>();
        var price = new UiRef<Label>();
        var play = new UiRef<GameObject>();
        var ads = new UiRef<GameObject>();
        var count = new UiRef<Label>();
        var starRow = new UiRef<GameObject>();
        var locked = new UiRef<GameObject>();
        // The root gets its size, background and button before any children are added, so the
        // stretched ones have a sized parent.
        Button button = Frame(root, CardWidth, CardHeight);
        // Several parts share a place and rely on the component to show the right one: the stars
        // and the price both start 232 down, and the PLAY and ad bars both sit 14 above the
        // bottom. The loading mark is the only overlay that starts visible, so a new card looks as
        // if it is still fetching its picture.
        Ui.On(root,
            Ui.Image("Selected", new Vector2(CardWidth, CardHeight), Gold, stretch: true, radius: 18f, active: false, into: rim, children:
            [
                Ui.Image("Inner", new Vector2(CardWidth - 10f, CardHeight - 10f), Tile, Ui.Center, radius: 15f),
            ]),
            Ui.Image("Backdrop", new Vector2(CardWidth - 24f, 170f), Well, Ui.Top, new Vector2(0f, -12f), radius: 12f, children:
            [
                Ui.Image("Picture", new Vector2(170f, 170f), at: Ui.Center, into: picture, then: image => image.PreserveAspect = true),
                Ui.Rect("Loading", Vector2.Zero, stretch: true, into: loading, children:
                [
                    Ui.Text("…", new Vector2(200f, 60f), Ui.Center, Vector2.Zero, 40f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
                ]),
                // Locked: the picture darkened, with a gold word over it.
                Ui.Image("Locked", Vector2.Zero, TileShade, stretch: true, radius: 12f, active: false, then: i => locked.Set(i.GameObject), children:
                [
                    Ui.Text("LOCKED", new Vector2(200f, 50f), Ui.Center, Vector2.Zero, 30f, Gold, bold: true, align: TextAnchor.MiddleCenter),
                ]),
            ]),
            Ui.Text("", new Vector2(CardWidth - 16f, 40f), Ui.Top, new Vector2(0f, -190f), 24f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter, into: name),
            Ui.Row("Stars", new Vector2(CardWidth - 40f, 24f), Ui.Top, new Vector2(0f, -232f), 8f, TextAnchor.MiddleCenter, active: stars, into: starRow),
            Ui.Text("", new Vector2(CardWidth - 30f, 28f), Ui.Top, new Vector2(0f, -232f), 20f, MenuCard.MutedText, align: TextAnchor.MiddleRight, into: price, active: false),
            Ui.Image("Play", new Vector2(CardWidth - 40f, 54f), Play, Ui.Bottom, new Vector2(0f, 14f), radius: 14f, active: false, then: i => play.Set(i.GameObject), children:
            [
                Ui.Text("PLAY", new Vector2(CardWidth - 40f, 54f), Ui.Center, Vector2.Zero, 30f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
            ]),
            Ui.Image("Ads", new Vector2(CardWidth - 40f, 54f), Gold, Ui.Bottom, new Vector2(0f, 14f), radius: 14f, active: false, then: i => ads.Set(i.GameObject), children:
            [
                Ui.Text("WATCH AD", new Vector2(150f, 54f), Ui.Left, new Vector2(16f, 0f), 24f, InkOnGold, bold: true, align: TextAnchor.MiddleLeft),
                Ui.Text("", new Vector2(70f, 54f), Ui.Right, new Vector2(-16f, 0f), 24f, InkOnGold, bold: true, align: TextAnchor.MiddleRight, into: count),
            ]));

        T card = root.AddComponent<T>();
        card._button = button;
        card._scaleWhenPressed = true;
        // Only the rim is in this list. Its inner tile is its child and follows it, leaving a gold
        // ring 5 wide when it is on.
        card._activateObjects.Add(rim.Value.GameObject);
        card._adsButton = ads;
        card._playButton = play;
        card._adsCount = count;
        card._lockedMark = locked;
        card._loadingPreviewPanel = loading;
        // Assigning a holder to a plain variable converts it to the component inside, which has to
        // happen after the tree is built.
        Image pictureImage = picture;
        Label nameLabel = name;
        Label priceLabel = price;
        // The generic constraint admits any UIWorkshopPurchaseButton, but only these two families
        // are wired. A card type outside both would compile and be built with its picture, name
        // and price never handed over, so a new family needs a case here.
        switch (card)
        {
            case UIWorkshopEntityButton entity:
                entity._entityImage = pictureImage;
                entity._entityName = nameLabel;
                entity._price = priceLabel;
                break;
            case UIWorkshopRecordButton record:
                record._mapImage = pictureImage;
                record._mapName = nameLabel;
                record._price = priceLabel;
                // The stars are made here while the stars flag only shows or hides their row, so
                // the two must agree: a record card registered without the flag has five hidden
                // stars, and an entity card registered with it shows an empty row. They are added
                // from left to right, so index 0 is the leftmost, and all start dim.
                for (int i = 0; i < 5; i++)
                {
                    var star = new UiRef<Image>();
                    Ui.Image("Star", new Vector2(22f, 22f), UIWorkshopRecordButton.DimStar, radius: 11f, into: star).Build(starRow.Value.Transform);
                    record._stars.Add(star);
                }
                break;
        }
    }

    /// <summary>
    /// A community save's tile. Its three buttons lie in the same place and stand for the stages of
    /// a download: DOWNLOAD is visible at first, while the busy one and PLAY start hidden. The busy
    /// one can't be pressed even when shown.
    /// </summary>
    private static void BuildMapSaveRow(GameObject root)
    {
        var rim = new UiRef<Image>();
        var picture = new UiRef<Image>();
        var loading = new UiRef<GameObject>();
        var name = new UiRef<Label>();
        var download = new UiRef<UIButton>();
        var busy = new UiRef<UIButton>();
        var play = new UiRef<UIButton>();
        var problem = new UiRef<Label>();
        Button button = Frame(root, RowWidth, RowHeight);
        // The picture keeps 16:9 inside a margin of 12 on each side: 360 - 24 = 336 wide and 336 *
        // 9 / 16 = 189 high. The name and the problem line are placed from this height, so the
        // name starts at 189 + 22 = 211 and moves along if the width changes.
        const float pictureWidth = RowWidth - 24f, pictureHeight = pictureWidth * 9f / 16f;
        Ui.On(root,
            Ui.Image("Selected", new Vector2(RowWidth, RowHeight), Gold, stretch: true, radius: 18f, active: false, into: rim, children:
            [
                Ui.Image("Inner", new Vector2(RowWidth - 10f, RowHeight - 10f), Tile, Ui.Center, radius: 15f),
            ]),
            Ui.Image("Backdrop", new Vector2(pictureWidth, pictureHeight), Well, Ui.Top, new Vector2(0f, -12f), radius: 12f, children:
            [
                Ui.Image("Picture", new Vector2(pictureWidth, pictureHeight), stretch: true, into: picture),
                Ui.Rect("Loading", Vector2.Zero, stretch: true, active: false, into: loading, children:
                [
                    Ui.Text("LOADING THE PICTURE…", new Vector2(pictureWidth, 40f), Ui.Center, Vector2.Zero, 22f, MenuCard.MutedText, align: TextAnchor.MiddleCenter),
                ]),
            ]),
            Ui.Text("", new Vector2(RowWidth - 20f, 40f), Ui.Top, new Vector2(0f, -pictureHeight - 22f), 26f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter, into: name),
            Ui.Text("", new Vector2(RowWidth - 24f, 44f), Ui.Top, new Vector2(0f, -pictureHeight - 62f), 18f, PaleAlert, align: TextAnchor.MiddleCenter, active: false, into: problem),
            Ui.Button("DOWNLOAD", Sky, new Vector2(RowWidth - 60f, 56f), Ui.Bottom, new Vector2(0f, 14f), 28f, into: download),
            Ui.Button("DOWNLOADING…", Slate, new Vector2(RowWidth - 60f, 56f), Ui.Bottom, new Vector2(0f, 14f), 26f, active: false, into: busy,
                then: b => b._button!.Interactable = false),
            Ui.Button("PLAY", Play, new Vector2(RowWidth - 60f, 56f), Ui.Bottom, new Vector2(0f, 14f), 30f, active: false, into: play));

        UIMapSaveButton row = root.AddComponent<UIMapSaveButton>();
        // This is the button of the whole tile, separate from the three action buttons handed over
        // below. Unlike the other templates here, this one leaves _scaleWhenPressed at its
        // default.
        row._button = button;
        row._activateObjects.Add(rim.Value.GameObject);
        row._saveName = name;
        row._savePreview = picture;
        row._loadingPreviewPanel = loading;
        row._downloadButton = download;
        row._loadingButton = busy;
        row._playButton = play;
        row._problemLabel = problem;
    }

    private static void BuildShareRow(GameObject root)
    {
        var name = new UiRef<Label>();
        Button button = Frame(root, 780f, 64f);
        // Tells the list's vertical layout how tall the row wants to be, and matches the height
        // given to the frame.
        root.AddComponent<LayoutElement>().PreferredHeight = 64f;
        // SHARE is only a picture with a word on it. The button is on the root, so pressing
        // anywhere on the row counts.
        Ui.On(root,
            Ui.Text("", new Vector2(560f, 64f), Ui.Left, new Vector2(24f, 0f), 26f, UIColor.White, bold: true, align: TextAnchor.MiddleLeft, into: name),
            Ui.Image("Share", new Vector2(150f, 46f), Orange, Ui.Right, new Vector2(-10f, 0f), radius: 12f, children:
            [
                Ui.Text("SHARE", new Vector2(150f, 46f), Ui.Center, Vector2.Zero, 24f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
            ]));
        UIShareSaveButton row = root.AddComponent<UIShareSaveButton>();
        row._button = button;
        row._scaleWhenPressed = true;
        row._name = name;
    }

    // The card's own frame, which takes the presses.
    private static Button Frame(GameObject root, float width, float height)
    {
        // Prepares the root of all three item templates in this class. The button uses the root's
        // own image as its target graphic, and the caller hands the returned button to its
        // component.
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        Image frame = root.AddComponent<Image>();
        frame.Color = Tile;
        frame.CornerRadius = 18f;
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = frame;
        return button;
    }
}
