using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>A short message over the screen that goes away by itself after a few real seconds.</summary>
public sealed class UINotice : Component, IUpdate
{
    // Editor data.
    internal Label _text = null!;
    internal float _duration = 3.5f;

    private float _hideAt;

    public string Text => _text.Text;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show(string text)
    {
        _text.Text = text;
        _hideAt = Runtime.Time.UnscaledTime + _duration;
        GameObject.SetActive(true);
    }

    public void Update()
    {
        if (Runtime.Time.UnscaledTime >= _hideAt) GameObject.SetActive(false);
    }
}
