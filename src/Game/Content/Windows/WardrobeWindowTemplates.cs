/*
 * Registers two templates with the catalogue: the wardrobe window and a single skin tile. Each
 * build method receives an empty root, lays out its object tree through the shared Ui builder, and
 * collects the parts it needs later in UiRef holders. Those holders are filled while the tree is
 * built, so the components that run the screen are added last and handed their parts from them.
 * The window itself contains no tiles, only the grid object whose transform UIWardrobeSkinsGrid
 * receives as its buttons root. What starts hidden here is the state a fresh window or tile shows
 * until its component changes it.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Menus.Wardrobe;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The wardrobe: a navy card over the menu's meadow with the skins as picture tiles on the left and, on the right,
/// a big green WEAR button for an unlocked skin or a gold WATCH AN AD button with the count for a locked one.
/// </summary>
internal static class WardrobeWindowTemplates
{
    private const int Order = 20;
    /// <summary>
    /// Used both for the grid's cells and for the tile template's own root, so the two stay equal.
    /// Four columns with three gaps of 20 make 4 * 230 + 60 = 980 wide, and two rows with a gap of
    /// 24 make 604 of the 620 available.
    /// </summary>
    private const float TileWidth = 230f, TileHeight = 290f;

    /// <summary>
    /// The field has the same name as its type, so C# lets Ui.Something reach both the themed
    /// instance and the type's static members.
    /// </summary>
    private static readonly Ui Ui = new(Card);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIWardrobeWindow), new ObjectTemplate(nameof(UIWardrobeWindow), BuildWindow));
        catalogue.Register(UIWardrobeCharacterSkinButtonCreation.Address, new ObjectTemplate(UIWardrobeCharacterSkinButtonCreation.Address, BuildSkinButton));
    }

    private static void BuildWindow(GameObject root)
    {
        var size = new Vector2(1500f, 860f);
        var card = new UiRef<Image>();
        var back = new UiRef<UIButton>();
        var tiles = new UiRef<GameObject>();
        var apply = new UiRef<UIButton>();
        var unlock = new UiRef<UIButton>();
        var count = new UiRef<Label>();
        // The tree must be complete before anything below reads a holder's Value. Later siblings
        // lie over earlier ones, so the dim comes before the card.
        Ui.Canvas(root, Order,
            Ui.Dim(170),
            Ui.Panel("Card", size, Ui.Center, into: card, children:
            [
                Ui.Header(new Vector2(size.X, 90f), "WARDROBE", Violet, 46f),
                Ui.Button("BACK", Slate, new Vector2(190f, 64f), Ui.TopLeft, new Vector2(14f, -13f), 30f, into: back),
                // The tiles, four to a row, filling from the top left.
                Ui.Rect("Skins", new Vector2(4 * TileWidth + 3 * 20f, 620f), Ui.TopLeft, new Vector2(40f, -130f), into: tiles, then: go =>
                {
                    GridLayoutGroup grid = go.AddComponent<GridLayoutGroup>();
                    grid.CellSize = new Vector2(TileWidth, TileHeight);
                    grid.Spacing = new Vector2(20f, 24f);
                    // The column count is fixed to match the width of the Skins rectangle: a fifth
                    // column would need 1230 where there are 980.
                    grid.Constraint = GridConstraint.FixedColumnCount;
                    grid.ConstraintCount = 4;
                }),
                // The actions for the selected skin.
                Ui.Panel("Actions", new Vector2(400f, 620f), Ui.TopRight, new Vector2(-40f, -130f), look: Card with { Panel = SidePanel }, children:
                [
                    Ui.Text("Pick an outfit, then wear it. Locked ones are unlocked by watching ads.", new Vector2(340f, 160f), Ui.Top, new Vector2(0f, -30f), 26f,
                        Card.MutedText, align: TextAnchor.UpperLeft),
                    Ui.Button("WEAR", Play, new Vector2(340f, 110f), Ui.Bottom, new Vector2(0f, 40f), 48f, into: apply),
                    Ui.Button("WATCH AN AD", Gold, new Vector2(340f, 110f), Ui.Bottom, new Vector2(0f, 40f), 36f, into: unlock,
                        then: button => button.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold),
                    Ui.Text("", new Vector2(340f, 60f), Ui.Bottom, new Vector2(0f, 160f), 40f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: count),
                ]),
            ]));
        // The count rides on the unlock button (placed against the panel first, so it stands above the button).
        count.Value.Transform.SetParent(unlock.Value.Transform, worldPositionStays: true);
        // WEAR and WATCH AN AD occupy the same spot, so only one may show at a time, and the
        // window starts with WEAR. Hiding the button also hides the count, which is its child by
        // now.
        unlock.Value.GameObject.SetActive(false);

        // The grid logic sits on the card and the window logic on the root. Fields are set after
        // AddComponent returns, so code that runs inside that call can't rely on them.
        UIWardrobeSkinsGrid skins = card.Value.GameObject.AddComponent<UIWardrobeSkinsGrid>();
        skins._buttonsRoot = tiles.Value.Transform;
        skins._applyButton = apply;
        skins._unlockButton = unlock;
        skins._unlockCount = count;
        UIWardrobeWindow window = root.AddComponent<UIWardrobeWindow>();
        window._uiWardrobeSkinsGrid = skins;
        window._closeWindowButton = back;
    }

    private static void BuildSkinButton(GameObject root)
    {
        var rim = new UiRef<Image>();
        var avatar = new UiRef<Image>();
        var name = new UiRef<Label>();
        var shade = new UiRef<Image>();
        var worn = new UiRef<Image>();
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(TileWidth, TileHeight);
        Image frame = root.AddComponent<Image>();
        frame.Color = Tile;
        frame.CornerRadius = 18f;
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = frame;

        // The gold rim comes first, beneath the picture and the name. Its Inner child is 12
        // smaller each way, 218 by 278, and has the frame's colour, so only a gold ring 6 wide is
        // seen.
        Ui.On(root,
            Ui.Image("Selected", new Vector2(TileWidth, TileHeight), Gold, stretch: true, radius: 18f, active: false, into: rim, children:
            [
                Ui.Image("Inner", new Vector2(TileWidth - 12f, TileHeight - 12f), Tile, Ui.Center, radius: 14f),
            ]),
            Ui.Image("Backdrop", new Vector2(190f, 190f), UIColor.FromBytes(70, 120, 200), Ui.Top, new Vector2(0f, -16f), radius: 12f, children:
            [
                Ui.Image("Avatar", new Vector2(190f, 190f), stretch: true, into: avatar, children:
                [
                    // Locked: the picture darkened, with a gold word over it.
                    Ui.Image("Locked", new Vector2(190f, 190f), UIColor.FromBytes(8, 10, 20, 170), stretch: true, radius: 12f, active: false, into: shade, children:
                    [
                        Ui.Text("LOCKED", new Vector2(180f, 50f), Ui.Center, Vector2.Zero, 30f, Gold, bold: true, align: TextAnchor.MiddleCenter),
                    ]),
                ]),
            ]),
            Ui.Text("", new Vector2(TileWidth - 16f, 50f), Ui.Bottom, new Vector2(0f, 22f), 24f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter, into: name),
            // Worn: a green badge in the picture's corner.
            Ui.Image("Worn", new Vector2(120f, 36f), Play, Ui.TopRight, new Vector2(-8f, -8f), radius: 12f, active: false, into: worn, children:
            [
                Ui.Text("WEARING", new Vector2(120f, 36f), Ui.Center, Vector2.Zero, 18f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
            ]));

        UIWardrobeCharacterSkinButton tile = root.AddComponent<UIWardrobeCharacterSkinButton>();
        tile._button = button;
        tile._scaleWhenPressed = true;
        tile._avatar = avatar;
        tile._name = name;
        // The lists are filled with Add, so the component has to create them itself. The shade,
        // the badge and the rim were all built inactive: a new tile looks unlocked, not worn and
        // not selected.
        tile._lockerObjects.Add(shade.Value.GameObject);
        tile._applyedDot = worn.Value.GameObject;
        tile._activateObjects.Add(rim.Value.GameObject);
    }
}
