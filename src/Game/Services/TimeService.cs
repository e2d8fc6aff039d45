using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Services;

/// <summary>
/// Slow motion: a time value 0..1 maps onto the time scale 0.3..1, and the physics step follows the scale. The
/// engine's time scale is the only state, so a value set in one location holds until the next change. The master
/// audio pitch bends with the scale (0.02..1).
/// </summary>
public sealed class TimeService
{
    public const float MinTimeScale = 0.3f;
    public const float BaseFixedDeltaTime = 0.02f;

    private readonly GameTime _time;
    private readonly AudioMixerGroup _masterGroup;

    public TimeService(GameTime time, AudioMixerGroup masterGroup)
    {
        _time = time;
        _masterGroup = masterGroup;
    }

    public event Action<float>? TimeValueChanged;

    public float CurentTimeScale => _time.TimeScale;

    public float CurentTimeValue => Math.Clamp((CurentTimeScale - MinTimeScale) / (1f - MinTimeScale), 0f, 1f);

    public void SetTimeValue(float value)
    {
        float scale = value < 0f ? MinTimeScale : MinTimeScale + (1f - MinTimeScale) * Math.Min(value, 1f);
        _time.TimeScale = scale;
        _time.FixedDeltaTime = _time.TimeScale * BaseFixedDeltaTime;
        _masterGroup.Pitch = 0.02f + 0.98f * Math.Clamp(scale, 0f, 1f);
        TimeValueChanged?.Invoke(CurentTimeValue);
    }

    public void SetNormalTimeValue() => SetTimeValue(1f);
}
