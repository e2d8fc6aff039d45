using System.Numerics;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.VehicleBuilding;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The building screen's craft saves: the naming card with its replace question, and the list of saved crafts
/// (load, export, delete, import) with its delete question; navy cards with gold edges like the menus'. The
/// building window's template puts the list over its own buttons with <see cref="BuildSavesPanel"/>.
/// </summary>
internal static class CraftSavePanelTemplates
{
    public const string SaveButtonAddress = "UIVehicleBuildingSaveButton";

    public static void Register(EngineRuntime runtime) =>
        AssetCatalogue.Of(runtime).Register(SaveButtonAddress, new ObjectTemplate(SaveButtonAddress, BuildRow));

    /// <summary>Builds the naming card and the list, both hidden, under <paramref name="parent"/> (a screen-filling rect).</summary>
    public static (UIVehicleBuildingCreateSavePanel Create, UIVehicleBuildingSavesPanel Saves) Build(Transform parent) => (BuildCreate(parent), BuildSavesPanel(parent));

    private static UIVehicleBuildingCreateSavePanel BuildCreate(Transform parent)
    {
        GameObject cover = Cover(parent, "Craft save");
        Image card = UIControls.CreatePanel(cover.Transform, new Vector2(720f, 430f), CraftSaveCard, "Card");
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        HeaderBar(card, new Vector2(720f, 80f), "SAVE THE CRAFT", Play);
        Text(card.Transform, "Name your craft:", new Vector2(620f, 40f), new Vector2(0.5f, 1f), new Vector2(0f, -104f), 28f, CraftSaveCard.MutedText).Alignment = TextAnchor.MiddleLeft;
        InputField field = UIControls.CreateInputField(card.Transform, "My craft", new Vector2(620f, 72f), CraftSaveCard with { Text = NavyText }, "Name");
        field.CharacterLimit = 60;
        Place(field.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), new Vector2(0f, -150f));
        Label problem = Text(card.Transform, "", new Vector2(640f, 60f), new Vector2(0.5f, 1f), new Vector2(0f, -232f), 24f, PaleAlert);
        problem.GameObject.SetActive(false);
        UIButton save = Button(card.Transform, "SAVE", Play, new Vector2(260f, 84f), new Vector2(0.5f, 0f), new Vector2(-145f, 30f), 38f);
        UIButton cancel = Button(card.Transform, "CANCEL", Slate, new Vector2(260f, 84f), new Vector2(0.5f, 0f), new Vector2(145f, 30f), 34f);

        GameObject rewriteCover = Cover(cover.Transform, "Replace");
        Image rewriteCard = UIControls.CreatePanel(rewriteCover.Transform, new Vector2(620f, 370f), CraftSaveCard, "Card");
        Place(rewriteCard.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        HeaderBar(rewriteCard, new Vector2(620f, 80f), "REPLACE THE CRAFT?", Amber);
        Text(rewriteCard.Transform, "A craft with this name is saved. Replace it with this one?", new Vector2(540f, 110f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), 28f, CraftSaveCard.Text).Alignment = TextAnchor.MiddleCenter;
        UIButton replace = Button(rewriteCard.Transform, "REPLACE", Amber, new Vector2(240f, 80f), new Vector2(0.5f, 0f), new Vector2(-135f, 28f), 34f);
        UIButton keep = Button(rewriteCard.Transform, "KEEP OLD", Slate, new Vector2(240f, 80f), new Vector2(0.5f, 0f), new Vector2(135f, 28f), 32f);
        UIVehicleBuildingRewriteSavePanel rewrite = rewriteCover.AddComponent<UIVehicleBuildingRewriteSavePanel>();
        rewrite._closeButton = keep;
        rewrite._rewriteSaveButton = replace;
        rewriteCover.SetActive(false);

        UIVehicleBuildingCreateSavePanel panel = cover.AddComponent<UIVehicleBuildingCreateSavePanel>();
        panel._closeButton = cancel;
        panel._createSaveButton = save;
        panel._saveNameField = field;
        panel._problem = problem;
        panel._saveExistPanel = rewrite;
        rewrite._savePanel = panel;
        cover.SetActive(false);
        return panel;
    }

