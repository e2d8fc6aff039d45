/*
 * Builds the object trees for the file manager window, its folder and save tiles and its delete
 * question, and wires the pieces into their components. Register gives the catalogue one builder
 * per template; a builder describes its tree as Ui nodes, has it created by Ui.Canvas, Ui.On or
 * CardKit, and then fills the component fields. The UiRef holders get their values while the tree
 * is being created, so they can be read only after that step. The folder list, the save list and
 * the window all hold the same preview panel. Tiles are templates of their own and are not part of
 * the window's tree.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.FileManager;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The file manager and its delete question: the menu's navy card with gold edges, the list of folders or saves
/// on the left, a big preview of the selection with its actions on the right, and folder tiles that look like
/// folders (gold and open when they hold saves, grey and shut when empty).
/// </summary>
internal static class FileManagerWindowTemplates
{
    /// <summary>
    /// Canvas orders. The delete question at 38 lies above the manager at 30, so it covers the
    /// window it is asked from. The file picker uses 40 and lies above both.
    /// </summary>
    private const int ManagerOrder = 30;
    private const int DeleteOrder = 38;

    private static readonly Ui Ui = new(FileCard);

    /// <summary>
    /// The keys come from the class names through nameof, so renaming a component class also
    /// changes the key its template is registered under. Code that looks a template up by a literal
    /// string has to be changed with it.
    /// </summary>
    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIFileManagerWindow), new ObjectTemplate(nameof(UIFileManagerWindow), BuildManager));
        catalogue.Register(nameof(UIFileManagerFolderButton), new ObjectTemplate(nameof(UIFileManagerFolderButton), BuildFolderTile));
        catalogue.Register(nameof(UIFileManagerSaveButton), new ObjectTemplate(nameof(UIFileManagerSaveButton), BuildSaveTile));
        catalogue.Register(nameof(UIDeleteSaveDataWindow), new ObjectTemplate(nameof(UIDeleteSaveDataWindow), BuildDelete));
    }

    /// <summary>
    /// Creates the whole tree first, then wires the two list panels, then the window. The Folders
    /// and Saves panels fill the same rectangle and both start hidden, as do the preview and the
    /// message line, so only one list should be switched on at a time.
    /// </summary>
    private static void BuildManager(GameObject root)
    {
        const float width = 1560f, height = 880f;
        // The list runs from x 40 to 920 on the card. The preview is 580 wide and ends 40 short of
        // the right edge at 1560, so it starts at 940 and leaves a gap of 20. Both start 186 below
        // the top and end at 786 of 880, which leaves space for the message line from 812 to 856.
        // Widening one side means narrowing the other.
        const float listWidth = 880f, listHeight = 600f, top = -186f;
        // These holders start empty. Each is filled when its node is created, either through the
        // into argument or by a callback that calls Set, so reading one before Ui.Canvas has run
        // is too early.
        var back = new UiRef<UIHighlightedButton>();
        var close = new UiRef<UIButton>();
        var folderName = new UiRef<Label>();
        var import = new UiRef<UIHighlightedButton>();
        var folders = new UiRef<UIFileManagerFoldersPanel>();
        var folderTiles = new UiRef<ScrollRect>();
        var noFolders = new UiRef<GameObject>();
        var saves = new UiRef<UIFileManagerSavesPanel>();
        var saveTiles = new UiRef<ScrollRect>();
        var noSaves = new UiRef<GameObject>();
        var preview = new UiRef<UIFileManagerPreviewPanel>();
        var message = new UiRef<Label>();
        Ui.Canvas(root, ManagerOrder,
            Ui.Dim(190),
            Ui.Panel("Card", new Vector2(width, height), Ui.Center, children:
            [
                Ui.Header(new Vector2(width, 84f), "SAVE FILES", Amber),
                Tab("BACK", new Vector2(180f, 60f), Ui.TopLeft, new Vector2(14f, -12f), back),
                Ui.Button("CLOSE", Danger, new Vector2(180f, 60f), Ui.TopRight, new Vector2(-14f, -12f), 28f, into: close),
                Ui.Text("ALL PLACES", new Vector2(900f, 60f), Ui.TopLeft, new Vector2(44f, -104f), 40f, Gold, bold: true, align: TextAnchor.MiddleLeft, into: folderName),
                Tab("IMPORT A FILE", new Vector2(300f, 64f), Ui.TopRight, new Vector2(-44f, -102f), import),
                ListPanel("Folders", new Vector2(listWidth, listHeight), top, "No places are open yet.", folders, folderTiles, noFolders),
                ListPanel("Saves", new Vector2(listWidth, listHeight), top, "No saves of this place yet.", saves, saveTiles, noSaves),
                Preview(new Vector2(580f, listHeight), top, preview),
                Ui.Text("", new Vector2(width - 80f, 44f), Ui.Bottom, new Vector2(0f, 24f), 26f, PaleAlert, bold: true, align: TextAnchor.MiddleCenter, active: false, into: message),
            ]));

        // New tiles have to go under the scroll view's content and not under the panel itself,
        // because the layout group that stacks them sits on that content.
        folders.Value._buttonsRoot = folderTiles.Value.Content!.Transform;
        folders.Value._noDataPanel = noFolders;
        // Both lists and the window get this one preview object, so what one of them puts there
        // replaces what another has shown.
        folders.Value._previewPanel = preview;
        saves.Value._buttonsRoot = saveTiles.Value.Content!.Transform;
        saves.Value._noDataPanel = noSaves;
        saves.Value._previewPanel = preview;

        UIFileManagerWindow window = root.AddComponent<UIFileManagerWindow>();
        window._closeWindowButton = close;
        window._backButton = back;
        window._importButton = import;
        window._folderName = folderName;
        window._messageLabel = message;
        // The message label is created in PaleAlert, the same colour as given here. The window
        // holds both colours because one label serves for problems and for notices.
        window._problemColor = PaleAlert;
        window._noticeColor = Play;
        window._foldersPanel = folders;
        window._savesPanel = saves;
        window._fileDataPreviewPanel = preview;
    }

    /// <summary>
    /// Fixes the colours and the caption size so that BACK and IMPORT A FILE look alike. It yields
    /// a UIHighlightedButton, whereas CLOSE comes from Ui.Button as a UIButton, so the two kinds
    /// cannot be exchanged without changing the holders too.
    /// </summary>
    private static UiNode Tab(string caption, Vector2 size, Vector2 at, Vector2 offset, UiRef<UIHighlightedButton> into) =>
        Ui.Tab(caption, size, at, offset, Slate, Sky, 28f, into: into);

    // A list of tiles in a scroll view, with a line shown when the list is empty; hidden until shown.
    private static UiNode ListPanel<T>(string name, Vector2 size, float top, string empty, UiRef<T> panel, UiRef<ScrollRect> tiles, UiRef<GameObject> noData)
        where T : Component, new() =>
        Ui.Rect(name, size, Ui.TopLeft, new Vector2(40f, top), active: false, then: go => panel.Set(go.AddComponent<T>()), children:
        [
            Ui.Scroll("List", size, stretch: true, into: tiles, then: scroll =>
            {
                // The layout group is already on the content that Ui.Scroll makes, so it is
                // fetched and adjusted here, not added. The null-forgiving marks rest on that:
                // without the group, building the window would fail at this point.
                VerticalLayoutGroup layout = scroll.Content!.GetComponent<VerticalLayoutGroup>()!;
                // With this spacing and padding a folder tile of 96 takes 108 per step, so five
                // end at 10 + 5 * 96 + 4 * 12 = 538 within the list's 600. Save tiles of 110 step
                // by 122, so four fit whole and a fifth would end at 608.
                layout.Spacing = 12f;
                layout.Padding = new RectOffset(10, 10, 10, 10);
            }),
            Ui.Rect("Nothing", new Vector2(size.X, 80f), Ui.Center, Vector2.Zero, active: false, into: noData, children:
            [
                Ui.Text(empty, new Vector2(size.X, 80f), Ui.Center, Vector2.Zero, 34f, FileCard.MutedText, align: TextAnchor.MiddleCenter),
            ]),
        ]);

    /// <summary>
    /// Returns a node that creates the preview, adds its panel component, wires it and hides it.
    /// The caller reaches the panel through the holder, which is set as the last step, so a filled
    /// holder means a fully wired panel.
    /// </summary>
    private static UiNode Preview(Vector2 size, float top, UiRef<UIFileManagerPreviewPanel> preview)
    {
        const float pictureWidth = UIFileManagerPreviewPanel.PictureWidth, pictureHeight = UIFileManagerPreviewPanel.PictureHeight;
        var picture = new UiRef<Image>();
        var folderIcon = new UiRef<GameObject>();
        var fileIcon = new UiRef<GameObject>();
        var notFound = new UiRef<GameObject>();
        var state = new UiRef<Label>();
        var title = new UiRef<Label>();
        var details = new UiRef<Label>();
        var open = new UiRef<UIButton>();
        var export = new UiRef<UIButton>();
        var delete = new UiRef<UIButton>();
        // EXPORT and DELETE are 250 wide and centred at -136 and 136, so they cover -261 to -11
        // and 11 to 261. OPEN is centred and covers -150 to 150 in the same strip, so it overlaps
        // both and can be shown only while they are hidden. The details line ends at 474 and the
        // buttons start at 492, which leaves 18 for longer text.
        UiNode frame = Ui.Image("Preview", size, FileCard.Field, Ui.TopRight, new Vector2(-40f, top), radius: FileCard.ControlRadius, raycast: true, children:
        [
            Ui.Image("Picture frame", new Vector2(pictureWidth, pictureHeight), SidePanel, Ui.Top, new Vector2(0f, -20f), radius: 16f, children:
            [
                Ui.Image("Picture", new Vector2(pictureWidth, pictureHeight), stretch: true, radius: 16f, into: picture),
                // The kind of the selection as a badge over the picture's corner; the not-found sign fills the empty frame.
                FolderIcon("Folder icon", Gold, open: true, new Vector2(96f, 74f), Ui.TopLeft, new Vector2(14f, -14f), folderIcon),
                FileIcon(new Vector2(64f, 80f), Ui.TopLeft, new Vector2(14f, -14f), fileIcon),
                Ui.Rect("Not found", new Vector2(pictureWidth, pictureHeight), stretch: true, into: notFound, children:
                [
                    Ui.Text("?", new Vector2(200f, 200f), Ui.Center, Vector2.Zero, 160f, FileCard.MutedText, bold: true, align: TextAnchor.MiddleCenter),
                ]),
            ]),
            Ui.Text("", new Vector2(500f, 36f), Ui.Top, new Vector2(0f, -338f), 24f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: state),
            Ui.Text("", new Vector2(540f, 56f), Ui.Top, new Vector2(0f, -376f), 40f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter, into: title),
            Ui.Text("", new Vector2(540f, 40f), Ui.Top, new Vector2(0f, -434f), 26f, FileCard.MutedText, align: TextAnchor.MiddleCenter, into: details),
            Ui.Button("OPEN", Play, new Vector2(300f, 84f), Ui.Bottom, new Vector2(0f, 24f), 38f, into: open),
            Ui.Button("EXPORT", Sky, new Vector2(250f, 84f), Ui.Bottom, new Vector2(-136f, 24f), 34f, into: export),
            Ui.Button("DELETE", Danger, new Vector2(250f, 84f), Ui.Bottom, new Vector2(136f, 24f), 34f, into: delete),
        ]);
        // The frame above is only a description. Its parent becomes known when the surrounding
        // tree is created, so building and wiring wait inside this callback.
        return Ui.Piece(parent =>
        {
            // Build has to come first, because it fills the holders that the assignments below
            // read.
            Transform built = frame.Build(parent);
            UIFileManagerPreviewPanel panel = built.GameObject.AddComponent<UIFileManagerPreviewPanel>();
            panel._folderIcon = folderIcon;
            panel._fileIcon = fileIcon;
            panel._notFoundIcon = notFound;
            panel._openButton = open;
            panel._exportButton = export;
            panel._deleteButton = delete;
            panel._text = state;
            panel._title = title;
            panel._details = details;
            panel._picture = picture;
            built.GameObject.SetActive(false);
            preview.Set(panel);
            return built;
        });
    }

    /// <summary>
    /// Makes one row of the folder list. TileBase supplies the body, the ring and the button; this
    /// method adds the two icons and the name, then gives them to the component.
    /// </summary>
    private static void BuildFolderTile(GameObject root)
    {
        var open = new UiRef<GameObject>();
        var shut = new UiRef<GameObject>();
        var name = new UiRef<Label>();
        // The icons cover x 22 to 100 of the body and the name 124 to 824. The body is 832 wide,
        // the tile's 840 less 4 on each side, so the name has 8 to spare.
        Button button = TileBase(root, 96f, Gold, out UiRef<Image> selected,
            FolderIcon("Open", Gold, open: true, new Vector2(78f, 60f), Ui.Left, new Vector2(22f, 0f), open),
            FolderIcon("Shut", Slate, open: false, new Vector2(78f, 60f), Ui.Left, new Vector2(22f, 0f), shut),
            Ui.Text("", new Vector2(700f, 60f), Ui.Left, new Vector2(124f, 0f), 34f, UIColor.White, bold: true, align: TextAnchor.MiddleLeft, into: name));
        UIFileManagerFolderButton folder = root.AddComponent<UIFileManagerFolderButton>();
        folder._button = button;
        folder._activateObjects.Add(selected.Value.GameObject);
        // Both icons are created visible and at the same place. They go into separate lists so
        // that the component can show one and hide the other.
        folder._folderOpenIcons.Add(open);
        folder._folderCloseIcons.Add(shut);
        folder._folderNames.Add(name);
    }

    /// <summary>
    /// Makes one row of the save list. The thumbnail lies over a file icon in the same frame and
    /// starts hidden, so a save without a picture shows the icon, and a shown picture covers it.
    /// The icon needs no holder, as nothing switches it.
    /// </summary>
    private static void BuildSaveTile(GameObject root)
    {
        var thumbnail = new UiRef<Image>();
        // The frame starts at x 12 and the name at 196, so ThumbnailWidth can grow to 184 before
        // the two touch.
        var thumbnailSize = new Vector2(UIFileManagerSaveButton.ThumbnailWidth, UIFileManagerSaveButton.ThumbnailHeight);
        var name = new UiRef<Label>();
        Button button = TileBase(root, 110f, Sky, out UiRef<Image> selected,
            Ui.Image("Thumbnail frame", thumbnailSize, UIColor.FromBytes(28, 34, 58), Ui.Left, new Vector2(12f, 0f), radius: 10f, children:
            [
                FileIcon(new Vector2(48f, 60f), Ui.Center, Vector2.Zero, null),
                Ui.Image("Thumbnail", thumbnailSize, stretch: true, radius: 10f, active: false, into: thumbnail),
            ]),
            Ui.Text("", new Vector2(640f, 60f), Ui.Left, new Vector2(196f, 0f), 34f, UIColor.White, bold: true, align: TextAnchor.MiddleLeft, into: name));
        UIFileManagerSaveButton save = root.AddComponent<UIFileManagerSaveButton>();
        save._button = button;
        save._activateObjects.Add(selected.Value.GameObject);
        save._saveNameFields.Add(name);
        save._thumbnail = thumbnail;
    }

    /// <summary>
    /// CardKit builds the whole card and returns the name label and the two buttons by position.
    /// Both buttons have the same type, so swapping them would still compile and would put the
    /// delete action on KEEP IT. KEEP IT doubles as the close button.
    /// </summary>
    private static void BuildDelete(GameObject root)
    {
        (Label name, UIButton delete, UIButton keep) = CardKit.QuestionCard(FileCard, root, DeleteOrder, "DELETE THE SAVE?", Danger, "It will be gone for good. Delete it?", "DELETE", Danger, "KEEP IT", Slate, Gold);
        UIDeleteSaveDataWindow window = root.AddComponent<UIDeleteSaveDataWindow>();
        window._deleteSaveButton = delete;
        window._saveName = name;
        window._closeWindowButton = keep;
    }

    // A list tile: a dark body that catches the pointer, with a coloured ring shown while it is selected; the pieces go on the body.
    private static Button TileBase(GameObject root, float height, UIColor ring, out UiRef<Image> selected, params UiNode[] body)
    {
        var frame = new UiRef<Image>();
        // The holder is made before Ui.On, which fills it through the image node, so the caller
        // can read its value as soon as this method returns.
        selected = new UiRef<Image>();
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(840f, height);
        // The height is given twice: SizeDelta sizes the tile itself, and PreferredHeight is what
        // the list's vertical layout group goes by when it stacks tiles.
        root.AddComponent<LayoutElement>().PreferredHeight = height;
        Image hit = root.AddComponent<Image>();
        hit.Color = Clear;
        Button button = root.AddComponent<Button>();
        // Selected is created first and so lies behind Body. The body is 4 smaller on each side,
        // and that rim is all that shows of the ring. The smaller corner radius, 13 against 16,
        // keeps the rim even around the corners.
        Ui.On(root,
            Ui.Image("Selected", Vector2.Zero, ring, stretch: true, radius: 16f, into: selected),
            Ui.Image("Body", Vector2.Zero, Tile, stretch: true, radius: 13f, into: frame, then: image =>
            {
                image.RectTransform.OffsetMin = new Vector2(4f, 4f);
                image.RectTransform.OffsetMax = new Vector2(-4f, -4f);
            }, children: body));
        // The button's state colours go to the visible body, since a tint on the transparent root
        // image could not be seen.
        button.TargetGraphic = frame;
        return button;
    }

    // A folder drawn from rounded boxes: a tab, the back and, when open, a front flap in a lighter shade.
    private static UiNode FolderIcon(string name, UIColor color, bool open, Vector2 size, Vector2 at, Vector2 offset, UiRef<GameObject> into)
    {
        // The tab and the back use 72 percent of the given colour so the front stands out. Alpha
        // is set to 1 whatever the given colour has.
        UIColor dark = new(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f, 1f);
        // On an icon 60 high the sheet reaches from 6 to 48 and the open front up to 33.6, so 14.4
        // of paper shows above the flap. A shut folder has no sheet and its front rises to 42,
        // which leaves 8.4 of the back in view.
        UiNode[] sheet = open ? [Ui.Image("Sheet", new Vector2(size.X * 0.8f, size.Y * 0.7f), Paper, Ui.Bottom, new Vector2(0f, size.Y * 0.1f), radius: 4f)] : [];
        return Ui.Rect(name, size, into: into, children:
        [
            Ui.Image("Tab", new Vector2(size.X * 0.42f, size.Y * 0.3f), dark, Ui.TopLeft, Vector2.Zero, radius: 5f),
            Ui.Image("Back", new Vector2(size.X, size.Y * 0.84f), dark, Ui.Bottom, Vector2.Zero, radius: 7f),
            .. sheet,
            Ui.Image("Front", new Vector2(size.X, size.Y * (open ? 0.56f : 0.7f)), color, Ui.Bottom, Vector2.Zero, radius: 7f),
        ]).Placed(at, offset);
    }

    // A page with a blue band: a save file.
    private static UiNode FileIcon(Vector2 size, Vector2 at, Vector2 offset, UiRef<GameObject>? into)
    {
        // The offsets are fractions of the height, so the icon scales. At a height of 80 the lines
        // start 33.6, 46.4 and 59.2 down, below the band, which ends at 24.
        UiNode[] lines = Enumerable.Range(0, 3)
            .Select(i => Ui.Image("Line", new Vector2(size.X * 0.64f, size.Y * 0.06f), Muted, Ui.Top, new Vector2(0f, -size.Y * (0.42f + i * 0.16f))))
            .ToArray();
        // The holder may be null, as in the save tile; the icon is then built just the same and
        // only the reference is dropped.
        return Ui.Image("File icon", size, Paper, radius: 6f, then: page => into?.Set(page.GameObject), children:
        [
            Ui.Image("Band", new Vector2(size.X, size.Y * 0.3f), Sky, Ui.Top, Vector2.Zero, radius: 6f),
            .. lines,
        ]).Placed(at, offset);
    }
}
