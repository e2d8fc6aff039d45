/*
 * Builds the cards for saving, listing, replacing and deleting crafts, and registers the template
 * of one row of the list. Each card is a tree of nodes built under the given parent; the UiRef
 * holders it fills are then used to wire the behaviour components, which are added after the
 * build. A question lies inside the cover of the card it belongs to, so hiding that cover hides
 * the question too. Covers are switched off once wired, and the finished panel component is
 * returned to the caller.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The building screen's craft saves: the naming card with its replace question, and the list of saved crafts
/// (load, export, delete, import) with its delete question; navy cards with gold edges like the menus'. The
/// building window's template puts the list over its own buttons with <see cref="BuildSavesPanel"/>.
/// </summary>
internal static class CraftSavePanelTemplates
{
    /// <summary>
    /// Serves as the catalogue key and as the template's name, so both change together.
    /// </summary>
    public const string SaveButtonAddress = "UIVehicleBuildingSaveButton";

    /// <summary>
    /// Supplies the theme of these cards. The name field alone replaces its text colour, through a
    /// copy of the theme, so the shared theme object stays unchanged.
    /// </summary>
    private static readonly Ui Ui = new(CraftSaveCard);

    public static void Register(AssetCatalogue catalogue) =>
        catalogue.Register(SaveButtonAddress, new ObjectTemplate(SaveButtonAddress, BuildRow));

    /// <summary>Builds the naming card and the list, both hidden, under <paramref name="parent"/> (a screen-filling rect).</summary>
    public static (UIVehicleBuildingCreateSavePanel Create, UIVehicleBuildingSavesPanel Saves) Build(Transform parent) => (BuildCreate(parent), BuildSavesPanel(parent));

    private static UIVehicleBuildingCreateSavePanel BuildCreate(Transform parent)
    {
        // Holders for both the naming card and its replace question, because the two are built in
        // one tree and wired to each other afterwards.
        var cover = new UiRef<GameObject>();
        var field = new UiRef<InputField>();
        var problem = new UiRef<Label>();
        var save = new UiRef<UIButton>();
        var cancel = new UiRef<UIButton>();
        var rewriteCover = new UiRef<GameObject>();
        var replace = new UiRef<UIButton>();
        var keep = new UiRef<UIButton>();
        // The replace question is the second child of the outer cover, after the card, and has a
        // cover of its own. The naming card therefore stays in place behind it while its buttons
        // are out of reach.
        Cover("Craft save", cover,
            Ui.Panel("Card", new Vector2(720f, 430f), Ui.Center, children:
            [
                Ui.Header(new Vector2(720f, 80f), "SAVE THE CRAFT", Play, 38f),
                Ui.Text("Name your craft:", new Vector2(620f, 40f), Ui.Top, new Vector2(0f, -104f), 28f, CraftSaveCard.MutedText, align: TextAnchor.MiddleLeft),
                Ui.Field("Name", "My craft", new Vector2(620f, 72f), Ui.Top, new Vector2(0f, -150f), 60, look: CraftSaveCard with { Text = NavyText }, into: field),
                Ui.Text("", new Vector2(640f, 60f), Ui.Top, new Vector2(0f, -232f), 24f, PaleAlert, active: false, into: problem),
                Ui.Button("SAVE", Play, new Vector2(260f, 84f), Ui.Bottom, new Vector2(-145f, 30f), 38f, into: save),
                Ui.Button("CANCEL", Slate, new Vector2(260f, 84f), Ui.Bottom, new Vector2(145f, 30f), 34f, into: cancel),
            ]),
            Cover("Replace", rewriteCover,
                Ui.Panel("Card", new Vector2(620f, 370f), Ui.Center, children:
                [
                    Ui.Header(new Vector2(620f, 80f), "REPLACE THE CRAFT?", Amber, 38f),
                    Ui.Text("A craft with this name is saved. Replace it with this one?", new Vector2(540f, 110f), Ui.Top, new Vector2(0f, -120f), 28f, CraftSaveCard.Text,
                        align: TextAnchor.MiddleCenter),
                    Ui.Button("REPLACE", Amber, new Vector2(240f, 80f), Ui.Bottom, new Vector2(-135f, 28f), 34f, into: replace),
                    Ui.Button("KEEP OLD", Slate, new Vector2(240f, 80f), Ui.Bottom, new Vector2(135f, 28f), 32f, into: keep),
                ]))).Build(parent);

        // The question's component comes first because the naming panel below needs a reference to
        // it.
        UIVehicleBuildingRewriteSavePanel rewrite = rewriteCover.Value.AddComponent<UIVehicleBuildingRewriteSavePanel>();
        rewrite._closeButton = keep;
        rewrite._rewriteSaveButton = replace;
        // Switched off on its own, not just through the outer cover: otherwise the question would
        // appear together with the naming card as soon as that is shown.
        rewriteCover.Value.SetActive(false);

        UIVehicleBuildingCreateSavePanel panel = cover.Value.AddComponent<UIVehicleBuildingCreateSavePanel>();
        panel._closeButton = cancel;
        panel._createSaveButton = save;
        panel._saveNameField = field;
        panel._problem = problem;
        // The two panels refer to each other: the naming panel can open the question, and the
        // question can reach the panel that holds the entered name. The second link has to wait
        // until both components exist.
        panel._saveExistPanel = rewrite;
        rewrite._savePanel = panel;
        // Hidden last, after the wiring; the caller gets a panel that is ready but not shown.
        cover.Value.SetActive(false);
        return panel;
    }

    /// <summary>Builds the list of saved crafts, hidden, under <paramref name="parent"/> (a screen-filling rect).</summary>
    public static UIVehicleBuildingSavesPanel BuildSavesPanel(Transform parent)
    {
        // The card's parts are laid out from these two. The list ends 108 + 600 = 708 from the top
        // and the message begins at 820 - 104 = 716, so 8 is left between them; a lower card would
        // make them overlap.
        const float width = 980f, height = 820f;
        var cover = new UiRef<GameObject>();
        var close = new UiRef<UIButton>();
        var import = new UiRef<UIButton>();
        var scroll = new UiRef<ScrollRect>();
        var none = new UiRef<GameObject>();
        var message = new UiRef<Label>();
        var deleteCover = new UiRef<GameObject>();
        var name = new UiRef<Label>();
        var delete = new UiRef<UIButton>();
        var keep = new UiRef<UIButton>();
        Cover("Craft saves", cover,
            Ui.Panel("Card", new Vector2(width, height), Ui.Center, children:
            [
                Ui.Header(new Vector2(width, 84f), "SAVED CRAFTS", Sky, 38f),
                Ui.Button("CLOSE", Danger, new Vector2(170f, 60f), Ui.TopRight, new Vector2(-12f, -12f), 28f, into: close),
                Ui.Button("IMPORT", Slate, new Vector2(200f, 60f), Ui.TopLeft, new Vector2(12f, -12f), 28f, into: import),
                Ui.Scroll("List", new Vector2(width - 60f, 600f), Ui.Top, new Vector2(0f, -108f), into: scroll, then: list =>
                {
                    // The scroll's content already carries a vertical layout, so it is adjusted
                    // here rather than added. The list is 980 - 60 = 920 wide; less 10 of padding
                    // on each side, that leaves 900 for rows 880 wide.
                    VerticalLayoutGroup layout = list.Content!.GetComponent<VerticalLayoutGroup>()!;
                    layout.Spacing = 10f;
                    layout.Padding = new RectOffset(10, 10, 10, 10);
                }),
                Ui.Rect("No crafts", new Vector2(width - 80f, 80f), Ui.Center, new Vector2(0f, 30f), active: false, into: none, children:
                [
                    Ui.Text("No saved crafts yet. Build one and save it!", new Vector2(width - 80f, 80f), Ui.Center, Vector2.Zero, 32f, CraftSaveCard.MutedText,
                        align: TextAnchor.MiddleCenter),
                ]),
                Ui.Text("", new Vector2(width - 60f, 80f), Ui.Bottom, new Vector2(0f, 24f), 26f, PaleAlert, bold: true, align: TextAnchor.MiddleCenter, active: false, into: message),
            ]),
            Cover("Delete", deleteCover,
                Ui.Panel("Card", new Vector2(600f, 350f), Ui.Center, children:
                [
                    Ui.Header(new Vector2(600f, 80f), "DELETE THE CRAFT?", Danger, 38f),
                    Ui.Text("", new Vector2(540f, 60f), Ui.Top, new Vector2(0f, -104f), 36f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: name),
                    Ui.Text("It will be gone for good.", new Vector2(520f, 50f), Ui.Top, new Vector2(0f, -170f), 26f, CraftSaveCard.Text, align: TextAnchor.MiddleCenter),
                    Ui.Button("DELETE", Danger, new Vector2(230f, 80f), Ui.Bottom, new Vector2(-130f, 28f), 34f, into: delete),
                    Ui.Button("KEEP IT", Slate, new Vector2(230f, 80f), Ui.Bottom, new Vector2(130f, 28f), 32f, into: keep),
                ]))).Build(parent);
        // A plain panel is enough for the delete question, since its buttons and name label are
        // wired to the list's own component below. The replace question differs in having a
        // component of its own.
        UIPanel deletePanel = deleteCover.Value.AddComponent<UIPanel>();
        // Needs its own switch-off, or the question would show as soon as the list's cover is
        // activated.
        deleteCover.Value.SetActive(false);

        UIVehicleBuildingSavesPanel panel = cover.Value.AddComponent<UIVehicleBuildingSavesPanel>();
        panel._closeButton = close;
        panel._importButton = import;
        // Rows go under the scrolled content, where the vertical layout stacks them.
        panel._root = scroll.Value.Content!.Transform;
        // The question's panel, both its buttons and its name label are handed over together,
        // because the list has to know which craft is being asked about.
        panel._deleteSavePanel = deletePanel;
        panel._deleteSaveButton = delete;
        panel._keepSaveButton = keep;
        panel._deleteSaveName = name;
        panel._messageLabel = message;
        // Built inactive, like the message label, so an opened list shows neither until the panel
        // turns one on.
        panel._noSavesObject = none;
        // One label carries both kinds of message, so the panel is given a colour for each; the
        // label is built in the first.
        panel._problemColor = PaleAlert;
        panel._noticeColor = Play;
        cover.Value.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one row of the list on the root it is given. The row has no craft yet: its name label
    /// is empty and its buttons are passed to the row component.
    /// </summary>
    private static void BuildRow(GameObject root)
    {
        var name = new UiRef<Label>();
        var load = new UiRef<UIButton>();
        var export = new UiRef<UIButton>();
        var delete = new UiRef<UIButton>();
        RectTransform rect = root.AddComponent<RectTransform>();
        // The width is shared out from the right edge: DELETE covers 14 to 154, EXPORT 164 to 314
        // and LOAD 324 to 464. The name ends at 404 from the left, 12 short of LOAD at 880 - 464 =
        // 416, so a wider button needs the others moved.
        rect.SizeDelta = new Vector2(880f, 96f);
        // Tells the list's vertical layout how high the row wants to be, in step with the size set
        // above.
        root.AddComponent<LayoutElement>().PreferredHeight = 96f;
        Image frame = root.AddComponent<Image>();
        frame.Color = Tile;
        frame.CornerRadius = 14f;
        Ui.On(root,
            Ui.Text("", new Vector2(380f, 60f), Ui.Left, new Vector2(24f, 0f), 32f, UIColor.White, bold: true, align: TextAnchor.MiddleLeft, into: name),
            Ui.Button("LOAD", Play, new Vector2(140f, 64f), Ui.Right, new Vector2(-324f, 0f), 28f, into: load),
            Ui.Button("EXPORT", Sky, new Vector2(150f, 64f), Ui.Right, new Vector2(-164f, 0f), 26f, into: export),
            Ui.Button("DELETE", Danger, new Vector2(140f, 64f), Ui.Right, new Vector2(-14f, 0f), 26f, into: delete));
        // Added after the tree is built, since the holders have nothing to give before that.
        UIVehicleBuildingSaveButton row = root.AddComponent<UIVehicleBuildingSaveButton>();
        row._saveName = name;
        row._loadButton = load;
        row._exportButton = export;
        row._deleteButton = delete;
    }

    // A screen-filling dimmed layer that catches the pointer, so nothing behind a card is pressed through it.
    private static UiNode Cover(string name, UiRef<GameObject> into, params UiNode[] children) =>
        Ui.Rect(name, Vector2.Zero, stretch: true, into: into, then: cover => cover.AddComponent<Image>().Color = UIColor.FromBytes(6, 8, 16, 150), children: children);
}
