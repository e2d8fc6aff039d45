using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Tasks;

/// <summary>
/// Awaitable waits on the frame loop: the next frame, the next physics step, the end of the frame, scaled or real
/// seconds and conditions. Continuations run on the main thread; no thread pool is involved. Waits resuming with
/// the updates never resume in the frame in which they began. Main thread only (use <see cref="Post"/> from workers).
/// </summary>
public sealed class MainThreadTasks
{
    private readonly IFrameClock _clock;
    private readonly Log _log;
    private readonly MainThreadContext _context;
    private readonly List<Entry> _waiting = [];
    private readonly List<Entry> _due = [];
    private int _pass;

    internal MainThreadTasks(IFrameClock clock, Log log, MainThreadContext context)
    {
        _clock = clock;
        _log = log;
        _context = context;
    }

    /// <summary>Number of awaits not yet resumed.</summary>
    public int Count => _waiting.Count;

    /// <summary>Resumes after the updates of the next frame.</summary>
    public FrameAwaitable NextFrame(CancellationToken cancellation = default) => new(this, RoutineWait.NextFrame, 0, null, cancellation);

    /// <summary>Resumes after the next physics step and its contact callbacks.</summary>
    public FrameAwaitable NextFixedStep(CancellationToken cancellation = default) => new(this, RoutineWait.FixedStep, 0, null, cancellation);

    /// <summary>Resumes at the end of the current frame, after rendering.</summary>
    public FrameAwaitable EndOfFrame(CancellationToken cancellation = default) => new(this, RoutineWait.EndOfFrame, 0, null, cancellation);

    /// <summary>Resumes once <paramref name="seconds"/> of scaled time have passed (at least one frame later).</summary>
    public FrameAwaitable Seconds(float seconds, CancellationToken cancellation = default) => new(this, RoutineWait.ScaledTime, seconds, null, cancellation);

    /// <summary>Resumes once <paramref name="seconds"/> of real time have passed (at least one frame later).</summary>
    public FrameAwaitable RealSeconds(float seconds, CancellationToken cancellation = default) => new(this, RoutineWait.RealTime, seconds, null, cancellation);

    /// <summary>Resumes on the first frame (after this one) on which <paramref name="condition"/> is true.</summary>
    public FrameAwaitable Until(Func<bool> condition, CancellationToken cancellation = default) => new(this, RoutineWait.Condition, 0, condition, cancellation);

    /// <summary>Queues work from any thread to run on the main thread at the next pump.</summary>
    public void Post(Action action) => _context.Post(static s => ((Action)s!)(), action);

    internal void Enqueue(RoutineWait wait, double seconds, Func<bool>? condition, Action continuation, CancellationToken cancellation)
    {
        double until = wait switch
        {
            RoutineWait.ScaledTime => _clock.TimeAsDouble + seconds,
            RoutineWait.RealTime => _clock.RealtimeSinceStartupAsDouble + seconds,
            _ => 0,
        };
        _waiting.Add(new Entry(wait, until, condition, continuation, cancellation, _clock.FrameCount, _pass));
    }

    internal void Resume(RoutinePhase phase)
    {
        if (_waiting.Count == 0) return;
        int pass = ++_pass;
        int frame = _clock.FrameCount;
        // One pass that keeps the waits still waiting in order, packed to the front: removing each due one on its
        // own would shift the rest down every time. The count is read afresh, as a condition may start a wait.
        int kept = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            Entry e = _waiting[i];
            if (e.Pass < pass && (e.Cancellation.IsCancellationRequested || IsDue(e, phase, frame)))
            {
                _due.Add(e);
                continue;
            }
            if (kept != i) _waiting[kept] = e;
            kept++;
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);
        foreach (Entry e in _due)
        {
            try
            {
                e.Continuation();
            }
            catch (Exception ex)
            {
                _log.Exception(ex);
            }
        }
        _due.Clear();
    }

    private bool IsDue(in Entry e, RoutinePhase phase, int frame)
    {
        if (e.Wait == RoutineWait.FixedStep) return phase == RoutinePhase.FixedStep;
        if (e.Wait == RoutineWait.EndOfFrame) return phase == RoutinePhase.EndOfFrame;
        if (phase != RoutinePhase.Frame || frame <= e.Frame) return false;
        return e.Wait switch
        {
            RoutineWait.ScaledTime => _clock.TimeAsDouble >= e.Until,
            RoutineWait.RealTime => _clock.RealtimeSinceStartupAsDouble >= e.Until,
            RoutineWait.Condition => SafeCondition(e.Condition!),
            _ => true,
        };
    }

    private bool SafeCondition(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception ex)
        {
            _log.Exception(ex);
            return true;
        }
    }

    private readonly record struct Entry(RoutineWait Wait, double Until, Func<bool>? Condition, Action Continuation, CancellationToken Cancellation, int Frame, int Pass);
}
