using System.Numerics;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.Locations;
using Tarnwick.CodeBase.UI.MainMenu;
using Tarnwick.CodeBase.UI.SaveLoad;
using Tarnwick.CodeBase.UI.Shop;
using Tarnwick.CodeBase.UI.Widgets;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Color32 = Tarnwick.Engine.Rendering.Color32;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The main menu, the location selection with its tiles, and the save and load windows: deep navy cards with gold
/// edges over the menu's meadow, chunky coloured buttons and big pictures of the places.
/// </summary>
internal static class MenuWindowTemplates
{
    private const int MenuOrder = 10;
    private const int SelectionOrder = 20;
    private const int LoadOrder = 34;
    private const int SaveOrder = 36;
    private const int ReplaceOrder = 38;

    public static void Register(EngineRuntime runtime)
    {
        AssetCatalogue catalogue = AssetCatalogue.Of(runtime);
        catalogue.Register(nameof(UIMainMenuWindow), new ObjectTemplate(nameof(UIMainMenuWindow), BuildMainMenu));
        catalogue.Register(nameof(UISandboxSelectionWindow), new ObjectTemplate(nameof(UISandboxSelectionWindow), BuildSelection));
        catalogue.Register(UILocationsPanel.LocationButtonAddress, new ObjectTemplate(UILocationsPanel.LocationButtonAddress, BuildLocationTile));
        catalogue.Register(nameof(UILoadLocationWindow), new ObjectTemplate(nameof(UILoadLocationWindow), BuildLoad));
        catalogue.Register(UILoadLocationWindow.SaveButtonAddress, new ObjectTemplate(UILoadLocationWindow.SaveButtonAddress, BuildSaveTile));
        catalogue.Register(nameof(UISaveLocationWindow), new ObjectTemplate(nameof(UISaveLocationWindow), BuildSave));
        catalogue.Register(nameof(UIReplaceSaveDataWindow), new ObjectTemplate(nameof(UIReplaceSaveDataWindow), BuildReplace));
        catalogue.Register(nameof(UIItemPurshasedWindow), new ObjectTemplate(nameof(UIItemPurshasedWindow), BuildItemUnlocked));
    }

    private static void BuildMainMenu(GameObject root)
    {
        RectTransform canvas = Canvas(root, MenuOrder);
        // A soft band down the left side carries the title and the buttons.
        Image band = UIControls.CreateRect(canvas.Transform, "Band", new Vector2(620f, 0f)).GameObject.AddComponent<Image>();
        band.RectTransform.AnchorMin = new Vector2(0f, 0f);
        band.RectTransform.AnchorMax = new Vector2(0f, 1f);
        band.RectTransform.Pivot = new Vector2(0f, 0.5f);
        band.RectTransform.SizeDelta = new Vector2(620f, 0f);
        band.RectTransform.AnchoredPosition = Vector2.Zero;
        band.Color = UIColor.FromBytes(10, 14, 30, 150);
        band.RaycastTarget = false;

        Label title = Text(band.Transform, "TARNWICK", new Vector2(560f, 120f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), 96f, Gold, bold: true);
        title.Alignment = TextAnchor.MiddleCenter;
        // Warm gold into orange across the letters.
        GradientText glow = title.GameObject.AddComponent<GradientText>();
        glow.GradientType = GradientText.Type.Horizontal;
        glow.StartColor = new Color32(255, 226, 120);
        glow.EndColor = new Color32(255, 128, 40);
        Label subtitle = Text(band.Transform, "PHYSICS SANDBOX", new Vector2(560f, 50f), new Vector2(0.5f, 1f), new Vector2(0f, -186f), 34f, UIColor.White, bold: true);
        subtitle.Alignment = TextAnchor.MiddleCenter;

        UIButton play = Button(band.Transform, "PLAY", Play, new Vector2(440f, 110f), new Vector2(0.5f, 1f), new Vector2(0f, -280f), 52f);
        UIButton files = Button(band.Transform, "SAVE FILES", Sky, new Vector2(440f, 68f), new Vector2(0.5f, 1f), new Vector2(0f, -410f), 30f);
        UIButton build = Button(band.Transform, "BUILD", Sky, new Vector2(440f, 68f), new Vector2(0.5f, 1f), new Vector2(0f, -490f), 30f);
        UIButton settings = Button(band.Transform, "SETTINGS", Sky, new Vector2(440f, 68f), new Vector2(0.5f, 1f), new Vector2(0f, -570f), 30f);
        UIButton wardrobe = Button(band.Transform, "WARDROBE", Violet, new Vector2(440f, 68f), new Vector2(0.5f, 1f), new Vector2(0f, -650f), 30f);
        float y = -730f;
        foreach (string soon in new[] { "WORKSHOP", "SHOP" })
        {
            UIButton off = Button(band.Transform, soon, Unavailable, new Vector2(440f, 68f), new Vector2(0.5f, 1f), new Vector2(0f, y), 30f);
            off._button!.Interactable = false;
            off.GetComponentInChildren<Label>(includeInactive: true)!.Color = UnavailableText;
            Label badge = Text(off.Transform, "SOON", new Vector2(100f, 30f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), 20f, Gold, bold: true);
            badge.Alignment = TextAnchor.MiddleRight;
            y -= 80f;
        }
        UIButton quit = Button(band.Transform, "QUIT", Danger, new Vector2(440f, 76f), new Vector2(0.5f, 1f), new Vector2(0f, y - 14f), 34f);

        GameObject versionObject = UIControls.CreateRect(canvas.Transform, "Version", new Vector2(400f, 40f)).GameObject;
        Place(versionObject.GetComponent<RectTransform>()!, new Vector2(1f, 0f), new Vector2(-24f, 18f));
        UIMainMenuVersionPanel version = versionObject.AddComponent<UIMainMenuVersionPanel>();
        Label versionLabel = Text(versionObject.Transform, "", new Vector2(400f, 40f), new Vector2(0.5f, 0.5f), Vector2.Zero, 22f, UIColor.FromBytes(230, 236, 250, 200));
        versionLabel.Alignment = TextAnchor.MiddleRight;
        version._versionLabel = versionLabel;

        UIMainMenuWindow window = root.AddComponent<UIMainMenuWindow>();
        window._playButton = play;
        window._fileManagerButton = files;
        window._wardrobeButton = wardrobe;
        window._buildButton = build;
        window._settingsButton = settings;
        window._quitButton = quit;
        window._versionPanel = version;
    }

