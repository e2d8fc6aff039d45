namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>
/// A leaf that runs another graph (tree or state machine) on the same owner and blackboard: running while the
/// sub-graph runs, then its outcome. Reset stops the sub-graph. A sub-tree never repeats by itself.
/// </summary>
public sealed class SubGraphNode(GraphAsset graph) : Node
{
    private Graph? _instance;

    /// <summary>The sub-graph asset.</summary>
    public GraphAsset Graph { get; } = graph ?? throw new ArgumentNullException(nameof(graph));

    /// <summary>The current instance, or null before the node first ran.</summary>
    public Graph? Instance => _instance;

    /// <inheritdoc/>
    public override IReadOnlyList<Node> Children => [];

    /// <inheritdoc/>
    public override string Label => Name.Length > 0 ? Name : "Sub-graph " + Graph.Address;

    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        if (_instance is not { IsRunning: true })
        {
            _instance = Graph.CreateInstance();
            if (_instance is BehaviourTree tree) tree.Repeat = false;
            _instance.Start(Tree.Owner!, Tree.Blackboard!);
        }
        int run = Tree.RunId;
        _instance.Update();
        if (Tree.RunId != run) return NodeStatus.Running;
        return _instance.IsRunning ? NodeStatus.Running : _instance.Status;
    }

    /// <inheritdoc/>
    protected override void OnReset() => _instance?.Stop(true);

    /// <inheritdoc/>
    protected override void OnPause() => _instance?.Pause();
}
