using System.Numerics;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.FileManager;
using Tarnwick.CodeBase.UI.SaveLoad;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The file manager and its delete question: the menu's navy card with gold edges, the list of folders or saves
/// on the left, a big preview of the selection with its actions on the right, and folder tiles that look like
/// folders (gold and open when they hold saves, grey and shut when empty).
/// </summary>
internal static class FileManagerWindowTemplates
{
    private const int ManagerOrder = 30;
    private const int DeleteOrder = 38;

    public static void Register(EngineRuntime runtime)
    {
        AssetCatalogue catalogue = AssetCatalogue.Of(runtime);
        catalogue.Register(nameof(UIFileManagerWindow), new ObjectTemplate(nameof(UIFileManagerWindow), BuildManager));
        catalogue.Register(nameof(UIFileManagerFolderButton), new ObjectTemplate(nameof(UIFileManagerFolderButton), BuildFolderTile));
        catalogue.Register(nameof(UIFileManagerSaveButton), new ObjectTemplate(nameof(UIFileManagerSaveButton), BuildSaveTile));
        catalogue.Register(nameof(UIDeleteSaveDataWindow), new ObjectTemplate(nameof(UIDeleteSaveDataWindow), BuildDelete));
    }

    private static void BuildManager(GameObject root)
    {
        RectTransform canvas = Canvas(root, ManagerOrder);
        Dim(canvas, 190);
        const float width = 1560f, height = 880f;
        Image card = UIControls.CreatePanel(canvas.Transform, new Vector2(width, height), FileCard, "Card");
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        HeaderBar(card, new Vector2(width, 84f), "SAVE FILES", Amber);
        UIHighlightedButton back = HighlightedButton(card.Transform, "BACK", new Vector2(180f, 60f), new Vector2(0f, 1f), new Vector2(14f, -12f));
        UIButton close = Button(card.Transform, "CLOSE", Danger, new Vector2(180f, 60f), new Vector2(1f, 1f), new Vector2(-14f, -12f), 28f);

        Label folderName = Text(card.Transform, "ALL PLACES", new Vector2(900f, 60f), new Vector2(0f, 1f), new Vector2(44f, -104f), 40f, Gold, bold: true);
        folderName.Alignment = TextAnchor.MiddleLeft;
        UIHighlightedButton import = HighlightedButton(card.Transform, "IMPORT A FILE", new Vector2(300f, 64f), new Vector2(1f, 1f), new Vector2(-44f, -102f));

        const float listWidth = 880f, listHeight = 600f, top = -186f;
        UIFileManagerFoldersPanel folders = ListPanel<UIFileManagerFoldersPanel>(card.Transform, "Folders", new Vector2(listWidth, listHeight), top,
            "No places are open yet.", out Transform folderTiles, out GameObject noFolders);
        UIFileManagerSavesPanel saves = ListPanel<UIFileManagerSavesPanel>(card.Transform, "Saves", new Vector2(listWidth, listHeight), top,
            "No saves of this place yet.", out Transform saveTiles, out GameObject noSaves);

        UIFileManagerPreviewPanel preview = BuildPreview(card.Transform, new Vector2(580f, listHeight), top);

        Label message = Text(card.Transform, "", new Vector2(width - 80f, 44f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), 26f, PaleAlert, bold: true);
        message.Alignment = TextAnchor.MiddleCenter;
        message.GameObject.SetActive(false);

        folders._buttonsRoot = folderTiles;
        folders._noDataPanel = noFolders;
        folders._previewPanel = preview;
        saves._buttonsRoot = saveTiles;
        saves._noDataPanel = noSaves;
        saves._previewPanel = preview;

        UIFileManagerWindow window = root.AddComponent<UIFileManagerWindow>();
        window._closeWindowButton = close;
        window._backButton = back;
        window._importButton = import;
        window._folderName = folderName;
        window._messageLabel = message;
        window._problemColor = PaleAlert;
        window._noticeColor = Play;
        window._foldersPanel = folders;
        window._savesPanel = saves;
        window._fileDataPreviewPanel = preview;
    }

