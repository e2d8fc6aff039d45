using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.SandboxMode.Crafts;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.SpawnPanelTemplates;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The sandbox window's craft panel: the player's crafts and the built-in ones as tiles down the left edge, a big
/// green button that drops the selected craft on the ring, and the way to the workshop behind a question. Saved
/// crafts are tiles with a drawn kart badge and the craft's name.
/// </summary>
internal static class CraftPanelTemplates
{

    public static void Register(EngineRuntime runtime)
    {
        AssetCatalogue catalogue = AssetCatalogue.Of(runtime);
        catalogue.Register(nameof(UIVehicleBuildingSandboxSavePreviewButton), new ObjectTemplate(nameof(UIVehicleBuildingSandboxSavePreviewButton), BuildSavedCraftTile));
        catalogue.Register(CraftIcons.GoKartAddress, CraftIcons.GoKart);
    }

    /// <summary>Adds the craft tool's button to the window's tool row and its panel to the window.</summary>
    public static void AddTo(UISandboxWindow window, RectTransform canvas, Vector2 buttonOffset)
    {
        UIHighlightedButton tool = Highlighted<UIHighlightedButton>(canvas.Transform, "CRAFTS", new Vector2(120f, 40f), "CraftToolButton");
        Place(tool.GetComponent<RectTransform>()!, new Vector2(0f, 1f), buttonOffset);

        GameObject panelObject = canvas.Runtime.CreateObject("CraftPanel", canvas.Transform);
        RectTransform panelRect = panelObject.AddComponent<RectTransform>();
        panelRect.StretchToParent();
        UISandboxCraftPanel panel = panelObject.AddComponent<UISandboxCraftPanel>();
        Build(panel, panelRect);
        panelObject.SetActive(false);
        window._toolPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(tool, panel));
    }

    private static void Build(UISandboxCraftPanel panel, RectTransform panelRect)
    {
        var topLeft = new Vector2(0f, 1f);
        var top = new Vector2(0.5f, 1f);
        var bottomRight = new Vector2(1f, 0f);

        Image side = UIControls.CreatePanel(panelRect.Transform, new Vector2(392f, 640f), GlassPanel, "Crafts");
        Place(side.RectTransform, topLeft, new Vector2(12f, -62f));
        Label title = UIControls.CreateLabel(side.Transform, "YOUR CRAFTS AND READY-MADE ONES", new Vector2(372f, 30f), GlassPanel, "Title", bold: true);
        Place(title.RectTransform, top, new Vector2(0f, -12f));
        title.Color = Glow;
        title.Alignment = TextAnchor.MiddleCenter;

        ScrollRect scroll = UIControls.CreateScrollView(side.Transform, new Vector2(372f, 520f), GlassPanel, "CraftList");
        Place(scroll.GetComponent<RectTransform>()!, top, new Vector2(0f, -50f));
        RectTransform content = scroll.Content!;
        RectTransform grid = UIControls.CreateRect(content.Transform, "Items", new Vector2(356f, 0f));
        GridLayoutGroup layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(112f, 134f);
        layout.Spacing = new Vector2(8f, 8f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        UISandboxVehicleCraftSavesPanel list = scroll.GameObject.AddComponent<UISandboxVehicleCraftSavesPanel>();
        list._buttonsRoot = grid.Transform;
        panel._panel = list;

        UIButton newCraft = Plain(side.Transform, "BUILD A NEW CRAFT", new Vector2(372f, 48f), "CreateNewCraftButton", GlassSlate);
        Place(newCraft.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 12f));
        panel._createNewCraftButton = newCraft;

        UIButton spawn = Plain(panelRect.Transform, "PLACE CRAFT", new Vector2(220f, 64f), "CreateCraftButton", Go);
        Place(spawn.GetComponent<RectTransform>()!, bottomRight, new Vector2(-14f, 14f));
        panel._createCraftButton = spawn;
        Image strip = UIControls.CreatePanel(panelRect.Transform, new Vector2(300f, 34f), GlassPanel, "Hint");
        Place(strip.RectTransform, bottomRight, new Vector2(-14f, 86f));
        Label hint = UIControls.CreateLabel(strip.Transform, "The craft lands on the blue ring", new Vector2(280f, 34f), GlassPanel, "Text");
        Place(hint.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.FontSize = 14f;

        // The question before leaving for the workshop.
        Image shade = UIControls.CreateRect(panelRect.Transform, "AreYouSure", Vector2.Zero).GameObject.AddComponent<Image>();
        shade.RectTransform.StretchToParent();
        shade.Color = PickerShade;
        Image box = UIControls.CreatePanel(shade.Transform, new Vector2(460f, 220f), GlassPanel, "Question");
        Place(box.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Label ask = UIControls.CreateLabel(box.Transform, "Go to the Vehicle Workshop to build a craft?", new Vector2(420f, 40f), GlassPanel, "Text", bold: true);
        Place(ask.RectTransform, top, new Vector2(0f, -30f));
        ask.Alignment = TextAnchor.MiddleCenter;
        Label note = UIControls.CreateLabel(box.Transform, "This place is autosaved first.", new Vector2(420f, 30f), GlassPanel, "Note");
        Place(note.RectTransform, top, new Vector2(0f, -74f));
        note.Alignment = TextAnchor.MiddleCenter;
        note.Color = GlassPanel.MutedText;
        UIButton go = Plain(box.Transform, "GO", new Vector2(180f, 52f), "GoToCraftButton", Go);
        Place(go.GetComponent<RectTransform>()!, new Vector2(0f, 0f), new Vector2(30f, 24f));
        UIButton stay = Plain(box.Transform, "STAY", new Vector2(180f, 52f), "StayButton", GlassDanger);
        Place(stay.GetComponent<RectTransform>()!, new Vector2(1f, 0f), new Vector2(-30f, 24f));
        panel._stayButton = stay;
        shade.GameObject.SetActive(false);
        panel._goToCraftButton = go;
        panel._areYouSurePanel = shade.GameObject;
    }

    // A saved craft: a tile the size of an entity tile with a little kart drawn in shapes over the craft's name.
    private static void BuildSavedCraftTile(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(112f, 134f);
        Image frame = root.AddComponent<Image>();
        frame.Color = SavedTile;
        frame.CornerRadius = 10f;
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

        Image well = Shape(rect.Transform, "Badge", new Vector2(100f, 100f), new Vector2(0f, -6f), Well, 8f, new Vector2(0.5f, 1f));
        Shape(well.Transform, "Body", new Vector2(70f, 18f), new Vector2(0f, 4f), UIColor.FromBytes(200, 204, 214), 4f, new Vector2(0.5f, 0.5f));
        Shape(well.Transform, "Seat", new Vector2(20f, 26f), new Vector2(-8f, 20f), UIColor.FromBytes(184, 36, 30), 4f, new Vector2(0.5f, 0.5f));
        foreach (float x in new[] { -26f, 26f })
        {
            Image wheel = Shape(well.Transform, "Wheel", new Vector2(24f, 24f), new Vector2(x, -10f), UIColor.FromBytes(24, 24, 26), 12f, new Vector2(0.5f, 0.5f));
            Shape(wheel.Transform, "Hub", new Vector2(10f, 10f), Vector2.Zero, UIColor.FromBytes(190, 192, 200), 5f, new Vector2(0.5f, 0.5f));
        }
        Label mine = UIControls.CreateLabel(well.Transform, "SAVED", new Vector2(90f, 20f), GlassPanel, "Kind", bold: true);
        Place(mine.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -4f));
        mine.Alignment = TextAnchor.MiddleCenter;
        mine.FontSize = 11f;
        mine.Color = Glow;

        Label name = UIControls.CreateLabel(rect.Transform, "", new Vector2(106f, 26f), GlassPanel, "Name", bold: true);
        Place(name.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 2f));
        name.Alignment = TextAnchor.MiddleCenter;
        name.FontSize = 12f;

        UIVehicleBuildingSandboxSavePreviewButton ui = root.AddComponent<UIVehicleBuildingSandboxSavePreviewButton>();
        ui._button = button;
        ui._activateObjects.Add(rim.GameObject);
        ui._saveName = name;
    }

    private static Image Shape(Transform parent, string name, Vector2 size, Vector2 offset, UIColor color, float radius, Vector2 anchor)
    {
        Image image = UIControls.CreateRect(parent, name, size).GameObject.AddComponent<Image>();
        Place(image.RectTransform, anchor, offset);
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }
}
