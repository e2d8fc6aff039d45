using Tarnwick.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>
/// Where the player picks a place to play: one category of locations at a time, each a panel; the first category
/// is the one shown on every opening.
/// </summary>
public sealed class UISandboxSelectionWindow : UIWindow
{
    // Editor data: category buttons and their panels, in order.
    internal List<(UIHighlightedButton Button, UIPanel Panel)> _categoryPairs = [];

    private IUIService _uiService = null!;
    private UIPanel? _currentCategoryPanel;
    private UIHighlightedButton? _currentCategoryButton;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        foreach ((UIHighlightedButton button, UIPanel panel) in _categoryPairs)
        {
            button.ButtonClicked += KeyOnButtonClicked;
            button.Unhighlight();
            panel.GameObject.SetActive(false);
        }
        if (_categoryPairs.Count > 0)
        {
            (_currentCategoryButton, _currentCategoryPanel) = _categoryPairs[0];
            _currentCategoryPanel.Show();
            _currentCategoryButton.Highlight();
        }
        return base.Open(parameters);
    }

    public void KeyOnButtonClicked(UIButton uiButton)
    {
        foreach ((UIHighlightedButton button, UIPanel panel) in _categoryPairs)
        {
            if (!ReferenceEquals(button, uiButton)) continue;
            if (ReferenceEquals(panel, _currentCategoryPanel)) return;
            _currentCategoryPanel?.Hide();
            _currentCategoryButton?.Unhighlight();
            _currentCategoryPanel = panel;
            _currentCategoryButton = button;
            panel.Show();
            button.Highlight();
            return;
        }
    }

    public override void Close()
    {
        foreach ((UIHighlightedButton button, _) in _categoryPairs) button.ButtonClicked -= KeyOnButtonClicked;
        _currentCategoryPanel?.Hide();
        _currentCategoryPanel = null;
        _currentCategoryButton = null;
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UISandboxSelectionWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UISandboxSelectionWindow>();
        return true;
    }
}
