using Tarnwick.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>Where the player picks a mission: one panel per category, the first shown on every opening.</summary>
public sealed class UIMissionSelectionWindow : UIWindow
{
    // Editor data: category buttons and their panels, in order.
    internal List<(UIHighlightedButton Button, UIPanel Panel)> _categoryPairs = [];

    private IUIService _uiService = null!;
    private UIHighlightedButton? _curentActivePanelButton;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public UIHighlightedButton? ActiveButton => _curentActivePanelButton;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        foreach ((UIHighlightedButton button, UIPanel panel) in _categoryPairs)
        {
            button.ButtonClicked += ShopEntitiesCategoryButtonClicked;
            button.Unhighlight();
            panel.GameObject.SetActive(false);
        }
        if (_categoryPairs.Count > 0) ActivatePanel(_categoryPairs[0].Button, _categoryPairs[0].Panel);
        return base.Open(parameters);
    }

    public void ShopEntitiesCategoryButtonClicked(UIButton uiButton)
    {
        int index = _categoryPairs.FindIndex(p => ReferenceEquals(p.Button, uiButton));
        if (index < 0) return;
        int current = _categoryPairs.FindIndex(p => ReferenceEquals(p.Button, _curentActivePanelButton));
        if (current >= 0) DeactivatePanel(_categoryPairs[current].Button, _categoryPairs[current].Panel);
        ActivatePanel(_categoryPairs[index].Button, _categoryPairs[index].Panel);
    }

    public void ActivatePanel(UIHighlightedButton button, UIPanel panel)
    {
        _curentActivePanelButton = button;
        button.Highlight();
        panel.Show();
    }

    public void DeactivatePanel(UIHighlightedButton button, UIPanel panel)
    {
        _curentActivePanelButton = null;
        button.Unhighlight();
        panel.Hide();
    }

    public override void Close()
    {
        foreach ((UIHighlightedButton button, UIPanel panel) in _categoryPairs)
        {
            panel.Hide();
            button.ButtonClicked -= ShopEntitiesCategoryButtonClicked;
        }
        _curentActivePanelButton = null;
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIMissionSelectionWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIMissionSelectionWindow>();
        return true;
    }
}
