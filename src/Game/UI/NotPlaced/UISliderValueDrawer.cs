/*
 * Writes the slider's value on enable and on each change, with a decimal point whatever the
 * locale.
 */
using System.Globalization;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI.NotPlaced;

/// <summary>Writes a slider's value into a text while it is shown.</summary>
public sealed class UISliderValueDrawer : Component
{
    // Editor data.
    internal Slider? _slider;
    internal Label? _text;

    /// <summary>
    /// The slider actually subscribed to, kept apart from _slider so that unsubscribing still
    /// reaches it if that field is reassigned.
    /// </summary>
    private Slider? _listened;

    protected override void OnEnable()
    {
        OnDisable();
        if (_slider is null) return;
        _slider.OnValueChanged.AddListener(Write);
        _listened = _slider;
        Write(_slider.Value);
    }

    protected override void OnDisable()
    {
        _listened?.OnValueChanged.RemoveListener(Write);
        _listened = null;
    }

    private void Write(float value)
    {
        if (_text is not null) _text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