    // A list of tiles in a scroll view, with a line shown when the list is empty; hidden until shown.
    private static T ListPanel<T>(Transform card, string name, Vector2 size, float top, string empty, out Transform tiles, out GameObject noData) where T : Component, new()
    {
        GameObject panelObject = UIControls.CreateRect(card, name, size).GameObject;
        Place(panelObject.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(40f, top));
        ScrollRect scroll = UIControls.CreateScrollView(panelObject.Transform, size, FileCard, "List");
        scroll.GetComponent<RectTransform>()!.StretchToParent();
        VerticalLayoutGroup layout = scroll.Content!.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 12f;
        layout.Padding = new RectOffset(10, 10, 10, 10);
        tiles = scroll.Content.Transform;
        noData = UIControls.CreateRect(panelObject.Transform, "Nothing", new Vector2(size.X, 80f)).GameObject;
        Place(noData.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Text(noData.Transform, empty, new Vector2(size.X, 80f), new Vector2(0.5f, 0.5f), Vector2.Zero, 34f, FileCard.MutedText).Alignment = TextAnchor.MiddleCenter;
        noData.SetActive(false);
        T panel = panelObject.AddComponent<T>();
        panelObject.SetActive(false);
        return panel;
    }

    private static UIFileManagerPreviewPanel BuildPreview(Transform card, Vector2 size, float top)
    {
        Image frame = UIControls.CreateRect(card, "Preview", size).GameObject.AddComponent<Image>();
        frame.Color = FileCard.Field;
        frame.CornerRadius = FileCard.ControlRadius;
        Place(frame.RectTransform, new Vector2(1f, 1f), new Vector2(-40f, top));
        GameObject previewObject = frame.GameObject;

        const float pictureWidth = 540f, pictureHeight = 304f;
        Image shade = UIControls.CreateRect(previewObject.Transform, "Picture frame", new Vector2(pictureWidth, pictureHeight)).GameObject.AddComponent<Image>();
        shade.Color = SidePanel;
        shade.CornerRadius = 16f;
        shade.RaycastTarget = false;
        Place(shade.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -20f));
        Image picture = UIControls.CreateRect(shade.Transform, "Picture", new Vector2(pictureWidth, pictureHeight)).GameObject.AddComponent<Image>();
        picture.RectTransform.StretchToParent();
        picture.CornerRadius = 16f;
        picture.RaycastTarget = false;

        // The kind of the selection as a badge over the picture's corner; the not-found sign fills the empty frame.
        GameObject folderIcon = FolderIcon(shade.Transform, "Folder icon", Gold, open: true, new Vector2(96f, 74f));
        Place(folderIcon.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(14f, -14f));
        GameObject fileIcon = FileIcon(shade.Transform, new Vector2(64f, 80f));
        Place(fileIcon.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(14f, -14f));
        GameObject notFound = UIControls.CreateRect(shade.Transform, "Not found", new Vector2(pictureWidth, pictureHeight)).GameObject;
        notFound.GetComponent<RectTransform>()!.StretchToParent();
        Text(notFound.Transform, "?", new Vector2(200f, 200f), new Vector2(0.5f, 0.5f), Vector2.Zero, 160f, FileCard.MutedText, bold: true).Alignment = TextAnchor.MiddleCenter;

        Label state = Text(previewObject.Transform, "", new Vector2(500f, 36f), new Vector2(0.5f, 1f), new Vector2(0f, -338f), 24f, Gold, bold: true);
        state.Alignment = TextAnchor.MiddleCenter;
        Label title = Text(previewObject.Transform, "", new Vector2(540f, 56f), new Vector2(0.5f, 1f), new Vector2(0f, -376f), 40f, UIColor.White, bold: true);
        title.Alignment = TextAnchor.MiddleCenter;
        Label details = Text(previewObject.Transform, "", new Vector2(540f, 40f), new Vector2(0.5f, 1f), new Vector2(0f, -434f), 26f, FileCard.MutedText);
        details.Alignment = TextAnchor.MiddleCenter;

        UIButton open = Button(previewObject.Transform, "OPEN", Play, new Vector2(300f, 84f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), 38f);
        UIButton export = Button(previewObject.Transform, "EXPORT", Sky, new Vector2(250f, 84f), new Vector2(0.5f, 0f), new Vector2(-136f, 24f), 34f);
        UIButton delete = Button(previewObject.Transform, "DELETE", Danger, new Vector2(250f, 84f), new Vector2(0.5f, 0f), new Vector2(136f, 24f), 34f);

        UIFileManagerPreviewPanel preview = previewObject.AddComponent<UIFileManagerPreviewPanel>();
        preview._folderIcon = folderIcon;
        preview._fileIcon = fileIcon;
        preview._notFoundIcon = notFound;
        preview._openButton = open;
        preview._exportButton = export;
        preview._deleteButton = delete;
        preview._text = state;
        preview._title = title;
        preview._details = details;
        preview._picture = picture;
        previewObject.SetActive(false);
        return preview;
    }

