/*
 * Builds the sandbox window's craft tool and registers the saved-craft tile and the kart icon in
 * the catalogue. The interface is described as a tree of nodes; building it fills the UiRef
 * holders through their into and then arguments, and the holders are read afterwards to wire the
 * components' fields. The finished panel is switched off and paired with its tool button in the
 * window's list. Saved-craft tiles are not part of that tree: they come from their own template,
 * which builds one tile on the root object it is given.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.SandboxMode.Crafts;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The sandbox window's craft panel: the player's crafts and the built-in ones as tiles down the left edge, a big
/// green button that drops the selected craft on the ring, and the way to the workshop behind a question. Saved
/// crafts are tiles with a drawn kart badge and the craft's name.
/// </summary>
internal static class CraftPanelTemplates
{
    /// <summary>
    /// Makes the nodes in the glass theme; a piece that needs another colour passes it explicitly.
    /// </summary>
    private static readonly Ui Ui = new(GlassPanel);

    public static void Register(AssetCatalogue catalogue)
    {
        // The component's type name is both the catalogue key and the template's name, so renaming
        // the class changes the address as well.
        catalogue.Register(nameof(UIVehicleBuildingSandboxSavePreviewButton), new ObjectTemplate(nameof(UIVehicleBuildingSandboxSavePreviewButton), BuildSavedCraftTile));
        // The painting method is handed over, not a finished sprite, so when the icon is painted
        // is left to the catalogue.
        catalogue.Register(CraftIcons.GoKartAddress, CraftIcons.GoKart);
    }

    /// <summary>Adds the craft tool's button to the window's tool row and its panel to the window.</summary>
    public static void AddTo(UISandboxWindow window, RectTransform canvas, Vector2 buttonOffset)
    {
        // Empty holders for the pieces that must be wired together. They have to exist before the
        // tree is described, and their values may be read once the tree has been built.
        var tool = new UiRef<UIHighlightedButton>();
        var panel = new UiRef<UISandboxCraftPanel>();
        var list = new UiRef<UISandboxVehicleCraftSavesPanel>();
        var grid = new UiRef<GameObject>();
        var newCraft = new UiRef<UIButton>();
        var spawn = new UiRef<UIButton>();
        var question = new UiRef<Image>();
        var go = new UiRef<UIButton>();
        var stay = new UiRef<UIButton>();
        // The panel's area stretches over the canvas, so its parts can be pinned to different
        // corners and still be shown and hidden as one object. The hint sits at 86 because the
        // button below it takes 14 + 64 and a gap of 8 is left.
        Ui.On(canvas.GameObject,
            Ui.Rimmed("CRAFTS", "CraftToolButton", new Vector2(120f, 40f), Ui.TopLeft, buttonOffset, into: tool),
            Ui.Rect("CraftPanel", Vector2.Zero, stretch: true, then: area => panel.Set(area.AddComponent<UISandboxCraftPanel>()), children:
            [
                Ui.Panel("Crafts", new Vector2(392f, 640f), Ui.TopLeft, new Vector2(12f, -62f), children:
                [
                    Ui.Label("Title", "YOUR CRAFTS AND READY-MADE ONES", new Vector2(372f, 30f), Ui.Top, new Vector2(0f, -12f), bold: true,
                        align: TextAnchor.MiddleCenter, color: Glow),
                    Ui.Scroll("CraftList", new Vector2(372f, 520f), Ui.Top, new Vector2(0f, -50f), then: scroll =>
                    {
                        // The tiles get a grid object of their own inside the scroll's content.
                        // This nested build runs while the outer tree is being built, so the grid
                        // holder is filled before the wiring below reads it.
                        Ui.On(scroll.Content!.GameObject,
                            Ui.Rect("Items", new Vector2(356f, 0f), into: grid, then: items =>
                            {
                                // Three columns of 112 with two gaps of 8 take 352, which fits the
                                // 356 wide object. A wider cell or a fourth column needs that
                                // width changed too.
                                GridLayoutGroup layout = items.AddComponent<GridLayoutGroup>();
                                layout.CellSize = new Vector2(112f, 134f);
                                layout.Spacing = new Vector2(8f, 8f);
                                layout.Constraint = GridConstraint.FixedColumnCount;
                                layout.ConstraintCount = 3;
                                // The object starts with no height; the fitter takes it from the
                                // grid's preferred size, so it grows with the rows of tiles.
                                items.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
                            }));
                        // The list component is added by hand to the scroll object, so its holder
                        // has to be set by hand as well.
                        list.Set(scroll.GameObject.AddComponent<UISandboxVehicleCraftSavesPanel>());
                    }),
                    Ui.Button("BUILD A NEW CRAFT", GlassSlate, new Vector2(372f, 48f), Ui.Bottom, new Vector2(0f, 12f), name: "CreateNewCraftButton", into: newCraft),
                ]),
                Ui.Button("PLACE CRAFT", Go, new Vector2(220f, 64f), Ui.BottomRight, new Vector2(-14f, 14f), name: "CreateCraftButton", into: spawn),
                Ui.Panel("Hint", new Vector2(360f, 40f), Ui.BottomRight, new Vector2(-14f, 86f), children:
                [
                    Ui.Label("Text", "The craft lands on the blue ring", new Vector2(344f, 38f), Ui.Center, align: TextAnchor.MiddleCenter, fontSize: SandboxToolPanelTemplates.HintFontSize),
                ]),
                // The question before leaving for the workshop.
                Ui.Image("AreYouSure", Vector2.Zero, PickerShade, stretch: true, raycast: true, active: false, into: question, children:
                [
                    Ui.Panel("Question", new Vector2(460f, 220f), Ui.Center, children:
                    [
                        Ui.Label("Text", "Go to the Vehicle Workshop to build a craft?", new Vector2(420f, 40f), Ui.Top, new Vector2(0f, -30f), bold: true,
                            align: TextAnchor.MiddleCenter),
                        Ui.Label("Note", "This place is autosaved first.", new Vector2(420f, 30f), Ui.Top, new Vector2(0f, -74f), align: TextAnchor.MiddleCenter,
                            color: GlassPanel.MutedText),
                        Ui.Button("GO", Go, new Vector2(180f, 52f), Ui.BottomLeft, new Vector2(30f, 24f), name: "GoToCraftButton", into: go),
                        Ui.Button("STAY", GlassDanger, new Vector2(180f, 52f), Ui.BottomRight, new Vector2(-30f, 24f), name: "StayButton", into: stay),
                    ]),
                ]),
            ]));

        // Tiles belong under the grid object, not directly under the scroll's content, or they
        // would miss the three-column layout.
        list.Value._buttonsRoot = grid.Value.Transform;
        // The holder converts to the component it carries, here and in the assignments below.
        UISandboxCraftPanel craft = panel;
        craft._panel = list;
        craft._createNewCraftButton = newCraft;
        craft._createCraftButton = spawn;
        craft._stayButton = stay;
        craft._goToCraftButton = go;
        // The whole shade is handed over, not the card on it, so the question and the layer that
        // catches the pointer appear and vanish together.
        craft._areYouSurePanel = question.Value.GameObject;
        // The panel starts hidden, after its fields have been filled.
        craft.GameObject.SetActive(false);
        // The pair ties the tool button to the panel it stands for; without it the window's list
        // would not know this tool.
        window._toolPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(tool, craft));
    }

    // A saved craft: a tile the size of an entity tile with a little kart drawn in shapes over the craft's name.
    private static void BuildSavedCraftTile(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        // Must match the cell size of the grid in AddTo. The height is used up exactly: the badge
        // ends 6 + 100 = 106 from the top, and the name begins at 134 - 28 = 106.
        rect.SizeDelta = new Vector2(112f, 134f);
        Image frame = root.AddComponent<Image>();
        frame.Color = SavedTile;
        frame.CornerRadius = 10f;
        Button button = root.AddComponent<Button>();
        // The frame is the graphic the button acts on, so it has to be created first.
        button.TargetGraphic = frame;

        var rim = new UiRef<Image>();
        var name = new UiRef<Label>();
        // Each call returns a new node, so the two wheels share a look but not an object. A radius
        // of half the side turns the square images into discs.
        UiNode Wheel(float x) =>
            Ui.Image("Wheel", new Vector2(24f, 24f), UIColor.FromBytes(24, 24, 26), Ui.Center, new Vector2(x, -10f), radius: 12f, children:
            [
                Ui.Image("Hub", new Vector2(10f, 10f), UIColor.FromBytes(190, 192, 200), Ui.Center, Vector2.Zero, radius: 5f),
            ]);
        Ui.On(root,
            Ui.Image("Selected", Vector2.Zero, Glow.WithAlpha(0.25f), stretch: true, radius: frame.CornerRadius, active: false, into: rim, then: selected =>
            {
                // The outline adds a bright edge to the faint fill. Both sit on one object, so
                // switching it shows or hides the whole mark.
                Outline glow = selected.GameObject.AddComponent<Outline>();
                glow.EffectColor = Glow;
                glow.EffectDistance = new Vector2(3f, 3f);
            }),
            Ui.Image("Badge", new Vector2(100f, 100f), Well, Ui.Top, new Vector2(0f, -6f), radius: 8f, children:
            [
                Ui.Image("Body", new Vector2(70f, 18f), UIColor.FromBytes(200, 204, 214), Ui.Center, new Vector2(0f, 4f), radius: 4f),
                Ui.Image("Seat", new Vector2(20f, 26f), UIColor.FromBytes(184, 36, 30), Ui.Center, new Vector2(-8f, 20f), radius: 4f),
                Wheel(-26f),
                Wheel(26f),
                Ui.Label("Kind", "SAVED", new Vector2(90f, 20f), Ui.Top, new Vector2(0f, -4f), bold: true, align: TextAnchor.MiddleCenter, color: Glow, fontSize: 11f),
            ]),
            Ui.Label("Name", "", new Vector2(106f, 26f), Ui.Bottom, new Vector2(0f, 2f), bold: true, align: TextAnchor.MiddleCenter, fontSize: 12f, into: name));

        UIVehicleBuildingSandboxSavePreviewButton ui = root.AddComponent<UIVehicleBuildingSandboxSavePreviewButton>();
        ui._button = button;
        // The mark was built inactive, so a new tile looks unselected until the button's highlight
        // switches it on.
        ui._activateObjects.Add(rim.Value.GameObject);
        // The label is built empty; the tile component gets it here to put the craft's name in.
        ui._saveName = name;
    }
}
