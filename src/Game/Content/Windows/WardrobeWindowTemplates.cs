using System.Numerics;
using Tarnwick.CodeBase.Infrastructure.Factories;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.Wardrobe;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The wardrobe: a navy card over the menu's meadow with the skins as picture tiles on the left and, on the right,
/// a big green WEAR button for an unlocked skin or a gold WATCH AN AD button with the count for a locked one.
/// </summary>
internal static class WardrobeWindowTemplates
{
    private const int Order = 20;
    private const float TileWidth = 230f, TileHeight = 290f;

    public static void Register(EngineRuntime runtime)
    {
        AssetCatalogue catalogue = AssetCatalogue.Of(runtime);
        catalogue.Register(nameof(UIWardrobeWindow), new ObjectTemplate(nameof(UIWardrobeWindow), BuildWindow));
        catalogue.Register(UIFactory.UIWardrobeCharacterSkinButtonAddress, new ObjectTemplate(UIFactory.UIWardrobeCharacterSkinButtonAddress, BuildSkinButton));
    }

    private static void BuildWindow(GameObject root)
    {
        RectTransform canvas = CardKit.Canvas(root, Order);
        CardKit.Dim(canvas, 170);
        var size = new Vector2(1500f, 860f);
        Image card = UIControls.CreatePanel(canvas.Transform, size, Card, "Card");
        CardKit.Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        CardKit.HeaderBar(Card, card, new Vector2(size.X, 90f), "WARDROBE", Violet, 46f);
        UIButton back = CardKit.Button(Card, card.Transform, "BACK", Slate, new Vector2(190f, 64f), new Vector2(0f, 1f), new Vector2(14f, -13f), 30f);

        // The tiles, four to a row, filling from the top left.
        RectTransform tiles = UIControls.CreateRect(card.Transform, "Skins", new Vector2(4 * TileWidth + 3 * 20f, 620f));
        CardKit.Place(tiles, new Vector2(0f, 1f), new Vector2(40f, -130f));
        GridLayoutGroup grid = tiles.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(TileWidth, TileHeight);
        grid.Spacing = new Vector2(20f, 24f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;

        // The actions for the selected skin.
        Image side = UIControls.CreatePanel(card.Transform, new Vector2(400f, 620f), Card with { Panel = SidePanel }, "Actions");
        CardKit.Place(side.RectTransform, new Vector2(1f, 1f), new Vector2(-40f, -130f));
        Label hint = CardKit.Text(Card, side.Transform, "Pick an outfit, then wear it. Locked ones are unlocked by watching ads.", new Vector2(340f, 160f),
            new Vector2(0.5f, 1f), new Vector2(0f, -30f), 26f, Card.MutedText);
        hint.Alignment = TextAnchor.UpperLeft;
        UIButton apply = CardKit.Button(Card, side.Transform, "WEAR", Play, new Vector2(340f, 110f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), 48f);
        UIButton unlock = CardKit.Button(Card, side.Transform, "WATCH AN AD", Gold, new Vector2(340f, 110f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), 36f);
        unlock.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold;
        Label count = CardKit.Text(Card, side.Transform, "", new Vector2(340f, 60f), new Vector2(0.5f, 0f), new Vector2(0f, 160f), 40f, Gold, bold: true);
        count.Alignment = TextAnchor.MiddleCenter;
        count.Transform.SetParent(unlock.Transform, worldPositionStays: true);
        unlock.GameObject.SetActive(false);

        UIWardrobeSkinsGrid skins = card.GameObject.AddComponent<UIWardrobeSkinsGrid>();
        skins._buttonsRoot = tiles.Transform;
        skins._applyButton = apply;
        skins._unlockButton = unlock;
        skins._unlockCount = count;
        UIWardrobeWindow window = root.AddComponent<UIWardrobeWindow>();
        window._UIWardrobeSkinsGrid = skins;
        window._closeWindowButton = back;
    }

    private static void BuildSkinButton(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(TileWidth, TileHeight);
        Image frame = root.AddComponent<Image>();
        frame.Color = Tile;
        frame.CornerRadius = 18f;
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = frame;

        Image rim = UIControls.CreateRect(root.Transform, "Selected", new Vector2(TileWidth, TileHeight)).GameObject.AddComponent<Image>();
        rim.RectTransform.StretchToParent();
        rim.Color = Gold;
        rim.CornerRadius = 18f;
        rim.RaycastTarget = false;
        Image inner = UIControls.CreateRect(rim.Transform, "Inner", new Vector2(TileWidth - 12f, TileHeight - 12f)).GameObject.AddComponent<Image>();
        CardKit.Place(inner.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        inner.Color = Tile;
        inner.CornerRadius = 14f;
        inner.RaycastTarget = false;
        rim.GameObject.SetActive(false);

        Image backdrop = UIControls.CreateRect(root.Transform, "Backdrop", new Vector2(190f, 190f)).GameObject.AddComponent<Image>();
        CardKit.Place(backdrop.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -16f));
        backdrop.Color = UIColor.FromBytes(70, 120, 200);
        backdrop.CornerRadius = 12f;
        backdrop.RaycastTarget = false;
        Image avatar = UIControls.CreateRect(backdrop.Transform, "Avatar", new Vector2(190f, 190f)).GameObject.AddComponent<Image>();
        avatar.RectTransform.StretchToParent();
        avatar.RaycastTarget = false;
        Label name = CardKit.Text(Card, root.Transform, "", new Vector2(TileWidth - 16f, 50f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), 24f, UIColor.White, bold: true);
        name.Alignment = TextAnchor.MiddleCenter;

        // Locked: the picture darkened, with a gold word over it.
        Image shade = UIControls.CreateRect(avatar.Transform, "Locked", new Vector2(190f, 190f)).GameObject.AddComponent<Image>();
        shade.RectTransform.StretchToParent();
        shade.Color = UIColor.FromBytes(8, 10, 20, 170);
        shade.CornerRadius = 12f;
        shade.RaycastTarget = false;
        CardKit.Text(Card, shade.Transform, "LOCKED", new Vector2(180f, 50f), new Vector2(0.5f, 0.5f), Vector2.Zero, 30f, Gold, bold: true).Alignment = TextAnchor.MiddleCenter;
        shade.GameObject.SetActive(false);

        // Worn: a green badge in the picture's corner.
        Image worn = UIControls.CreateRect(root.Transform, "Worn", new Vector2(120f, 36f)).GameObject.AddComponent<Image>();
        CardKit.Place(worn.RectTransform, new Vector2(1f, 1f), new Vector2(-8f, -8f));
        worn.Color = Play;
        worn.CornerRadius = 12f;
        worn.RaycastTarget = false;
        CardKit.Text(Card, worn.Transform, "WEARING", new Vector2(120f, 36f), new Vector2(0.5f, 0.5f), Vector2.Zero, 18f, UIColor.White, bold: true).Alignment = TextAnchor.MiddleCenter;
        worn.GameObject.SetActive(false);

        UIWardrobeCharacterSkinButton tile = root.AddComponent<UIWardrobeCharacterSkinButton>();
        tile._button = button;
        tile._scaleWhenPressed = true;
        tile._avatar = avatar;
        tile._name = name;
        tile._lockerObjects.Add(shade.GameObject);
        tile._applyedDot = worn.GameObject;
        tile._activateObjects.Add(rim.GameObject);
    }
}