    private static void BuildFolderTile(GameObject root)
    {
        (Button button, GameObject selected, Transform body) = TileBase(root, 96f, Gold);
        GameObject open = FolderIcon(body, "Open", Gold, open: true, new Vector2(78f, 60f));
        Place(open.GetComponent<RectTransform>()!, new Vector2(0f, 0.5f), new Vector2(22f, 0f));
        GameObject shut = FolderIcon(body, "Shut", Slate, open: false, new Vector2(78f, 60f));
        Place(shut.GetComponent<RectTransform>()!, new Vector2(0f, 0.5f), new Vector2(22f, 0f));
        Label name = Text(body, "", new Vector2(700f, 60f), new Vector2(0f, 0.5f), new Vector2(124f, 0f), 34f, UIColor.White, bold: true);
        name.Alignment = TextAnchor.MiddleLeft;
        UIFileManagerFolderButton folder = root.AddComponent<UIFileManagerFolderButton>();
        folder._button = button;
        folder._activateObjects.Add(selected);
        folder._folderOpenIcons.Add(open);
        folder._folderCloseIcons.Add(shut);
        folder._folderNames.Add(name);
    }

    private static void BuildSaveTile(GameObject root)
    {
        (Button button, GameObject selected, Transform body) = TileBase(root, 110f, Sky);
        Image well = UIControls.CreateRect(body, "Thumbnail frame", new Vector2(160f, 90f)).GameObject.AddComponent<Image>();
        well.Color = UIColor.FromBytes(28, 34, 58);
        well.CornerRadius = 10f;
        well.RaycastTarget = false;
        Place(well.RectTransform, new Vector2(0f, 0.5f), new Vector2(12f, 0f));
        GameObject page = FileIcon(well.Transform, new Vector2(48f, 60f));
        Place(page.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Image thumbnail = UIControls.CreateRect(well.Transform, "Thumbnail", new Vector2(160f, 90f)).GameObject.AddComponent<Image>();
        thumbnail.RectTransform.StretchToParent();
        thumbnail.CornerRadius = 10f;
        thumbnail.RaycastTarget = false;
        thumbnail.GameObject.SetActive(false);
        Label name = Text(body, "", new Vector2(640f, 60f), new Vector2(0f, 0.5f), new Vector2(196f, 0f), 34f, UIColor.White, bold: true);
        name.Alignment = TextAnchor.MiddleLeft;
        UIFileManagerSaveButton save = root.AddComponent<UIFileManagerSaveButton>();
        save._button = button;
        save._activateObjects.Add(selected);
        save._saveNameFields.Add(name);
        save._thumbnail = thumbnail;
    }

    private static void BuildDelete(GameObject root)
    {
        (Label name, UIButton delete, UIButton keep) = CardKit.QuestionCard(FileCard, root, DeleteOrder, "DELETE THE SAVE?", Danger, "It will be gone for good. Delete it?", "DELETE", Danger, "KEEP IT", Slate, Gold);
        UIDeleteSaveDataWindow window = root.AddComponent<UIDeleteSaveDataWindow>();
        window._deleteSaveButton = delete;
        window._saveName = name;
        window._closeWindowButton = keep;
    }

    // A list tile: a dark body that catches the pointer, with a coloured ring shown while it is selected.
    private static (Button Button, GameObject Selected, Transform Body) TileBase(GameObject root, float height, UIColor ring)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(840f, height);
        root.AddComponent<LayoutElement>().PreferredHeight = height;
        Image hit = root.AddComponent<Image>();
        hit.Color = Clear;
        Button button = root.AddComponent<Button>();
        Image selected = UIControls.CreateRect(root.Transform, "Selected", Vector2.Zero).GameObject.AddComponent<Image>();
        selected.RectTransform.StretchToParent();
        selected.Color = ring;
        selected.CornerRadius = 16f;
        selected.RaycastTarget = false;
        Image frame = UIControls.CreateRect(root.Transform, "Body", Vector2.Zero).GameObject.AddComponent<Image>();
        frame.RectTransform.StretchToParent();
        frame.RectTransform.OffsetMin = new Vector2(4f, 4f);
        frame.RectTransform.OffsetMax = new Vector2(-4f, -4f);
        frame.Color = Tile;
        frame.CornerRadius = 13f;
        frame.RaycastTarget = false;
        button.TargetGraphic = frame;
        return (button, selected.GameObject, frame.Transform);
    }

