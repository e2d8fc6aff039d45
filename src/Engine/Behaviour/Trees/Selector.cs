namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>Tries its children in order: succeeds at the first success, fails when all failed.</summary>
public sealed class Selector : Composite
{
    private int _index;

    /// <summary>A selector over <paramref name="children"/>.</summary>
    public Selector(params Node[] children) : base(children) { }

    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        int run = Tree.RunId;
        while (_index < Children.Count)
        {
            NodeStatus s = Children[_index].Execute();
            if (Tree.RunId != run || s == NodeStatus.Running) return s;
            if (s == NodeStatus.Success) return End(NodeStatus.Success);
            _index++;
        }
        return End(NodeStatus.Failure);
    }

    private NodeStatus End(NodeStatus result)
    {
        _index = 0;
        ResetChildren();
        return result;
    }

    /// <inheritdoc/>
    protected override void OnReset() => _index = 0;
}
