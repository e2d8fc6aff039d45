using Tarnwick.Engine.Tasks;

namespace Tarnwick.Engine.Core;

/// <summary>
/// The runtime's clock. Scaled time follows <see cref="TimeScale"/>; unscaled and real time do not. Fixed steps are
/// taken from an accumulator on scaled time; during a fixed step <see cref="DeltaTime"/> reads the fixed step.
/// Written by the frame loop only; read on the main thread.
/// </summary>
public sealed class GameTime : IFrameClock
{
    private double _time, _unscaledTime, _fixedTime, _fixedUnscaledTime, _realTime, _levelStart;
    private float _deltaTime, _unscaledDeltaTime, _timeScale = 1f, _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the start, at the beginning of this frame (the fixed clock inside a fixed step).</summary>
    public float Time => InFixedStep ? (float)_fixedTime : (float)_time;

    /// <summary>Scaled seconds since the start, as a double.</summary>
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    /// <summary>Scaled seconds this frame took (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    /// <summary>Unscaled seconds this frame took.</summary>
    public float UnscaledDeltaTime => InFixedStep ? FixedUnscaledDeltaTime : _unscaledDeltaTime;

    /// <summary>Unscaled seconds since the start.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Seconds of real time since the start; in the headless host this is the sum of the frame deltas.</summary>
    public float RealtimeSinceStartup => (float)_realTime;

    /// <summary>Seconds of real time since the start, as a double.</summary>
    public double RealtimeSinceStartupAsDouble => _realTime;

    /// <summary>Scaled seconds since the last scene load.</summary>
    public float TimeSinceLevelLoad => (float)(_time - _levelStart);

    /// <summary>The physics clock: scaled seconds at the start of the latest fixed step.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Unscaled seconds of the latest fixed step.</summary>
    public float FixedUnscaledTime => (float)_fixedUnscaledTime;

    /// <summary>The fixed step in scaled seconds; the game may change it (it follows slow motion).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The fixed step in unscaled seconds.</summary>
    public float FixedUnscaledDeltaTime => _timeScale > 0f ? _fixedDeltaTime / _timeScale : _fixedDeltaTime;

    /// <summary>How fast scaled time runs: 1 normal, 0 paused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>The longest scaled frame; slower frames are counted as this long so physics does not spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames started since the start.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps taken since the start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Fixed steps taken in the current frame so far.</summary>
    public int FixedStepsThisFrame { get; private set; }

    /// <summary>True while the fixed-step callbacks and the physics step run.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>How far scaled time has gone past the latest fixed step, as a fraction of a step (for interpolation).</summary>
    public float FixedStepAlpha => (float)Math.Clamp((_time - _fixedTime) / _fixedDeltaTime, 0.0, 1.0);

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || !float.IsFinite(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        FixedStepsThisFrame = 0;
        _realTime += unscaledDelta;
        _unscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        _deltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        _time += _deltaTime;
    }

    /// <summary>Starts the next fixed step if one is due; false when the physics clock has caught up.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps float frame deltas that equal the step from skipping one now and then.
        if (_fixedTime + _fixedDeltaTime > _time + 1e-7) return false;
        _fixedTime += _fixedDeltaTime;
        _fixedUnscaledTime += FixedUnscaledDeltaTime;
        FixedStepCount++;
        FixedStepsThisFrame++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void ResetLevelTime() => _levelStart = _time;
}
