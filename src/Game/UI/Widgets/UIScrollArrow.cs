using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI.Widgets;

/// <summary>A "there is more" arrow beside a scroll list, shown while the scrollbar's value is above a threshold.</summary>
public sealed class UIScrollArrow : Component
{
    // Editor data.
    internal Scrollbar? _scrollbar;
    internal GameObject? _arrow;
    internal float _showArrowWhileValueLess;

    private Scrollbar? _listened;

    protected override void OnEnable()
    {
        OnDisable();
        if (_scrollbar is null) return;
        Apply(_scrollbar.Value);
        _scrollbar.OnValueChanged.AddListener(Apply);
        _listened = _scrollbar;
    }

    protected override void OnDisable()
    {
        _listened?.OnValueChanged.RemoveListener(Apply);
        _listened = null;
    }

    private void Apply(float value) => _arrow?.SetActive(value > _showArrowWhileValueLess);
}
