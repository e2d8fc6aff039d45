/*
 * Maps each main menu button to the ID that analytics records for it. Construct supplies the
 * service, Buttons lists the pairs, and Pressed forwards an ID, or sends nothing while there is no
 * service.
 */
using Tarnwick.Analytics;
using Tarnwick.UI;

namespace Tarnwick.Menus.MainMenu;

/// <summary>Reports the main menu's buttons by their analytics names.</summary>
public sealed class MainMenuWindowAnalytics : ButtonEventSender<MainMenuButtonID>
{
    // Editor data.
    internal UIButton? _playButton;
    internal UIButton? _workshopButton;
    internal UIButton? _vehicleCraftingButton;
    internal UIButton? _settingButton;
    internal UIButton? _shopButton;
    internal UIButton? _filesButton;
    internal UIButton? _wardrobeButton;
    internal UIButton? _communityButton;

    public void Construct(IAnalyticsService analyticsService) => SetAnalyticsService(analyticsService);

    /// <summary>
    /// Field and ID names do not always agree: the vehicle crafting button is reported as Editor
    /// and the shop button as CoinsShop, so check the pairs here before reading the figures.
    /// </summary>
    protected override IEnumerable<(UIButton? Button, MainMenuButtonID Value)> Buttons =>
    [
        (_playButton, MainMenuButtonID.Play), (_workshopButton, MainMenuButtonID.Workshop), (_vehicleCraftingButton, MainMenuButtonID.Editor),
        (_settingButton, MainMenuButtonID.Settings), (_shopButton, MainMenuButtonID.CoinsShop), (_filesButton, MainMenuButtonID.Files),
        (_wardrobeButton, MainMenuButtonID.Wardrobe), (_communityButton, MainMenuButtonID.Community),
    ];

    protected override void Pressed(MainMenuButtonID value) => AnalyticsService?.SendMainMenuWindowButtonPressed(value);
}