    private static void BuildSelection(GameObject root)
    {
        RectTransform canvas = Canvas(root, SelectionOrder);
        Dim(canvas, 200);
        Label heading = Text(canvas.Transform, "CHOOSE A PLACE TO PLAY", new Vector2(1000f, 80f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), 56f, Gold, bold: true);
        heading.Alignment = TextAnchor.MiddleCenter;
        UIButton back = Button(canvas.Transform, "BACK", Slate, new Vector2(200f, 72f), new Vector2(0f, 1f), new Vector2(30f, -30f), 32f);

        UIHighlightedButton sandboxes = HighlightedButton(canvas.Transform, "SANDBOXES", new Vector2(260f, 58f), new Vector2(0.5f, 1f), new Vector2(0f, -118f));

        // The panel of the sandboxes: the preview above, the tiles in a row below.
        GameObject panelObject = UIControls.CreateRect(canvas.Transform, "Sandboxes", Vector2.Zero).GameObject;
        panelObject.GetComponent<RectTransform>()!.StretchToParent();
        UILocationsPanel panel = panelObject.AddComponent<UILocationsPanel>();
        panel._locationType = LocationType.Sandbox;

        Image previewCard = UIControls.CreatePanel(panelObject.Transform, new Vector2(1320f, 520f), MenuCard, "Preview");
        Place(previewCard.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -196f));
        UILocationsPreviewPanel preview = previewCard.GameObject.AddComponent<UILocationsPreviewPanel>();
        Image picture = UIControls.CreateRect(previewCard.Transform, "Picture", new Vector2(768f, 432f)).GameObject.AddComponent<Image>();
        picture.CornerRadius = 18f;
        picture.RaycastTarget = false;
        Place(picture.RectTransform, new Vector2(0f, 0.5f), new Vector2(44f, 0f));
        Label name = Text(previewCard.Transform, "", new Vector2(440f, 70f), new Vector2(1f, 1f), new Vector2(-40f, -50f), 48f, UIColor.White, bold: true);
        Label description = Text(previewCard.Transform, "", new Vector2(440f, 200f), new Vector2(1f, 1f), new Vector2(-40f, -130f), 28f, MenuCard.MutedText);
        description.Alignment = TextAnchor.UpperLeft;
        UIButton playButton = Button(previewCard.Transform, "PLAY", Play, new Vector2(440f, 100f), new Vector2(1f, 0f), new Vector2(-40f, 44f), 48f);
        UIButton lockedButton = Button(previewCard.Transform, "UNLOCK: WATCH AD", Gold, new Vector2(440f, 100f), new Vector2(1f, 0f), new Vector2(-40f, 44f), 34f);
        lockedButton.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold;
        UIButton soonButton = Button(previewCard.Transform, "COMING SOON", Unavailable, new Vector2(440f, 100f), new Vector2(1f, 0f), new Vector2(-40f, 44f), 34f);
        soonButton._button!.Interactable = false;
        preview._locationImage = picture;
        preview._locationName = name;
        preview._locationDescription = description;
        preview._playButton = playButton;
        preview._lockedButton = lockedButton;
        preview._inDevelomentButton = soonButton;

