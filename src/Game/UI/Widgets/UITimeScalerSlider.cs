/*
 * Copies the time service's value to the slider once on enabling; from then on values flow only
 * from slider to service, so a change made elsewhere does not move the handle until the next
 * enable.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Services;

namespace Tarnwick.UI.Widgets;

/// <summary>The slow-motion slider: shows the time value when it appears and sets it on every move (0 slowest, 1 normal).</summary>
public sealed class UITimeScalerSlider : Component
{
    // Editor data.
    internal Slider? _slider;

    private TimeService? _timeService;
    private Slider? _listened;

    public void Construct(TimeService timeService) => _timeService = timeService;

    protected override void OnValidate() => _slider ??= GetComponent<Slider>();

    protected override void OnEnable()
    {
        OnDisable();
        _slider ??= GetComponent<Slider>();
        if (_slider is null || _timeService is null) return;
        // Set silently and before listening, so that showing the current value is not sent back as
        // a move.
        _slider.SetValueWithoutNotify(_timeService.CurentTimeValue);
        _slider.OnValueChanged.AddListener(OnValueChanged);
        _listened = _slider;
    }

    protected override void OnDisable()
    {
        _listened?.OnValueChanged.RemoveListener(OnValueChanged);
        _listened = null;
    }

    private void OnValueChanged(float value) => _timeService?.SetTimeValue(value);
}
