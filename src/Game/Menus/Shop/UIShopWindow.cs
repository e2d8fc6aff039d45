using Tarnwick.Analytics;
using Tarnwick.UI;

namespace Tarnwick.Menus.Shop;

/// <summary>
/// The coin shop: the player's balance and one category page at a time, chosen by the category buttons along the
/// top. Each opening starts on the first category.
/// </summary>
public sealed class UIShopWindow : UIWindow
{
    // Editor data: each category button and the page it shows, in the order the buttons stand.
    internal readonly List<KeyValuePair<UIHighlightedButton, UIPanel>> _entitiesShopPanels = [];
    internal UIPlayerSoftCurrencyPanel? _playerSoftCurrencyPanel;

    private UIHighlightedButton? _curentActivePanelButton;
    private IUIService _uiService = null!;
    private IAnalyticsService? _analyticsService;
    private readonly Action<UIButton> _onCategory;

    public UIShopWindow() => _onCategory = ShopEntitiesCategoryButtonClicked;

    public void Construct(IUIService uiService, IAnalyticsService analyticsService)
    {
        _uiService = uiService;
        _analyticsService = analyticsService;
    }

    /// <summary>The category button whose page is shown.</summary>
    public UIHighlightedButton? CurrentActivePanelButton => _curentActivePanelButton;

    public override async Task Open(object[] parameters)
    {
        if (IsOpen) return;
        _analyticsService?.ShopOpen();
        _playerSoftCurrencyPanel?.Show();
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _entitiesShopPanels) pair.Key.ButtonClicked += _onCategory;
        if (_entitiesShopPanels.Count > 0) ActivatePanel(_entitiesShopPanels[0].Key, _entitiesShopPanels[0].Value);
        await base.Open([]).ConfigureAwait(true);
    }

    public override void Close()
    {
        _playerSoftCurrencyPanel?.Hide();
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _entitiesShopPanels)
        {
            pair.Value.Hide();
            pair.Key.ButtonClicked -= _onCategory;
        }
        base.Close();
    }

    public void ActivatePanel(UIHighlightedButton button, UIPanel page)
    {
        _curentActivePanelButton = button;
        button.Highlight();
        page.Show();
    }

    public void DeactivatePanel(UIHighlightedButton button, UIPanel page)
    {
        _curentActivePanelButton = null;
        button.Unhighlight();
        page.Hide();
    }

    // Pressing the category already shown hides its page and shows it again.
    private void ShopEntitiesCategoryButtonClicked(UIButton button)
    {
        if (_curentActivePanelButton is { } current && PageOf(current) is { } currentPage) DeactivatePanel(current, currentPage);
        if (button is UIHighlightedButton pressed && PageOf(pressed) is { } page) ActivatePanel(pressed, page);
    }

    private UIPanel? PageOf(UIHighlightedButton button)
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _entitiesShopPanels)
            if (ReferenceEquals(pair.Key, button)) return pair.Value;
        return null;
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIShopWindow>();

    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIShopWindow>();
        return true;
    }
}
