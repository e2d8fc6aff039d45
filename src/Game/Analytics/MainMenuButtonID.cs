namespace Tarnwick.Analytics;

/// <summary>The main menu's buttons as analytics names them.</summary>
public enum MainMenuButtonID
{
    Play = 0,
    Workshop = 1,
    Editor = 2,
    Settings = 3,
    Files = 4,
    Wardrobe = 5,
    Community = 6,
    CoinsShop = 7,
}
