/*
 * Switches between tab panels through button and panel pairs. Open subscribes to the buttons,
 * hides the panels and shows the featured one; a press swaps the current pair; Close unsubscribes
 * and hides the current panel.
 */
using Tarnwick.UI;
using Tarnwick.WorkshopScreen.Panels;

namespace Tarnwick.WorkshopScreen;

/// <summary>
/// The workshop: a tab per kind of ready-made content (featured, characters, vehicles, weapons, crafts, maps, saves
/// and the community's saves), one shown at a time. It always opens on the featured tab.
/// </summary>
public sealed class UIWorkshopWindow : UIWindow
{
    // Editor data, in the order the tabs stand.
    internal List<KeyValuePair<UIHighlightedButton, UIPanel>> _categoryPairs = [];

    private IUIService _uiService = null!;

    public UIPanel? CurrentPanel { get; private set; }

    public UIHighlightedButton? CurrentButton { get; private set; }

    public IReadOnlyList<KeyValuePair<UIHighlightedButton, UIPanel>> Tabs => _categoryPairs;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public override Task Open(object[] parameters)
    {
        // A second Open on an open window must not subscribe the buttons again, or one press would
        // be handled twice.
        if (IsOpen) return base.Open(parameters);
        foreach ((UIHighlightedButton button, UIPanel panel) in _categoryPairs)
        {
            button.ButtonClicked += KeyOnButtonClicked;
            button.Unhighlight();
            panel.Hide();
        }
        // Close leaves the last tab in these properties, so they are cleared before the featured
        // tab is looked up.
        CurrentPanel = null;
        CurrentButton = null;
        foreach ((UIHighlightedButton button, UIPanel panel) in _categoryPairs)
        {
            // Without a featured panel in the list both stay null, and the window opens with no
            // tab shown.
            if (panel is not UIWorkshopFeaturedPanel) continue;
            CurrentPanel = panel;
            CurrentButton = button;
            break;
        }
        Task opened = base.Open(parameters);
        CurrentButton?.Highlight();
        CurrentPanel?.Show();
        return opened;
    }

    public override void Close()
    {
        foreach ((UIHighlightedButton button, _) in _categoryPairs) button.ButtonClicked -= KeyOnButtonClicked;
        CurrentPanel?.Hide();
        base.Close();
    }

    public void KeyOnButtonClicked(UIButton button)
    {
        int index = _categoryPairs.FindIndex(p => p.Key == button);
        // A button outside the pairs is ignored and the current tab stays.
        if (index < 0) return;
        (UIHighlightedButton pressed, UIPanel panel) = _categoryPairs[index];
        // Pressing the current tab hides and shows it again, which on a list panel releases and
        // initialises its cards anew.
        CurrentPanel?.Hide();
        CurrentPanel = panel;
        panel.Show();
        // Unhighlight comes before Highlight so that a press on the current tab leaves its button
        // lit.
        CurrentButton?.Unhighlight();
        CurrentButton = pressed;
        pressed.Highlight();
    }

    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIWorkshopWindow>();
        return true;
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIWorkshopWindow>();
}