    /// <summary>Builds the list of saved crafts, hidden, under <paramref name="parent"/> (a screen-filling rect).</summary>
    public static UIVehicleBuildingSavesPanel BuildSavesPanel(Transform parent)
    {
        GameObject cover = Cover(parent, "Craft saves");
        const float width = 980f, height = 820f;
        Image card = UIControls.CreatePanel(cover.Transform, new Vector2(width, height), CraftSaveCard, "Card");
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        HeaderBar(card, new Vector2(width, 84f), "SAVED CRAFTS", Sky);
        UIButton close = Button(card.Transform, "CLOSE", Danger, new Vector2(170f, 60f), new Vector2(1f, 1f), new Vector2(-12f, -12f), 28f);
        UIButton import = Button(card.Transform, "IMPORT", Slate, new Vector2(200f, 60f), new Vector2(0f, 1f), new Vector2(12f, -12f), 28f);

        ScrollRect scroll = UIControls.CreateScrollView(card.Transform, new Vector2(width - 60f, 600f), CraftSaveCard, "List");
        Place(scroll.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), new Vector2(0f, -108f));
        VerticalLayoutGroup layout = scroll.Content!.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 10f;
        layout.Padding = new RectOffset(10, 10, 10, 10);
        GameObject none = UIControls.CreateRect(card.Transform, "No crafts", new Vector2(width - 80f, 80f)).GameObject;
        Place(none.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f));
        Text(none.Transform, "No saved crafts yet. Build one and save it!", new Vector2(width - 80f, 80f), new Vector2(0.5f, 0.5f), Vector2.Zero, 32f, CraftSaveCard.MutedText).Alignment = TextAnchor.MiddleCenter;
        none.SetActive(false);
        Label message = Text(card.Transform, "", new Vector2(width - 60f, 80f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), 26f, PaleAlert, bold: true);
        message.Alignment = TextAnchor.MiddleCenter;
        message.GameObject.SetActive(false);

        GameObject deleteCover = Cover(cover.Transform, "Delete");
        Image deleteCard = UIControls.CreatePanel(deleteCover.Transform, new Vector2(600f, 350f), CraftSaveCard, "Card");
        Place(deleteCard.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        HeaderBar(deleteCard, new Vector2(600f, 80f), "DELETE THE CRAFT?", Danger);
        Label name = Text(deleteCard.Transform, "", new Vector2(540f, 60f), new Vector2(0.5f, 1f), new Vector2(0f, -104f), 36f, Gold, bold: true);
        name.Alignment = TextAnchor.MiddleCenter;
        Text(deleteCard.Transform, "It will be gone for good.", new Vector2(520f, 50f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), 26f, CraftSaveCard.Text).Alignment = TextAnchor.MiddleCenter;
        UIButton delete = Button(deleteCard.Transform, "DELETE", Danger, new Vector2(230f, 80f), new Vector2(0.5f, 0f), new Vector2(-130f, 28f), 34f);
        UIButton keep = Button(deleteCard.Transform, "KEEP IT", Slate, new Vector2(230f, 80f), new Vector2(0.5f, 0f), new Vector2(130f, 28f), 32f);
        UIPanel deletePanel = deleteCover.AddComponent<UIPanel>();
        deleteCover.SetActive(false);

        UIVehicleBuildingSavesPanel panel = cover.AddComponent<UIVehicleBuildingSavesPanel>();
        panel._closeButton = close;
        panel._importButton = import;
        panel._root = scroll.Content.Transform;
        panel._deleteSavePanel = deletePanel;
        panel._deleteSaveButton = delete;
        panel._keepSaveButton = keep;
        panel._deleteSaveName = name;
        panel._messageLabel = message;
        panel._noSavesObject = none;
        panel._problemColor = PaleAlert;
        panel._noticeColor = Play;
        cover.SetActive(false);
        return panel;
    }

    private static void BuildRow(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(880f, 96f);
        root.AddComponent<LayoutElement>().PreferredHeight = 96f;
        Image frame = root.AddComponent<Image>();
        frame.Color = Tile;
        frame.CornerRadius = 14f;
        Label name = Text(root.Transform, "", new Vector2(380f, 60f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), 32f, UIColor.White, bold: true);
        name.Alignment = TextAnchor.MiddleLeft;
        UIButton load = Button(root.Transform, "LOAD", Play, new Vector2(140f, 64f), new Vector2(1f, 0.5f), new Vector2(-324f, 0f), 28f);
        UIButton export = Button(root.Transform, "EXPORT", Sky, new Vector2(150f, 64f), new Vector2(1f, 0.5f), new Vector2(-164f, 0f), 26f);
        UIButton delete = Button(root.Transform, "DELETE", Danger, new Vector2(140f, 64f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), 26f);
        UIVehicleBuildingSaveButton row = root.AddComponent<UIVehicleBuildingSaveButton>();
        row._saveName = name;
        row._loadButton = load;
        row._exportButton = export;
        row._deleteButton = delete;
    }

    // A screen-filling dimmed layer that catches the pointer, so nothing behind a card is pressed through it.
    private static GameObject Cover(Transform parent, string name)
    {
        RectTransform cover = UIControls.CreateRect(parent, name, Vector2.Zero);
        cover.StretchToParent();
        Image dim = cover.GameObject.AddComponent<Image>();
        dim.Color = UIColor.FromBytes(6, 8, 16, 150);
        return cover.GameObject;
    }

    private static void HeaderBar(Image card, Vector2 size, string title, UIColor color) => CardKit.HeaderBar(CraftSaveCard, card, size, title, color, 38f);

    private static Label Text(Transform parent, string text, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize, UIColor color, bool bold = false) =>
        CardKit.Text(CraftSaveCard, parent, text, size, anchor, offset, fontSize, color, bold);

    private static UIButton Button(Transform parent, string caption, UIColor color, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize) =>
        CardKit.Button(CraftSaveCard, parent, caption, color, size, anchor, offset, fontSize);

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 offset) => CardKit.Place(rect, anchor, offset);
}
