using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;

namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// Runs one behaviour graph for its object, with a blackboard of its own. With <see cref="StartOnEnable"/> the
/// assigned graph starts when the component starts and whenever it is enabled again, and stops when it is disabled
/// or destroyed (switching the owner off is switching the AI off). Each start builds a fresh instance of the asset.
/// Assigning <see cref="Graph"/> while running stops the old graph and starts the new one. Main thread only.
/// </summary>
public sealed class GraphOwner : Component, IUpdate, IFixedUpdate
{
    private GraphAsset? _graph;
    private bool _started;
    // An instance built ahead by Prepare, for the next start of its asset.
    private Graph? _prepared;
    // Made once: a creature's mind restarted on the blow that angers it would make one at every start and another
    // to let go of the old instance.
    private Action<Graph, bool>? _onGraphFinished;

    // The container that built the owner: each task of a started graph gets its Construct call from it.
    internal DiContainer? Container { get; private set; }

    /// <summary>Takes the container the graph's tasks receive their services from.</summary>
    public void Construct(DiContainer container) => Container = container;

    /// <summary>The graph asset this owner runs. Assigning while running switches to the new graph at once.</summary>
    public GraphAsset? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(_graph, value)) return;
            bool wasRunning = IsRunning;
            if (wasRunning) StopBehaviour(true);
            _graph = value;
            if (wasRunning && value is not null) StartBehaviour();
        }
    }

    /// <summary>The running (or latest) instance of the graph, or null.</summary>
    public Graph? Instance { get; private set; }

    /// <summary>The owner's variables; the graph's parameters bind to these.</summary>
    public Blackboard Blackboard { get; } = new();

    /// <summary>Whether the graph starts with the component and on each later enable (default true).</summary>
    public bool StartOnEnable { get; set; } = true;

    /// <summary>When the graph is updated.</summary>
    public GraphUpdateMode UpdateMode { get; set; } = GraphUpdateMode.Normal;

    /// <summary>True while the graph runs (paused or not).</summary>
    public bool IsRunning => Instance is { IsRunning: true };

    /// <summary>True while the graph is paused.</summary>
    public bool IsPaused => Instance is { IsPaused: true };

    /// <summary>Raised when a run of the graph ends, with its success (also when stopped from outside).</summary>
    public event Action<GraphOwner, bool>? Finished;

    /// <summary>Starts the assigned graph, or resumes it when paused. Nothing happens while it runs; without a graph a warning is logged.</summary>
    public void StartBehaviour()
    {
        if (IsDestroyed) return;
        if (Instance is { IsRunning: true } running)
        {
            running.Resume();
            return;
        }
        if (_graph is null)
        {
            Log.Warning($"'{Name}' has no behaviour graph to start.", this);
            return;
        }
        Graph instance;
        try
        {
            if (_prepared is { } ready && ReferenceEquals(ready.Asset, _graph))
            {
                instance = ready;
                _prepared = null;
            }
            else instance = _graph.CreateInstance();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
            return;
        }
        Action<Graph, bool> onFinished = _onGraphFinished ??= OnGraphFinished;
        if (Instance is not null) Instance.Finished -= onFinished;
        Instance = instance;
        instance.Finished += onFinished;
        instance.Start(this, Blackboard);
    }

    /// <summary>
    /// Builds an instance of <paramref name="graph"/> now and binds it to this owner's blackboard and services, unstarted,
    /// for this owner's next start of that graph: one that starts in the middle of play (a creature's angry mind, on
    /// the blow that angers it) is built with its object instead. Binding adds the graph's variables the blackboard
    /// lacks, as a start would. One instance is kept; preparing another graph replaces it.
    /// </summary>
    public void Prepare(GraphAsset graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        if (ReferenceEquals(_prepared?.Asset, graph)) return;
        try
        {
            Graph instance = graph.CreateInstance();
            // Bound as its first start here would bind it (the same blackboard and container), so the start only
            // starts; an owner not given its container yet leaves the binding to the start.
            if (Container is not null) instance.Bind(this, Blackboard);
            _prepared = instance;
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    /// <summary>Assigns <paramref name="graph"/> and starts it (restarting when it was already the running graph).</summary>
    public void StartBehaviour(GraphAsset graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        if (ReferenceEquals(_graph, graph) && IsRunning)
        {
            Instance!.Resume();
            return;
        }
        StopBehaviour(true);
        _graph = graph;
        StartBehaviour();
    }

    /// <summary>Stops the running graph with success or failure; ignored when nothing runs.</summary>
    public void StopBehaviour(bool success = true) => Instance?.Stop(success);

    /// <summary>Stops the graph (as a success) and starts it again from the beginning.</summary>
    public void RestartBehaviour()
    {
        StopBehaviour(true);
        StartBehaviour();
    }

    /// <summary>Pauses the running graph; <see cref="StartBehaviour()"/> resumes it.</summary>
    public void PauseBehaviour() => Instance?.Pause();

    /// <summary>Updates the graph once; for <see cref="GraphUpdateMode.Manual"/>.</summary>
    public void UpdateBehaviour() => Instance?.Update();

    /// <summary>What the running graph is doing, for developer views.</summary>
    public string Describe() => Instance is { } g ? g.Describe() : "(no graph)";

    /// <inheritdoc/>
    protected override void Start()
    {
        _started = true;
        if (StartOnEnable && _graph is not null && !IsRunning) StartBehaviour();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_started && StartOnEnable && _graph is not null && !IsRunning) StartBehaviour();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => StopBehaviour(true);

    /// <inheritdoc/>
    public void Update()
    {
        if (UpdateMode == GraphUpdateMode.Normal) Instance?.Update();
    }

    /// <inheritdoc/>
    public void FixedUpdate()
    {
        if (UpdateMode == GraphUpdateMode.Fixed) Instance?.Update();
    }

    private void OnGraphFinished(Graph graph, bool success)
    {
        if (Finished is null) return;
        try
        {
            Finished(this, success);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