    // A folder drawn from rounded boxes: a tab, the back and, when open, a front flap in a lighter shade.
    private static GameObject FolderIcon(Transform parent, string name, UIColor color, bool open, Vector2 size)
    {
        RectTransform icon = UIControls.CreateRect(parent, name, size);
        UIColor dark = new(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f, 1f);
        Image tab = UIControls.CreateRect(icon.Transform, "Tab", new Vector2(size.X * 0.42f, size.Y * 0.3f)).GameObject.AddComponent<Image>();
        tab.Color = dark;
        tab.CornerRadius = 5f;
        tab.RaycastTarget = false;
        Place(tab.RectTransform, new Vector2(0f, 1f), Vector2.Zero);
        Image back = UIControls.CreateRect(icon.Transform, "Back", new Vector2(size.X, size.Y * 0.84f)).GameObject.AddComponent<Image>();
        back.Color = dark;
        back.CornerRadius = 7f;
        back.RaycastTarget = false;
        Place(back.RectTransform, new Vector2(0.5f, 0f), Vector2.Zero);
        if (open)
        {
            Image sheet = UIControls.CreateRect(icon.Transform, "Sheet", new Vector2(size.X * 0.8f, size.Y * 0.7f)).GameObject.AddComponent<Image>();
            sheet.Color = Paper;
            sheet.CornerRadius = 4f;
            sheet.RaycastTarget = false;
            Place(sheet.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, size.Y * 0.1f));
        }
        Image front = UIControls.CreateRect(icon.Transform, "Front", new Vector2(size.X, size.Y * (open ? 0.56f : 0.7f))).GameObject.AddComponent<Image>();
        front.Color = color;
        front.CornerRadius = 7f;
        front.RaycastTarget = false;
        Place(front.RectTransform, new Vector2(0.5f, 0f), Vector2.Zero);
        return icon.GameObject;
    }

    // A page with a blue band: a save file.
    private static GameObject FileIcon(Transform parent, Vector2 size)
    {
        Image page = UIControls.CreateRect(parent, "File icon", size).GameObject.AddComponent<Image>();
        page.Color = Paper;
        page.CornerRadius = 6f;
        page.RaycastTarget = false;
        Image band = UIControls.CreateRect(page.Transform, "Band", new Vector2(size.X, size.Y * 0.3f)).GameObject.AddComponent<Image>();
        band.Color = Sky;
        band.CornerRadius = 6f;
        band.RaycastTarget = false;
        Place(band.RectTransform, new Vector2(0.5f, 1f), Vector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            Image line = UIControls.CreateRect(page.Transform, "Line", new Vector2(size.X * 0.64f, size.Y * 0.06f)).GameObject.AddComponent<Image>();
            line.Color = Muted;
            line.RaycastTarget = false;
            Place(line.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -size.Y * (0.42f + i * 0.16f)));
        }
        return page.GameObject;
    }

    private static RectTransform Canvas(GameObject root, int order) => CardKit.Canvas(root, order);

    private static void Dim(RectTransform canvas, byte alpha) => CardKit.Dim(canvas, alpha);

    private static void HeaderBar(Image card, Vector2 size, string title, UIColor color) => CardKit.HeaderBar(FileCard, card, size, title, color);

    private static Label Text(Transform parent, string text, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize, UIColor color, bool bold = false) =>
        CardKit.Text(FileCard, parent, text, size, anchor, offset, fontSize, color, bold);

    private static UIButton Button(Transform parent, string caption, UIColor color, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize) =>
        CardKit.Button(FileCard, parent, caption, color, size, anchor, offset, fontSize);

    private static UIHighlightedButton HighlightedButton(Transform parent, string caption, Vector2 size, Vector2 anchor, Vector2 offset) =>
        CardKit.HighlightedButton(FileCard, parent, caption, size, anchor, offset, Slate, Sky, 28f);

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 offset) => CardKit.Place(rect, anchor, offset);
}
