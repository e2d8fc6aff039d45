namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>Runs its children in order: fails at the first failure, succeeds when all succeeded.</summary>
public sealed class Sequence : Composite
{
    private int _index;

    /// <summary>A sequence of <paramref name="children"/>.</summary>
    public Sequence(params Node[] children) : base(children) { }

    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        int run = Tree.RunId;
        while (_index < Children.Count)
        {
            NodeStatus s = Children[_index].Execute();
            if (Tree.RunId != run || s == NodeStatus.Running) return s;
            if (s == NodeStatus.Failure) return End(NodeStatus.Failure);
            _index++;
        }
        return End(NodeStatus.Success);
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
