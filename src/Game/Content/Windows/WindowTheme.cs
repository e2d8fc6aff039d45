using Tarnwick.Engine.UI;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The look of every window in one place: the panel themes (fonts, radii, panel colours) and the colours by role. The
/// colours that look alike but differ by a shade are kept apart on purpose (each screen was tuned with its own);
/// the names say where each one belongs.
/// </summary>
internal static class WindowTheme
{
    // The gold of titles, values and prices, and the colours of the chunky card buttons.
    public static readonly UIColor Gold = UIColor.FromBytes(255, 200, 40);
    public static readonly UIColor Play = UIColor.FromBytes(46, 196, 96);
    public static readonly UIColor Slate = UIColor.FromBytes(70, 84, 120);
    public static readonly UIColor Sky = UIColor.FromBytes(64, 150, 240);
    public static readonly UIColor Danger = UIColor.FromBytes(220, 72, 80);
    public static readonly UIColor Violet = UIColor.FromBytes(160, 90, 230);
    public static readonly UIColor Steel = UIColor.FromBytes(84, 96, 128);
    public static readonly UIColor Unavailable = UIColor.FromBytes(52, 58, 78, 200);
    public static readonly UIColor UnavailableText = UIColor.FromBytes(150, 156, 176);

    // Header bars: orange over the menus and the ads, amber over the file and craft screens.
    public static readonly UIColor Orange = UIColor.FromBytes(255, 122, 40);
    public static readonly UIColor Amber = UIColor.FromBytes(255, 150, 40);

    // Problems said in red: a warm red on the menus, a paler one on the file screens, a deep one on the ads.
    public static readonly UIColor Alert = UIColor.FromBytes(255, 110, 100);
    public static readonly UIColor PaleAlert = UIColor.FromBytes(255, 120, 110);
    public static readonly UIColor DeepAlert = UIColor.FromBytes(230, 70, 80);

    // Text on gold or amber buttons, and the light text on dark cards.
    public static readonly UIColor InkOnGold = UIColor.FromBytes(40, 30, 10);
    public static readonly UIColor InkOnAmber = UIColor.FromBytes(30, 24, 10);
    public static readonly UIColor Paper = UIColor.FromBytes(236, 240, 250);
    public static readonly UIColor Muted = UIColor.FromBytes(150, 160, 190);
    public static readonly UIColor NavyText = UIColor.FromBytes(24, 30, 52);

    // Tiles, rows and wells on the cards.
    public static readonly UIColor Tile = UIColor.FromBytes(44, 54, 86);
    public static readonly UIColor SavedTile = UIColor.FromBytes(44, 58, 84);
    public static readonly UIColor SettingsRow = UIColor.FromBytes(36, 44, 72, 230);
    public static readonly UIColor SidePanel = UIColor.FromBytes(34, 42, 70);
    public static readonly UIColor Well = UIColor.FromBytes(26, 33, 50);
    public static readonly UIColor AdsPanel = UIColor.FromBytes(28, 34, 54);
    public static readonly UIColor Clear = UIColor.FromBytes(0, 0, 0, 0);
    public static readonly UIColor TileShade = UIColor.FromBytes(8, 10, 20, 160);

    // What lies under a window: the dim of the card screens and the shades of the pause menu and the pickers.
    public static readonly UIColor PauseShade = new(0.02f, 0.04f, 0.08f, 0.55f);
    public static readonly UIColor PickerShade = new(0.02f, 0.04f, 0.08f, 0.6f);

    // The play view: dark glass buttons with a light rim, gold key hints, amber offers and red shots.
    public static readonly UIColor ButtonFill = new(0.07f, 0.09f, 0.13f, 0.74f);
    public static readonly UIColor ButtonRim = new(1f, 1f, 1f, 0.55f);
    public static readonly UIColor KeyHint = UIColor.FromBytes(255, 200, 60);
    public static readonly UIColor OfferFill = UIColor.FromBytes(255, 178, 36, 235);
    public static readonly UIColor ShotFill = UIColor.FromBytes(214, 58, 48, 225);
    public static readonly UIColor SeatSwitchFill = UIColor.FromBytes(36, 112, 160, 225);

    // The sandbox's glass panels (spawn, tools, building) and their accents.
    public static readonly UIColor Glass = UIColor.FromBytes(20, 26, 40, 225);
    public static readonly UIColor GlassSlate = UIColor.FromBytes(52, 66, 96);
    public static readonly UIColor Glow = UIColor.FromBytes(255, 168, 38);
    public static readonly UIColor Go = UIColor.FromBytes(46, 170, 92);
    public static readonly UIColor GlassDanger = UIColor.FromBytes(214, 64, 56);
    public static readonly UIColor GlassTile = UIColor.FromBytes(38, 48, 70);

    // The building screen's tool tabs and hints.
    public static readonly UIColor BuildTab = UIColor.FromBytes(58, 118, 214);
    public static readonly UIColor TuneTab = UIColor.FromBytes(128, 84, 214);
    public static readonly UIColor Hint = UIColor.FromBytes(200, 210, 230);

    /// <summary>The card screens' theme: a deep navy card with a gold rim and light text.</summary>
    public static readonly UITheme Card = UITheme.Default with
    {
        Panel = UIColor.FromBytes(24, 30, 52, 240),
        PanelBorder = UIColor.FromBytes(255, 214, 0, 150),
        Text = Paper,
        MutedText = Muted,
        PanelRadius = 24f,
        ControlRadius = 16f,
        FontSize = 30f,
    };

    /// <summary>The menus' cards, a touch more see-through than the others.</summary>
    public static readonly UITheme MenuCard = Card with { Panel = UIColor.FromBytes(24, 30, 52, 235) };

    /// <summary>Every pause menu (a location's, the workshop's) and the exit question: the menus' card under an orange bar.</summary>
    public static readonly UITheme PauseCard = MenuCard;

    /// <summary>The bar over a pause card.</summary>
    public static readonly UIColor PauseHeader = Orange;

    /// <summary>The file manager's cards, with darker fields.</summary>
    public static readonly UITheme FileCard = Card with { Field = UIColor.FromBytes(16, 20, 38, 220) };

    /// <summary>The craft save cards: more solid, with darker fields and tighter corners.</summary>
    public static readonly UITheme CraftSaveCard = Card with
    {
        Panel = UIColor.FromBytes(24, 30, 52, 245),
        Field = UIColor.FromBytes(16, 20, 38, 220),
        ControlRadius = 14f,
    };

    /// <summary>The advertisement cards: a solid card with a brighter rim.</summary>
    public static readonly UITheme AdsCard = UITheme.Default with
    {
        Panel = AdsPanel,
        PanelBorder = UIColor.FromBytes(255, 214, 0, 160),
        Text = Paper,
        MutedText = UIColor.FromBytes(160, 170, 196),
        PanelRadius = 26f,
        ControlRadius = 16f,
        FontSize = 30f,
    };

    /// <summary>The sandbox's glass panels: small type, tight corners, a faint white rim.</summary>
    public static readonly UITheme GlassPanel = UITheme.Default with
    {
        Panel = Glass,
        PanelBorder = UIColor.FromBytes(255, 255, 255, 28),
        Field = UIColor.FromBytes(12, 16, 26, 200),
        Accent = GlassSlate,
        Text = UIColor.FromBytes(236, 240, 248),
        MutedText = UIColor.FromBytes(150, 160, 182),
        FontSize = 17f,
        PanelRadius = 14f,
        ControlRadius = 9f,
    };
}
