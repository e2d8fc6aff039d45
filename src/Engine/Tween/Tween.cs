using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tween;

/// <summary>
/// A timed animation run by the <see cref="TweenSystem"/>: a delay, then <see cref="Loops"/> loops of
/// <see cref="Duration"/> seconds shaped by an ease. Start values are read when the delay ends. A tween whose owner
/// (the engine object it animates) is destroyed is killed without callbacks. Completed tweens are killed unless
/// <see cref="AutoKill"/> is off; a killed tween is finished for good. Configure it in the frame it is created
/// (the fluent methods of <see cref="TweenSettings"/>). Main thread only.
/// </summary>
public abstract class Tween
{
    private const float CompletionTolerance = 1e-5f;
    private float _delayLeft, _position;
    private bool _started;
    private TaskCompletionSource? _completion;

    internal Tween(TweenSystem system, float duration)
    {
        System = system;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Ease = system.DefaultEase;
    }

    internal TweenSystem System { get; }
    internal Sequence? Parent { get; set; }
    internal EngineObject? Owner { get; set; }

    /// <summary>What the tween animates, for killing and completing by target; may be null.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds to wait before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 repeats without end.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How the next loop starts.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>The ease (ignored when <see cref="EaseCurve"/> is set).</summary>
    public Ease Ease { get; internal set; }

    /// <summary>A curve over 0..1 used as the ease instead of <see cref="Ease"/>.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    internal float EaseOvershoot { get; set; } = float.NaN;
    internal float EasePeriod { get; set; }

    /// <summary>Which part of the frame advances the tween.</summary>
    public UpdateType UpdateType { get; internal set; }

    /// <summary>True when the tween runs on unscaled time (it goes on while the game is slowed or paused).</summary>
    public bool IsIndependentUpdate { get; internal set; }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Whether the tween is killed when it completes (true by default).</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once the tween has been killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while active, not paused and not complete.</summary>
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once every loop has played.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => _position;

    internal Action? OnStartCallback { get; set; }
    internal Action? OnUpdateCallback { get; set; }
    internal Action? OnStepCompleteCallback { get; set; }
    internal Action? OnCompleteCallback { get; set; }
    internal Action? OnKillCallback { get; set; }

    /// <summary>Seconds from start to finish including the delay; infinity when looping without end.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Pauses the tween where it is.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => IsPaused = false;

    /// <summary>Plays the tween again from its start (after its delay, start values kept), unless it was killed.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive || Parent is not null) return;
        IsComplete = false;
        IsPaused = false;
        _delayLeft = includeDelay ? Delay : 0f;
        if (_started) SetPosition(0f, callbacks: false);
        else _position = 0f;
    }

    /// <summary>
    /// Jumps to the end (for endless loops, the end of the current loop) and completes, running the completion
    /// callbacks only when <paramref name="withCallbacks"/>. Then kills the tween if <see cref="AutoKill"/>.
    /// </summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!IsActive || IsComplete) return;
        _delayLeft = 0f;
        EnsureStarted(withCallbacks);
        float end = Loops < 0 ? (CompletedLoops + 1) * Duration : Duration * Loops;
        SetPosition(end, withCallbacks, forceComplete: true);
    }

    /// <summary>Stops the tween for good where it is (completing it first when <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            bool autoKill = AutoKill;
            AutoKill = false;
            Complete(withCallbacks: true);
            AutoKill = autoKill;
        }
        KillSilently(runCallback: true);
    }

    /// <summary>A task that completes when the tween completes or is killed (continuations run on a later frame).</summary>
    public Task AsTask()
    {
        _completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!IsActive || IsComplete) _completion.TrySetResult();
        return _completion.Task;
    }

    /// <summary>Lets callers write <c>await tween</c>.</summary>
    public System.Runtime.CompilerServices.TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    /// <summary>Reads the start values (the first time the tween plays).</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween at eased progress <paramref name="progress"/> of loop <paramref name="loopIndex"/>.</summary>
    private protected abstract void Render(float progress, int loopIndex, bool callbacks);

    /// <summary>True when something this tween animates has been destroyed.</summary>
    internal virtual bool IsOwnerGone => Owner is not null && Owner.IsDestroyed;

    internal void Advance(float dt)
    {
        if (!IsActive || IsPaused || IsComplete) return;
        if (IsOwnerGone)
        {
            KillSilently(runCallback: false);
            return;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        EnsureStarted(callbacks: true);
        SetPosition(_position + dt, callbacks: true);
    }

    // Sequences drive their children by time inside the child's span (delay included).
    internal void Seek(float time, bool callbacks)
    {
        if (!IsActive) return;
        float p = time - Delay;
        if (p < 0f && !_started) return;
        EnsureStarted(callbacks);
        SetPosition(MathF.Max(0f, p), callbacks);
    }

    internal void Arm() => _delayLeft = Delay;

    internal bool HasStarted => _started;

    private void EnsureStarted(bool callbacks)
    {
        if (_started) return;
        _started = true;
        Begin();
        if (callbacks) OnStartCallback?.Invoke();
    }

    private void SetPosition(float position, bool callbacks, bool forceComplete = false)
    {
        if (Duration <= 0f)
        {
            // Zero-length tweens show their end at once and complete, loops or not.
            _position = 0f;
            Render(Progress(1f, Loops > 0 ? Loops - 1 : 0), Loops > 0 ? Loops - 1 : 0, callbacks);
            Finish(callbacks);
            return;
        }
        float total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        // Frame deltas summed in floats fall a hair short of exact durations; that last hair counts as done.
        bool complete = forceComplete || position >= total - CompletionTolerance * MathF.Max(1f, total);
        if (complete && !float.IsFinite(total)) total = position;
        position = MathF.Min(MathF.Max(position, 0f), total);
        int previousLoops = CompletedLoops;
        int loopIndex;
        float local;
        if (complete)
        {
            loopIndex = Math.Max(0, (int)MathF.Round(position / Duration) - 1);
            local = Duration;
            CompletedLoops = loopIndex + 1;
        }
        else
        {
            loopIndex = (int)MathF.Floor(position / Duration);
            local = position - loopIndex * Duration;
            CompletedLoops = loopIndex;
        }
        _position = position;
        if (IsComplete && !complete) IsComplete = false;
        Render(Progress(local / Duration, loopIndex), loopIndex, callbacks);
        if (callbacks)
        {
            for (int i = previousLoops; i < CompletedLoops; i++) OnStepCompleteCallback?.Invoke();
            OnUpdateCallback?.Invoke();
        }
        if (complete) Finish(callbacks);
    }

    private float Progress(float t, int loopIndex)
    {
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        return EaseCurve is not null ? EaseCurve.Evaluate(t) : EaseFunctions.Evaluate(Ease, t, EaseOvershoot, EasePeriod);
    }

    private void Finish(bool callbacks)
    {
        if (IsComplete) return;
        IsComplete = true;
        if (callbacks) OnCompleteCallback?.Invoke();
        if (Parent is null && AutoKill) KillSilently(runCallback: true);
        else _completion?.TrySetResult();
    }

    internal void KillSilently(bool runCallback)
    {
        if (!IsActive) return;
        IsActive = false;
        if (runCallback) OnKillCallback?.Invoke();
        _completion?.TrySetResult();
    }
}
