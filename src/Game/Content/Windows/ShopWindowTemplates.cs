using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Menus.Shop;
using Tarnwick.Shop;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The coin shop and its small windows: a wide navy card with gold category tabs, the coin balance at the top right,
/// item cards with big pictures and a green price button, and a gold coin that pops up now and then to be caught;
/// the not-enough-coins, coins-received and thank-you cards over a dimmed screen.
/// </summary>
internal static class ShopWindowTemplates
{
    private const int ShopOrder = 24;
    private const int NoticeOrder = 40;
    private const float CardWidth = 250f;
    private const float CardHeight = 330f;
    private static readonly Vector2 ShopSize = new(1500f, 900f);

    private static readonly Ui Ui = new(MenuCard);

    private static readonly (string Caption, EntityType Type)[] Categories =
    [
        ("CHARACTERS", EntityType.Character),
        ("WEAPONS", EntityType.Firearm),
        ("VEHICLES", EntityType.Car),
        ("CRAFTS", EntityType.Craft),
    ];

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIShopWindow), new ObjectTemplate(nameof(UIShopWindow), BuildShop));
        catalogue.Register(UIShopPanel.CardAddress, new ObjectTemplate(UIShopPanel.CardAddress, BuildCard));
        catalogue.Register(nameof(UINotEnoughCurrencyWindow), new ObjectTemplate(nameof(UINotEnoughCurrencyWindow), BuildNotEnough));
        catalogue.Register(nameof(UICoinsPurshasedWindow), new ObjectTemplate(nameof(UICoinsPurshasedWindow), BuildCoins));
        catalogue.Register(nameof(UIThanksForSupportDev), new ObjectTemplate(nameof(UIThanksForSupportDev), BuildThanks));
    }

    /// <summary>A gold coin with a raised rim, <paramref name="size"/> across.</summary>
    public static UiNode Coin(string name, float size, Vector2 at, Vector2 offset, UiRef<Image>? into = null) =>
        Ui.Image(name, new Vector2(size), UIColor.FromBytes(214, 150, 20), at, offset, radius: size / 2f, into: into, children:
        [
            Ui.Image("Face", new Vector2(size * 0.8f), Gold, Ui.Center, Vector2.Zero, radius: size * 0.4f),
            Ui.Image("Shine", new Vector2(size * 0.22f, size * 0.5f), UIColor.FromBytes(255, 240, 170, 220), Ui.Center, new Vector2(-size * 0.16f, size * 0.05f), radius: size * 0.11f),
        ]);

    private static void BuildShop(GameObject root)
    {
        var close = new UiRef<UIButton>();
        var balance = new UiRef<GameObject>();
        var count = new UiRef<Label>();
        var add = new UiRef<UIButton>();
        var pages = new UiRef<GameObject>();
        var tabs = new UiRef<UIHighlightedButton>[Categories.Length];
        for (int i = 0; i < tabs.Length; i++) tabs[i] = new UiRef<UIHighlightedButton>();
        var coinRoot = new UiRef<GameObject>();
        var coinSpin = new UiRef<Image>();
        var coinButton = new UiRef<UIButton>();
        Ui.Canvas(root, ShopOrder,
            Ui.Dim(170),
            Ui.Panel("Card", ShopSize, Ui.Center, children:
            [
                Ui.Header(new Vector2(ShopSize.X, 90f), "SHOP", Gold),
                .. Categories.Select((c, i) => Ui.Tab(c.Caption, new Vector2(250f, 64f), Ui.TopLeft, new Vector2(40f + i * 270f, -116f), Slate, Orange, 28f, into: tabs[i])),
                Ui.Rect("Balance", new Vector2(330f, 64f), Ui.TopRight, new Vector2(-40f, -116f), into: balance, children:
                [
                    Ui.Image("Well", new Vector2(330f, 64f), Well, Ui.Center, Vector2.Zero, radius: 32f),
                    Coin("Coin", 52f, Ui.Left, new Vector2(8f, 0f)),
                    Ui.Text("0", new Vector2(170f, 56f), Ui.Left, new Vector2(70f, 0f), 36f, Gold, bold: true, align: TextAnchor.MiddleLeft, into: count),
                    Ui.Button("+", Play, new Vector2(64f, 56f), Ui.Right, new Vector2(-4f, 0f), 40f, into: add),
                ]),
                Ui.Rect("Pages", new Vector2(ShopSize.X - 60f, ShopSize.Y - 220f), Ui.Bottom, new Vector2(0f, 24f), into: pages),
                Ui.Button("CLOSE", Danger, new Vector2(200f, 64f), Ui.TopRight, new Vector2(-16f, -13f), 28f, into: close),
            ]),
            // The coin to catch, at the card's top left corner, hidden until it pops up.
            Ui.Rect("Catch Coin", new Vector2(130f, 130f), Ui.Center, new Vector2(-ShopSize.X / 2f + 40f, ShopSize.Y / 2f - 20f), then: go =>
            {
                Ui.On(go, Ui.Button("", Clear, new Vector2(130f, 130f), Ui.Center, Vector2.Zero, name: "Catch", into: coinButton, children:
                [
                    Ui.Rect("Spin", new Vector2(120f, 120f), Ui.Center, Vector2.Zero, into: coinRoot, children:
                    [
                        Coin("Coin", 110f, Ui.Center, Vector2.Zero, into: coinSpin),
                    ]),
                ]));
            }));

        var window = root.AddComponent<UIShopWindow>();
        window._closeWindowButton = close;
        for (int i = 0; i < Categories.Length; i++)
        {
            GameObject page = root.Runtime.CreateObject(Categories[i].Caption + " Page", pages.Value.Transform);
            RectTransform rect = page.AddComponent<RectTransform>();
            rect.StretchToParent();
            var list = new UiRef<GameObject>();
            Ui.On(page, Grid(list));
            UIShopPanel panel = page.AddComponent<UIShopPanel>();
            panel._entityType = Categories[i].Type;
            panel._cardsRoot = list.Value.Transform;
            page.SetActive(false);
            window._entitiesShopPanels.Add(new(tabs[i], panel));
        }
        UIPlayerSoftCurrencyPanel wallet = balance.Value.AddComponent<UIPlayerSoftCurrencyPanel>();
        wallet._addCurrencyButton = add;
        wallet._currencyCount = count;
        window._playerSoftCurrencyPanel = wallet;

        UICatchCoinButtonAnimator catcher = coinButton.Value.GameObject.AddComponent<UICatchCoinButtonAnimator>();
        catcher._root = coinRoot.Value.Transform;
        catcher._image = coinSpin.Value.Transform;
        catcher._button = coinButton;
    }

    private static UiNode Grid(UiRef<GameObject> list) =>
        Ui.Scroll("List", Vector2.Zero, stretch: true, then: scroll =>
        {
            // The cards sit in a dark well of the card, not on a pale sheet.
            if (scroll.GetComponent<Image>() is { } back) back.Color = Well;
            Ui.On(scroll.Content!.GameObject,
                Ui.Rect("Cards", new Vector2(ShopSize.X - 100f, 0f), into: list, then: items =>
                {
                    GridLayoutGroup layout = items.AddComponent<GridLayoutGroup>();
                    layout.CellSize = new Vector2(CardWidth, CardHeight);
                    layout.Spacing = new Vector2(30f, 26f);
                    layout.Padding = new RectOffset(20, 20, 16, 16);
                    layout.Constraint = GridConstraint.FixedColumnCount;
                    layout.ConstraintCount = 5;
                    items.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
                }));
        });

    private static void BuildCard(GameObject root)
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(CardWidth, CardHeight);
        Image frame = root.AddComponent<Image>();
        frame.Color = Tile;
        frame.CornerRadius = 18f;
        var icon = new UiRef<Image>();
        var name = new UiRef<Label>();
        var type = new UiRef<Label>();
        var price = new UiRef<Label>();
        var buy = new UiRef<UIButton>();
        var owned = new UiRef<GameObject>();
        Ui.On(root,
            Ui.Image("Well", new Vector2(CardWidth - 24f, 170f), Well, Ui.Top, new Vector2(0f, -12f), radius: 12f, children:
            [
                Ui.Image("Icon", new Vector2(CardWidth - 40f, 160f), UIColor.White, Ui.Center, Vector2.Zero, radius: 10f, into: icon, then: i => i.PreserveAspect = true),
            ]),
            // The name twice: a dark copy a little down and right is its shadow.
            Ui.Text("", new Vector2(CardWidth - 20f, 48f), Ui.Top, new Vector2(2f, -200f), 26f, TileShade, bold: true, align: TextAnchor.MiddleCenter, into: type),
            Ui.Text("", new Vector2(CardWidth - 20f, 48f), Ui.Top, new Vector2(0f, -198f), 26f, Paper, bold: true, align: TextAnchor.MiddleCenter, into: name),
            Ui.Button("", Play, new Vector2(CardWidth - 40f, 62f), Ui.Bottom, new Vector2(0f, 14f), 30f, name: "Buy", into: buy, children:
            [
                Coin("Coin", 40f, Ui.Left, new Vector2(16f, 0f)),
                Ui.Text("0", new Vector2(120f, 50f), Ui.Center, new Vector2(20f, 0f), 32f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter, into: price),
            ]),
            // An owned item reads as owned where its price would be; the plate lets presses through to the button.
            Ui.Rect("Owned", new Vector2(CardWidth - 40f, 62f), Ui.Bottom, new Vector2(0f, 14f), active: false, into: owned, children:
            [
                Ui.Image("Plate", new Vector2(CardWidth - 40f, 62f), Steel, Ui.Center, Vector2.Zero, radius: 14f),
                Ui.Text("OWNED", new Vector2(CardWidth - 40f, 62f), Ui.Center, Vector2.Zero, 30f, Paper, bold: true, align: TextAnchor.MiddleCenter),
            ]));
        UIEntityShopCard card = root.AddComponent<UIEntityShopCard>();
        card._buyButton = buy;
        card._iconImage = icon;
        card._name = name;
        card._nameEntity = type;
        card._price = price;
        card._purshasedRoot = owned;
    }

    private static void BuildNotEnough(GameObject root)
    {
        var shop = new UiRef<UIButton>();
        var tasks = new UiRef<UIButton>();
        var close = new UiRef<UIButton>();
        Ui.Canvas(root, NoticeOrder,
            Ui.Dim(150),
            Ui.Panel("Card", new Vector2(640f, 420f), Ui.Center, children:
            [
                Ui.Header(new Vector2(640f, 80f), "NOT ENOUGH COINS", Danger),
                Coin("Coin", 96f, Ui.Top, new Vector2(0f, -100f)),
                Ui.Text("You do not have enough coins for this yet. Tasks earn coins.", new Vector2(560f, 70f), Ui.Top, new Vector2(0f, -210f), 26f, Paper, align: TextAnchor.MiddleCenter),
                Ui.Button("SHOP", Sky, new Vector2(240f, 80f), Ui.Bottom, new Vector2(-135f, 30f), 32f, into: shop),
                Ui.Button("TASKS", Orange, new Vector2(240f, 80f), Ui.Bottom, new Vector2(135f, 30f), 32f, into: tasks),
                Ui.Button("X", Slate, new Vector2(60f, 60f), Ui.TopRight, new Vector2(-10f, -10f), 30f, into: close),
            ]));
        UINotEnoughCurrencyWindow window = root.AddComponent<UINotEnoughCurrencyWindow>();
        window._goToShopButton = shop;
        window._goToMissionsButton = tasks;
        window._closeWindowButton = close;
    }

    private static void BuildCoins(GameObject root)
    {
        var count = new UiRef<Label>();
        var small = new UiRef<Image>();
        var big = new UiRef<Image>();
        var ok = new UiRef<UIButton>();
        Ui.Canvas(root, NoticeOrder,
            Ui.Dim(150),
            Ui.Panel("Card", new Vector2(600f, 460f), Ui.Center, children:
            [
                Ui.Header(new Vector2(600f, 80f), "COINS!", Gold),
                Coin("Small Coins", 90f, Ui.Top, new Vector2(0f, -110f), into: small),
                Coin("Big Coins", 160f, Ui.Top, new Vector2(0f, -96f), into: big),
                Ui.Text("", new Vector2(540f, 60f), Ui.Top, new Vector2(0f, -270f), 44f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: count),
                Ui.Button("GREAT!", Gold, new Vector2(240f, 80f), Ui.Bottom, new Vector2(0f, 26f), 34f, into: ok,
                    then: button => button.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold),
            ]));
        UICoinsPurshasedWindow window = root.AddComponent<UICoinsPurshasedWindow>();
        window._coinsCount = count;
        window._lowCoins = small;
        window._bigCoins = big;
        window._closeWindowButton = ok;
    }

    private static void BuildThanks(GameObject root)
    {
        var ok = new UiRef<UIButton>();
        Ui.Canvas(root, NoticeOrder,
            Ui.Dim(150),
            Ui.Panel("Card", new Vector2(640f, 400f), Ui.Center, children:
            [
                Ui.Header(new Vector2(640f, 80f), "THANK YOU!", Violet),
                Ui.Text("Thank you for playing and for supporting the people who make the game. It means a lot.", new Vector2(560f, 150f), Ui.Top, new Vector2(0f, -110f), 30f, Paper, align: TextAnchor.MiddleCenter),
                Ui.Button("YOU'RE WELCOME", Violet, new Vector2(340f, 80f), Ui.Bottom, new Vector2(0f, 28f), 30f, into: ok),
            ]));
        UIThanksForSupportDev window = root.AddComponent<UIThanksForSupportDev>();
        window._closeWindowButton = ok;
    }
}
