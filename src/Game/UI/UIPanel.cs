using Tarnwick.Engine.Core;

namespace Tarnwick.UI;

/// <summary>A part of a window that is shown and hidden; neither call looks at the current state.</summary>
public class UIPanel : Component
{
    private Action<UIPanel>? _showed;
    private Action<UIPanel>? _hided;

    public virtual event Action<UIPanel>? Showed
    {
        add => _showed += value;
        remove => _showed -= value;
    }

    public virtual event Action<UIPanel>? Hided
    {
        add => _hided += value;
        remove => _hided -= value;
    }

    public bool IsShowed { get; protected set; }

    public virtual void Show()
    {
        GameObject.SetActive(true);
        IsShowed = true;
        _showed?.Invoke(this);
    }

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        IsShowed = false;
        _hided?.Invoke(this);
    }
}
