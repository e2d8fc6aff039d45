using System.Text;

namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>
/// A behaviour tree: the root is executed once per update. When it ends, the tree starts over on the next update
/// (<see cref="Repeat"/>) or stops with the root's outcome.
/// </summary>
public sealed class BehaviourTree : Graph
{
    private readonly List<ConditionTask> _conditions = [];

    /// <summary>A tree with <paramref name="root"/>.</summary>
    public BehaviourTree(Node root) => Root = root ?? throw new ArgumentNullException(nameof(root));

    /// <summary>The root node.</summary>
    public Node Root { get; }

    /// <summary>Whether the tree starts over when the root ends (default true).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>The tree's clock: scaled seconds.</summary>
    internal double Now => Owner!.Runtime.Time.TimeAsDouble;

    /// <inheritdoc/>
    protected override void OnStarted() => Root.Reset();

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        int run = RunId;
        NodeStatus s = Root.Execute();
        if (RunId != run || s == NodeStatus.Running) return;
        if (Repeat) Root.Reset();
        else Stop(s == NodeStatus.Success);
    }

    /// <inheritdoc/>
    protected override void OnStopped()
    {
        Root.Reset();
        foreach (ConditionTask c in _conditions) c.Disable();
    }

    /// <inheritdoc/>
    protected override void OnPaused() => Root.Pause();

    /// <inheritdoc/>
    protected override void CollectTasks(List<GraphTask> tasks)
    {
        int first = tasks.Count;
        Root.Attach(this, tasks);
        _conditions.Clear();
        for (int i = first; i < tasks.Count; i++)
            if (tasks[i] is ConditionTask c) _conditions.Add(c);
    }

    /// <inheritdoc/>
    public override string Describe()
    {
        var sb = new StringBuilder();
        Append(sb, Root, 0);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, Node node, int depth)
    {
        sb.Append(' ', depth * 2).Append(node.Label).Append(" [").Append(node.Status).Append(']').Append('\n');
        foreach (Node child in node.Children) Append(sb, child, depth + 1);
    }
}
