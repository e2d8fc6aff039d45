using System.Runtime.CompilerServices;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Sensors;

/// <summary>
/// Detects what lies within <see cref="Range"/> metres of its object: every <see cref="PulseInterval"/> scaled
/// seconds (the first pulse on its first update; sensors whose first pulses fall in one frame spread their next ones
/// over the interval), or only when <see cref="Sensor.Pulse"/> is called when the interval is 0. The spheres of the
/// pulses due in a frame are queried together on the workers before the updates (see <see cref="SensorPulseBatch"/>);
/// each update then works from its answer, which is what its own query would find then.
/// </summary>
public sealed class RangeSensor : Sensor, IUpdate
{
    private static readonly ConditionalWeakTable<EngineRuntime, FirstPulses> FirstPulsesOf = new();
    // How many sensors may make their first pulse in one frame and keep pulsing together.
    private const int TogetherAtOnce = 4;
    private float _range = 10f, _interval = 0.1f, _untilPulse;
    private bool _pulsed;
    private SensorPulseBatch? _batch;

    // This sensor's place in its batch's list (-1 when out of it), and that of the answer made ready for this
    // frame's pulse (-1 when none).
    internal int BatchSlot = -1;
    internal int ReadyItem = -1;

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
    protected override void OnEnable()
    {
        _untilPulse = 0f;
        _pulsed = false;
        _batch ??= Runtime.GetSystem<SensorPulseBatch>();
        _batch?.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _batch?.Remove(this);
        base.OnDisable();
    }

    /// <summary>Whether this frame's update pulses (as it stands before the updates run).</summary>
    internal bool PulsesThisFrame => _interval > 0f && IsActiveAndEnabled && _untilPulse - Time.DeltaTime <= 0f;

    /// <inheritdoc/>
    public void Update()
    {
        if (_interval <= 0f) return;
        _untilPulse -= Time.DeltaTime;
        if (_untilPulse > 0f) return;
        _untilPulse += _pulsed ? _interval : _interval * SecondPulseShare();
        _pulsed = true;
        if (_untilPulse <= 0f) _untilPulse = _interval;
        PulseNow(fromBatch: true);
    }

    // Sensors that make their first pulse in the same frame (a crowd spawned at once) would pulse together for good,
    // one long frame in every few: past the first few (which cost little together) each waits its own share of the
    // interval before its second pulse, so a crowd's pulses spread over the frames. A sensor on its own, or one of a
    // few, keeps the plain interval.
    private float SecondPulseShare()
    {
        FirstPulses first = FirstPulsesOf.GetValue(Runtime, static _ => new FirstPulses());
        if (first.Frame != Time.FrameCount)
        {
            first.Frame = Time.FrameCount;
            first.Count = 0;
        }
        int order = first.Count++;
        return order < TogetherAtOnce ? 1f : 0.1f + 0.9f * (float)(order * 0.6180339887 % 1.0);
    }

    private sealed class FirstPulses
    {
        public int Frame = -1;
        public int Count;
    }

    /// <inheritdoc/>
    private protected override bool TakeReady(out Span<Collider?> results, out int count)
    {
        if (_batch is not null) return _batch.TryTake(this, out results, out count);
        results = default;
        count = 0;
        return false;
    }

    /// <inheritdoc/>
    private protected override bool QueryPassesOverIgnored => true;

    /// <inheritdoc/>
    protected override int Query(PhysicsWorld world, Span<Collider?> results, QueryTriggerInteraction triggers)
        => world.OverlapSphereNonAlloc(Transform.Position, _range, results, LayerMask, triggers, IgnoredBodies, OwnBody);
}
