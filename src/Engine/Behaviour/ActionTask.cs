namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// A task that does something over time. When its state or node starts it the runtime calls <see cref="OnExecute"/>
/// and, unless that ended it, <see cref="OnUpdate"/>; then <see cref="OnUpdate"/> once per graph update while it runs.
/// It ends by <see cref="EndAction"/> (also from <see cref="OnExecute"/>) or when the graph leaves it; both call
/// <see cref="OnStop"/> at once. An action that never ends runs until interrupted. An exception from a hook is logged
/// and ends the action with failure.
/// </summary>
public abstract class ActionTask : GraphTask
{
    private bool _running, _paused;
    // Ended between two updates (a callback, a continuation): the next update reports that outcome instead of
    // starting the action again.
    private bool _ticking, _outcomePending;
    private double _startTime;
    private float _elapsedAtEnd;

    /// <summary>True between start and end.</summary>
    public bool IsRunning => _running;

    /// <summary>True while the graph is paused and this action was running.</summary>
    public bool IsPaused => _paused;

    /// <summary>The outcome of the current or latest run.</summary>
    public NodeStatus Status { get; private set; }

    /// <summary>True inside <see cref="OnStop"/> when the action was interrupted rather than ended.</summary>
    protected bool WasInterrupted { get; private set; }

    /// <summary>Scaled seconds since the action started (frozen when it ended).</summary>
    public float ElapsedTime => _running ? (float)(Time.TimeAsDouble - _startTime) : _elapsedAtEnd;

    /// <summary>Called when the action starts.</summary>
    protected virtual void OnExecute() { }

    /// <summary>Called on each graph update while the action runs (first right after <see cref="OnExecute"/>).</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Called once when the action ends or is interrupted.</summary>
    protected virtual void OnStop() { }

    /// <summary>Called when the graph pauses while the action runs; it resumes with the next update.</summary>
    protected virtual void OnPause() { }

    /// <summary>Ends the running action with success or failure and calls <see cref="OnStop"/> at once. Ignored when not running.</summary>
    public void EndAction(bool success = true)
    {
        if (!_running) return;
        Finish(success ? NodeStatus.Success : NodeStatus.Failure, interrupted: false);
    }

    /// <summary>Starts the action if it is not running, then updates it; returns where it stands.</summary>
    internal NodeStatus Tick()
    {
        if (_outcomePending)
        {
            _outcomePending = false;
            return Status;
        }
        _ticking = true;
        try
        {
            return TickRunning();
        }
        finally
        {
            _ticking = false;
        }
    }

    private NodeStatus TickRunning()
    {
        if (!_running)
        {
            if (!ResolveAgent()) return Status = NodeStatus.Failure;
            _running = true;
            _paused = false;
            WasInterrupted = false;
            Status = NodeStatus.Running;
            _startTime = Time.TimeAsDouble;
            Guard(static a => a.OnExecute());
            if (!_running) return Status;
        }
        _paused = false;
        Guard(static a => a.OnUpdate());
        return _running ? NodeStatus.Running : Status;
    }

    /// <summary>Stops a running action without an outcome (its state was left or its graph stopped).</summary>
    internal void Interrupt()
    {
        _outcomePending = false;
        if (_running) Finish(NodeStatus.Inactive, interrupted: true);
    }

    internal void Pause()
    {
        if (!_running || _paused) return;
        _paused = true;
        Guard(static a => a.OnPause());
    }

    private void Finish(NodeStatus status, bool interrupted)
    {
        _elapsedAtEnd = (float)(Time.TimeAsDouble - _startTime);
        _running = false;
        _paused = false;
        Status = status;
        WasInterrupted = interrupted;
        _outcomePending = !interrupted && !_ticking;
        try
        {
            OnStop();
        }
        catch (Exception e)
        {
            Log.Exception(e, Owner);
        }
    }

    private void Guard(Action<ActionTask> hook)
    {
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, Owner);
            if (_running) Finish(NodeStatus.Failure, interrupted: false);
        }
    }
}
