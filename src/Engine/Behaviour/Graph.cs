namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// One running instance of a behaviour graph (a tree or a state machine) for one owner. Instances come from a
/// <see cref="GraphAsset"/>, one per start, so task state never leaks between runs or owners. The owner starts,
/// updates, pauses and stops it; a graph used as a sub-graph is driven by its parent node or state. Starting binds
/// every task parameter to the owner's blackboard (after adding the graph's own <see cref="Variables"/> that the
/// blackboard lacks); the first update happens on the owner's next update. Main thread only.
/// </summary>
public abstract class Graph
{
    private readonly List<GraphTask> _tasks = [];
    private bool _bound;

    /// <summary>The name shown in logs and developer views (the asset's address by default).</summary>
    public string Name { get; set; } = "";

    /// <summary>Variables the graph needs, with their first values; copied to the owner's blackboard where missing.</summary>
    public Blackboard Variables { get; } = new();

    /// <summary>The asset this instance was made from, if any.</summary>
    public GraphAsset? Asset { get; internal set; }

    /// <summary>The owner running this graph; null before the first start.</summary>
    public GraphOwner? Owner { get; private set; }

    /// <summary>The blackboard the graph's parameters are bound to; null before the first start.</summary>
    public Blackboard? Blackboard { get; private set; }

    /// <summary>True between start and stop.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True while paused (still running, not updated).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Running while it runs; Success or Failure after it stopped; Inactive before the first start.</summary>
    public NodeStatus Status { get; private set; }

    /// <summary>Scaled seconds since the latest start.</summary>
    public float ElapsedTime => Owner is null ? 0f : (float)(Owner.Runtime.Time.TimeAsDouble - _startTime);

    /// <summary>Raised once per run when the graph stops, with its success.</summary>
    public event Action<Graph, bool>? Finished;

    private double _startTime;

    /// <summary>Grows on every start and stop, so nested updates can tell that the run they belong to is over.</summary>
    internal int RunId { get; private set; }

    /// <summary>Every task of the graph (not of its sub-graphs), for binding and developer views.</summary>
    public IReadOnlyList<GraphTask> Tasks
    {
        get
        {
            if (!_bound)
            {
                _tasks.Clear();
                CollectTasks(_tasks);
            }
            return _tasks;
        }
    }

    /// <summary>Starts the graph on an owner and blackboard. Ignored while running (a paused graph resumes).</summary>
    public void Start(GraphOwner owner, Blackboard blackboard)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(blackboard);
        if (IsRunning)
        {
            Resume();
            return;
        }
        Bind(owner, blackboard);
        IsRunning = true;
        IsPaused = false;
        Status = NodeStatus.Running;
        RunId++;
        _startTime = owner.Runtime.Time.TimeAsDouble;
        OnStarted();
    }

    /// <summary>
    /// Binds the graph's tasks to <paramref name="owner"/> and <paramref name="blackboard"/> (adding the graph's
    /// variables the blackboard lacks), as its first start there does; a later start on the same pair binds nothing.
    /// </summary>
    internal void Bind(GraphOwner owner, Blackboard blackboard)
    {
        if (_bound && Owner == owner && Blackboard == blackboard) return;
        Owner = owner;
        Blackboard = blackboard;
        blackboard.AddMissingFrom(Variables);
        _tasks.Clear();
        CollectTasks(_tasks);
        foreach (GraphTask t in _tasks) t.Bind(this);
        _bound = true;
    }

    /// <summary>Runs one update of a running, unpaused graph.</summary>
    public void Update()
    {
        if (!IsRunning || IsPaused) return;
        OnUpdate();
    }

    /// <summary>Stops a running graph: running actions are interrupted, conditions disabled, then <see cref="Finished"/> is raised.</summary>
    public void Stop(bool success = true)
    {
        if (!IsRunning) return;
        IsRunning = false;
        IsPaused = false;
        RunId++;
        OnStopped();
        Status = success ? NodeStatus.Success : NodeStatus.Failure;
        Finished?.Invoke(this, success);
    }

    /// <summary>Pauses a running graph; its running actions get their pause hook.</summary>
    public void Pause()
    {
        if (!IsRunning || IsPaused) return;
        IsPaused = true;
        OnPaused();
    }

    /// <summary>Resumes a paused graph.</summary>
    public void Resume() => IsPaused = false;

    /// <summary>Called by <see cref="Start"/> after binding.</summary>
    protected abstract void OnStarted();

    /// <summary>Called by <see cref="Update"/>.</summary>
    protected abstract void OnUpdate();

    /// <summary>Called by <see cref="Stop"/>: interrupt what runs and reset.</summary>
    protected abstract void OnStopped();

    /// <summary>Called by <see cref="Pause"/>.</summary>
    protected abstract void OnPaused();

    /// <summary>Adds every task of this graph (nodes, states, transitions) to <paramref name="tasks"/>.</summary>
    protected abstract void CollectTasks(List<GraphTask> tasks);

    /// <summary>What the graph is doing now, for developer views.</summary>
    public abstract string Describe();

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Status})";
}
