using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Sensors;

/// <summary>
/// Detects what lies within <see cref="Range"/> metres of its object: every <see cref="PulseInterval"/> scaled
/// seconds (the first pulse on its first update), or only when <see cref="Sensor.Pulse"/> is called when the
/// interval is 0.
/// </summary>
public sealed class RangeSensor : Sensor, IUpdate
{
    private float _range = 10f, _interval = 0.1f, _untilPulse;

    /// <summary>The detection radius in metres.</summary>
    public float Range
    {
        get => _range;
        set => _range = float.IsFinite(value) ? MathF.Max(0f, value) : _range;
    }

    /// <summary>Scaled seconds between pulses; 0 pulses only on request.</summary>
    public float PulseInterval
    {
        get => _interval;
        set => _interval = float.IsFinite(value) ? MathF.Max(0f, value) : _interval;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => _untilPulse = 0f;

    /// <inheritdoc/>
    public void Update()
    {
        if (_interval <= 0f) return;
        _untilPulse -= Time.DeltaTime;
        if (_untilPulse > 0f) return;
        _untilPulse += _interval;
        if (_untilPulse <= 0f) _untilPulse = _interval;
        Pulse();
    }

    /// <inheritdoc/>
    protected override int Query(PhysicsWorld world, Span<Collider?> results, QueryTriggerInteraction triggers)
        => world.OverlapSphereNonAlloc(Transform.Position, _range, results, LayerMask, triggers);
}
