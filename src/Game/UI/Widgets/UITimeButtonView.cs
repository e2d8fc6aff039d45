/*
 * Mirrors the time service's value onto an image's fill while enabled: enabling subscribes and
 * applies the current value, and each change event applies the new one. Construct has to come
 * before the enable, or nothing is subscribed.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Services;

namespace Tarnwick.UI.Widgets;

/// <summary>The slow-motion button's fill: full at the slowest time, empty at normal speed.</summary>
public sealed class UITimeButtonView : Component
{
    // Editor data: a filled image.
    internal Image? _image;

    private TimeService? _timeService;
    private TimeService? _subscribed;

    public void Construct(TimeService timeService) => _timeService = timeService;

    protected override void OnEnable()
    {
        OnDisable();
        if (_timeService is null) return;
        _timeService.TimeValueChanged += Apply;
        _subscribed = _timeService;
        Apply(_timeService.CurentTimeValue);
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.TimeValueChanged -= Apply;
        _subscribed = null;
    }

    private void Apply(float value)
    {
        // The fill runs against the time value: 0.25 gives 0.75.
        if (_image is not null) _image.FillAmount = 1f - value;
    }
}
