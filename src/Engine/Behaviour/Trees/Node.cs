namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>
/// A node of a behaviour tree. The tree executes it once per update while it runs; a node that finished keeps its
/// status until its parent resets it (which interrupts whatever still runs below it).
/// </summary>
public abstract class Node
{
    private BehaviourTree? _tree;

    /// <summary>A label for developer views (the type name when empty).</summary>
    public string Name { get; set; } = "";

    /// <summary>Where the node stands in the current run.</summary>
    public NodeStatus Status { get; private set; }

    /// <summary>The tree this node belongs to; set when the tree starts.</summary>
    protected BehaviourTree Tree => _tree ?? throw new InvalidOperationException("The node is not part of a started tree.");

    /// <summary>The direct children (empty for leaves).</summary>
    public abstract IReadOnlyList<Node> Children { get; }

    /// <summary>Runs one step of the node and returns its status.</summary>
    public NodeStatus Execute()
    {
        int run = Tree.RunId;
        NodeStatus status = OnExecute();
        // A graph stopped or restarted inside the step has already reset this node; keep that.
        if (Tree.RunId == run) Status = status;
        return status;
    }

    /// <summary>Resets the node and its subtree to <see cref="NodeStatus.Inactive"/>, interrupting running actions.</summary>
    public void Reset()
    {
        Status = NodeStatus.Inactive;
        OnReset();
        IReadOnlyList<Node> children = Children;
        for (int i = 0; i < children.Count; i++) children[i].Reset();
    }

    /// <summary>Passes a pause of the tree to running actions.</summary>
    internal void Pause()
    {
        if (Status != NodeStatus.Running) return;
        OnPause();
        IReadOnlyList<Node> children = Children;
        for (int i = 0; i < children.Count; i++) children[i].Pause();
    }

    internal void Attach(BehaviourTree tree, List<GraphTask> tasks)
    {
        _tree = tree;
        CollectTasks(tasks);
        foreach (Node child in Children) child.Attach(tree, tasks);
    }

    /// <summary>One step of the node.</summary>
    protected abstract NodeStatus OnExecute();

    /// <summary>Clears the node's own run state; children are reset after it.</summary>
    protected virtual void OnReset() { }

    /// <summary>Called when the tree pauses while the node runs.</summary>
    protected virtual void OnPause() { }

    /// <summary>Adds the node's own tasks.</summary>
    protected virtual void CollectTasks(List<GraphTask> tasks) { }

    /// <summary>An action used as a tree leaf.</summary>
    public static implicit operator Node(ActionTask action) => new ActionNode(action);

    /// <summary>A condition used as a tree leaf.</summary>
    public static implicit operator Node(ConditionTask condition) => new ConditionNode(condition);

    /// <summary>A label for developer views.</summary>
    public virtual string Label => Name.Length > 0 ? Name : GetType().Name;

    /// <inheritdoc/>
    public override string ToString() => $"{Label} ({Status})";
}
