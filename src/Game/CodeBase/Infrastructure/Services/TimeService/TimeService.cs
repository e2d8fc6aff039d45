using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Infrastructure.Services.TimeService;

/// <summary>
/// Slow motion: a time value 0..1 maps onto the time scale 0.3..1, and the physics step follows the scale. The
/// engine's time scale is the only state, so a value set in one location holds until the next change.
/// </summary>
public sealed class TimeService
{
    public const float MIN_TIME_SCALE = 0.3f;
    public const float BASE_FIXED_DELTA_TIME = 0.02f;

    private readonly GameTime _time;

    public TimeService(GameTime time) => _time = time;

    public event Action<float>? TimeValueChanged;

    public float CurentTimeScale => _time.TimeScale;

    public float CurentTimeValue => Math.Clamp((CurentTimeScale - MIN_TIME_SCALE) / (1f - MIN_TIME_SCALE), 0f, 1f);

    public void SetTimeValue(float value)
    {
        float scale = value < 0f ? MIN_TIME_SCALE : MIN_TIME_SCALE + (1f - MIN_TIME_SCALE) * Math.Min(value, 1f);
        _time.TimeScale = scale;
        _time.FixedDeltaTime = _time.TimeScale * BASE_FIXED_DELTA_TIME;
        TimeValueChanged?.Invoke(CurentTimeValue);
    }

    public void SetNormalTimeValue() => SetTimeValue(1f);
}
