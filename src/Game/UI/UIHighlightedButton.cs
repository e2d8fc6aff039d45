using Tarnwick.Engine.Core;

namespace Tarnwick.UI;

/// <summary>A button with a selected look: some objects shown and others hidden while it is highlighted.</summary>
public class UIHighlightedButton : UIButton
{
    // Editor data.
    internal List<GameObject> _activateObjects = [];
    internal List<GameObject> _deactivateObjects = [];

    public bool IsHighlighted { get; private set; }

    public virtual void Highlight()
    {
        foreach (GameObject o in _activateObjects) o.SetActive(true);
        foreach (GameObject o in _deactivateObjects) o.SetActive(false);
        IsHighlighted = true;
    }

    /// <summary>Highlights the button when <paramref name="highlighted"/>, unhighlights it otherwise.</summary>
    public void SetHighlighted(bool highlighted)
    {
        if (highlighted) Highlight();
        else Unhighlight();
    }

    public virtual void Unhighlight()
    {
        foreach (GameObject o in _activateObjects) o.SetActive(false);
        foreach (GameObject o in _deactivateObjects) o.SetActive(true);
        IsHighlighted = false;
    }
}
