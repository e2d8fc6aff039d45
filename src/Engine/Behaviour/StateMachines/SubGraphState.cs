namespace Tarnwick.Engine.Behaviour.StateMachines;

/// <summary>
/// A state that runs another graph on the same owner and blackboard from entry; it finishes with the sub-graph's
/// outcome, and leaving it stops the sub-graph. A sub-tree never repeats by itself.
/// </summary>
public sealed class SubGraphState(string name, GraphAsset graph) : State(name)
{
    /// <summary>The sub-graph asset.</summary>
    public GraphAsset Graph { get; } = graph ?? throw new ArgumentNullException(nameof(graph));

    /// <summary>The running or latest instance.</summary>
    public Graph? Instance { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnter()
    {
        Instance = Graph.CreateInstance();
        if (Instance is Trees.BehaviourTree tree) tree.Repeat = false;
        Instance.Start(Machine.Owner!, Machine.Blackboard!);
    }

    /// <inheritdoc/>
    protected override NodeStatus OnUpdate()
    {
        Graph instance = Instance!;
        instance.Update();
        return instance.IsRunning ? NodeStatus.Running : instance.Status;
    }

    /// <inheritdoc/>
    protected override void OnExit() => Instance?.Stop(true);

    /// <inheritdoc/>
    protected override void OnPause() => Instance?.Pause();

    /// <inheritdoc/>
    public override string Describe() => Instance is null ? Name : $"{Name}: {Instance.Describe()}";
}