        GameObject row = UIControls.CreateRect(panelObject.Transform, "Tiles", new Vector2(1320f, 230f)).GameObject;
        Place(row.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 28f;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        GameObject noData = UIControls.CreateRect(panelObject.Transform, "Nothing", new Vector2(800f, 80f)).GameObject;
        Place(noData.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 120f));
        Text(noData.Transform, "No places here yet.", new Vector2(800f, 80f), new Vector2(0.5f, 0.5f), Vector2.Zero, 34f, MenuCard.MutedText).Alignment = TextAnchor.MiddleCenter;
        UIPanel noDataPanel = noData.AddComponent<UIPanel>();
        noData.SetActive(false);

        panel._locationPreviewPanel = preview;
        panel._UILocationButtonsRoot = row.Transform;
        panel._noDataPanel = noDataPanel;
        panelObject.SetActive(false);

        UISandboxSelectionWindow window = root.AddComponent<UISandboxSelectionWindow>();
        window._closeWindowButton = back;
        window._categoryPairs.Add((sandboxes, panel));
    }

    private static void BuildLocationTile(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(320f, 210f);
        // The root only catches the pointer; the gold ring of the selected tile shows around the body.
        Image hit = root.AddComponent<Image>();
        hit.Color = Clear;
        Button button = root.AddComponent<Button>();
        Image selected = UIControls.CreateRect(root.Transform, "Selected", Vector2.Zero).GameObject.AddComponent<Image>();
        selected.RectTransform.StretchToParent();
        selected.RectTransform.OffsetMin = new Vector2(-6f, -6f);
        selected.RectTransform.OffsetMax = new Vector2(6f, 6f);
        selected.Color = Gold;
        selected.CornerRadius = 22f;
        selected.RaycastTarget = false;
        Image frame = UIControls.CreateRect(root.Transform, "Body", Vector2.Zero).GameObject.AddComponent<Image>();
        frame.RectTransform.StretchToParent();
        frame.Color = UIColor.FromBytes(24, 30, 52, 250);
        frame.CornerRadius = 18f;
        frame.RaycastTarget = false;
        button.TargetGraphic = frame;
        Image picture = UIControls.CreateRect(root.Transform, "Picture", new Vector2(304f, 150f)).GameObject.AddComponent<Image>();
        picture.CornerRadius = 14f;
        picture.RaycastTarget = false;
        Place(picture.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -8f));
        Label name = Text(root.Transform, "", new Vector2(300f, 44f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), 28f, UIColor.White, bold: true);
        name.Alignment = TextAnchor.MiddleCenter;

        Image lockShade = UIControls.CreateRect(picture.Transform, "Locked", new Vector2(304f, 150f)).GameObject.AddComponent<Image>();
        lockShade.RectTransform.StretchToParent();
        lockShade.Color = TileShade;
        lockShade.CornerRadius = 14f;
        lockShade.RaycastTarget = false;
        Label lockText = Text(lockShade.Transform, "LOCKED\nWATCH AN AD", new Vector2(280f, 110f), new Vector2(0.5f, 0.5f), Vector2.Zero, 28f, Gold, bold: true);
        lockText.Alignment = TextAnchor.MiddleCenter;
        Image soon = UIControls.CreateRect(picture.Transform, "Soon", new Vector2(304f, 150f)).GameObject.AddComponent<Image>();
        soon.RectTransform.StretchToParent();
        soon.Color = TileShade;
        soon.RaycastTarget = false;
        Text(soon.Transform, "COMING SOON", new Vector2(280f, 60f), new Vector2(0.5f, 0.5f), Vector2.Zero, 28f, UIColor.White, bold: true).Alignment = TextAnchor.MiddleCenter;

        UILocationButton tile = root.AddComponent<UILocationButton>();
        tile._button = button;
        tile._scaleWhenPressed = true;
        tile._locationImage = picture;
        tile._locationName = name;
        tile._lockedObjects.Add(lockShade.GameObject);
        tile._inDevelompentRoot = soon.GameObject;
        tile._activateObjects.Add(selected.GameObject);
    }

    private static void BuildLoad(GameObject root)
    {
        RectTransform canvas = Canvas(root, LoadOrder);
        Dim(canvas, 170);
        Image card = UIControls.CreatePanel(canvas.Transform, new Vector2(1400f, 760f), MenuCard, "Card");
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        HeaderBar(card, new Vector2(1400f, 84f), "LOAD A SAVE", Sky);
        UIButton back = Button(card.Transform, "BACK", Slate, new Vector2(180f, 60f), new Vector2(0f, 1f), new Vector2(14f, -12f), 28f);

        GameObject list = UIControls.CreateRect(card.Transform, "Saves", new Vector2(460f, 620f)).GameObject;
        Place(list.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(36f, -112f));
        VerticalLayoutGroup layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        GameObject none = UIControls.CreateRect(card.Transform, "No saves", new Vector2(800f, 80f)).GameObject;
        Place(none.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Text(none.Transform, "No saves of this place yet.", new Vector2(800f, 80f), new Vector2(0.5f, 0.5f), Vector2.Zero, 36f, MenuCard.MutedText).Alignment = TextAnchor.MiddleCenter;
        none.SetActive(false);

        GameObject previewObject = UIControls.CreateRect(card.Transform, "Preview", new Vector2(840f, 620f)).GameObject;
        Place(previewObject.GetComponent<RectTransform>()!, new Vector2(1f, 1f), new Vector2(-36f, -112f));
        UISavePreviewPanel preview = previewObject.AddComponent<UISavePreviewPanel>();
        Image picture = UIControls.CreateRect(previewObject.Transform, "Picture", new Vector2(800f, 450f)).GameObject.AddComponent<Image>();
        picture.CornerRadius = 18f;
        picture.RaycastTarget = false;
        Place(picture.RectTransform, new Vector2(0.5f, 1f), Vector2.Zero);
        Label saveName = Text(previewObject.Transform, "", new Vector2(480f, 60f), new Vector2(0f, 0f), new Vector2(20f, 60f), 40f, UIColor.White, bold: true);
        Label problem = Text(previewObject.Transform, "", new Vector2(480f, 40f), new Vector2(0f, 0f), new Vector2(20f, 18f), 24f, Alert);
        problem.GameObject.SetActive(false);
        UIButton load = Button(previewObject.Transform, "LOAD", Play, new Vector2(280f, 96f), new Vector2(1f, 0f), new Vector2(-20f, 14f), 44f);
        preview._locationPreview = picture;
        preview._locationDescription = saveName;
        preview._problemLabel = problem;
        preview._loadLocationButton = load;
        previewObject.SetActive(false);

        UILoadLocationWindow window = root.AddComponent<UILoadLocationWindow>();
        window._closeWindowButton = back;
        window._buttonsRoot = list.Transform;
        window._savesNotFoundRoot = none;
        window._savePreviewWindow = preview;
    }

    private static void BuildSaveTile(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(440f, 78f);
        Image frame = root.AddComponent<Image>();
        frame.Color = Tile;
        frame.CornerRadius = 14f;
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = frame;
        Image selected = UIControls.CreateRect(root.Transform, "Selected", new Vector2(440f, 78f)).GameObject.AddComponent<Image>();
        selected.RectTransform.StretchToParent();
        selected.Color = Sky;
        selected.CornerRadius = 14f;
        selected.RaycastTarget = false;
        Label name = Text(root.Transform, "", new Vector2(270f, 60f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), 30f, UIColor.White, bold: true);
        Label state = Text(root.Transform, "", new Vector2(150f, 40f), new Vector2(1f, 0.5f), new Vector2(-18f, 0f), 22f, Gold, bold: true);
        state.Alignment = TextAnchor.MiddleRight;
        UILocationSaveDataButton tile = root.AddComponent<UILocationSaveDataButton>();
        tile._button = button;
        tile._saveNameFields.Add(name);
        tile._stateLabel = state;
        tile._activateObjects.Add(selected.GameObject);
    }

    private static void BuildSave(GameObject root)
    {
        RectTransform canvas = Canvas(root, SaveOrder);
        Dim(canvas, 150);
        Image card = UIControls.CreatePanel(canvas.Transform, new Vector2(700f, 420f), MenuCard, "Card");
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        HeaderBar(card, new Vector2(700f, 80f), "SAVE THIS PLACE", Play);
        Label hint = Text(card.Transform, "Name your save:", new Vector2(600f, 40f), new Vector2(0.5f, 1f), new Vector2(0f, -104f), 28f, MenuCard.MutedText);
        hint.Alignment = TextAnchor.MiddleLeft;
        InputField field = UIControls.CreateInputField(card.Transform, "My sandbox", new Vector2(600f, 72f), MenuCard with { Text = NavyText }, "Name");
        field.CharacterLimit = 100;
        Place(field.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), new Vector2(0f, -152f));
        Label problem = Text(card.Transform, "", new Vector2(600f, 56f), new Vector2(0.5f, 1f), new Vector2(0f, -232f), 24f, Alert);
        problem.GameObject.SetActive(false);
        UIButton save = Button(card.Transform, "SAVE", Play, new Vector2(260f, 84f), new Vector2(0.5f, 0f), new Vector2(-145f, 32f), 38f);
        UIButton cancel = Button(card.Transform, "CANCEL", Slate, new Vector2(260f, 84f), new Vector2(0.5f, 0f), new Vector2(145f, 32f), 34f);
        UISaveLocationWindow window = root.AddComponent<UISaveLocationWindow>();
        window._saveButton = save;
        window._inputField = field;
        window._problemLabel = problem;
        window._closeWindowButton = cancel;
    }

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
        RectTransform canvas = Canvas(root, ReplaceOrder);
        Dim(canvas, 170);
        Image card = UIControls.CreatePanel(canvas.Transform, new Vector2(640f, 560f), MenuCard, "Card");
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        HeaderBar(card, new Vector2(640f, 80f), "UNLOCKED!", Play);
        Label name = Text(card.Transform, "", new Vector2(580f, 60f), new Vector2(0.5f, 1f), new Vector2(0f, -96f), 40f, Gold, bold: true);
        name.Alignment = TextAnchor.MiddleCenter;
        Image promo = UIControls.CreateRect(card.Transform, "Picture", new Vector2(480f, 270f)).GameObject.AddComponent<Image>();
        promo.CornerRadius = 16f;
        promo.PreserveAspect = true;
        promo.RaycastTarget = false;
        Place(promo.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -166f));
        GameObject items = UIControls.CreateRect(card.Transform, "Items", new Vector2(580f, 160f)).GameObject;
        Place(items.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), new Vector2(0f, -180f));
        HorizontalLayoutGroup layout = items.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        UIButton great = Button(card.Transform, "GREAT!", Gold, new Vector2(240f, 80f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), 34f);
        great.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold;
        UIItemPurshasedWindow window = root.AddComponent<UIItemPurshasedWindow>();
        window._itemName = name;
        window._itemPromo = promo;
        window._itemsRoot = items.Transform;
        window._purchasedItemPrefab = new ObjectTemplate("UIPurchasedItem", item =>
        {
            item.AddComponent<RectTransform>().SizeDelta = new Vector2(130f, 130f);
            Image picture = item.AddComponent<Image>();
            picture.Color = Tile;
            picture.CornerRadius = 14f;
            item.AddComponent<UIPurchasedItem>().ItemImage = picture;
        });
        window._closeWindowButton = great;
    }

    private static RectTransform Canvas(GameObject root, int order) => CardKit.Canvas(root, order);

    private static void Dim(RectTransform canvas, byte alpha) => CardKit.Dim(canvas, alpha);

    private static void HeaderBar(Image card, Vector2 size, string title, UIColor color) => CardKit.HeaderBar(MenuCard, card, size, title, color);

    private static Label Text(Transform parent, string text, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize, UIColor color, bool bold = false) =>
        CardKit.Text(MenuCard, parent, text, size, anchor, offset, fontSize, color, bold);

    private static UIButton Button(Transform parent, string caption, UIColor color, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize) =>
        CardKit.Button(MenuCard, parent, caption, color, size, anchor, offset, fontSize);

    private static UIHighlightedButton HighlightedButton(Transform parent, string caption, Vector2 size, Vector2 anchor, Vector2 offset) =>
        CardKit.HighlightedButton(MenuCard, parent, caption, size, anchor, offset, Slate, Sky);

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 offset) => CardKit.Place(rect, anchor, offset);
}
