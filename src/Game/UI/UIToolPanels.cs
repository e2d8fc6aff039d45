using System.Collections;

namespace Tarnwick.UI;

/// <summary>
/// A screen's tool buttons, each with the panel it shows, and which of them is pressed: pressing a tool button hides
/// the shown panel (unhighlighting its button) and shows the button's own, so exactly one panel is up at a time.
/// </summary>
public sealed class UIToolPanels : IReadOnlyList<KeyValuePair<UIHighlightedButton, UIPanel>>
{
    private readonly List<KeyValuePair<UIHighlightedButton, UIPanel>> _pairs = [];

    /// <summary>The pressed tool button, or null while no panel is shown.</summary>
    public UIHighlightedButton? Current { get; set; }

    public int Count => _pairs.Count;

    public KeyValuePair<UIHighlightedButton, UIPanel> this[int index] => _pairs[index];

    public void Add(KeyValuePair<UIHighlightedButton, UIPanel> pair) => _pairs.Add(pair);

    /// <summary>Shows the panel of <paramref name="button"/> instead of the current one, as a press of it does.</summary>
    public void Select(UIButton button)
    {
        HideCurrent();
        if (button is UIHighlightedButton highlighted) Show(highlighted);
    }

    /// <summary>Hides the shown panel, if any, and unhighlights its button.</summary>
    public void HideCurrent()
    {
        if (Current is not null) Hide(Current);
    }

    /// <summary>Shows the panel of <paramref name="button"/> and makes it the current one.</summary>
    public void Show(UIHighlightedButton button)
    {
        if (Find(button) is { } panel)
        {
            button.Highlight();
            panel.Show();
        }
        Current = button;
    }

    /// <summary>Hides the panel of <paramref name="button"/>; no panel is current afterwards.</summary>
    public void Hide(UIHighlightedButton button)
    {
        Current = null;
        if (Find(button) is not { } panel) return;
        button.Unhighlight();
        panel.Hide();
    }

    public UIPanel? Find(UIHighlightedButton button)
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _pairs)
        {
            if (ReferenceEquals(pair.Key, button)) return pair.Value;
        }
        return null;
    }

    public List<KeyValuePair<UIHighlightedButton, UIPanel>>.Enumerator GetEnumerator() => _pairs.GetEnumerator();

    IEnumerator<KeyValuePair<UIHighlightedButton, UIPanel>> IEnumerable<KeyValuePair<UIHighlightedButton, UIPanel>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
