namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>
/// Runs its children one after another and stops at the first child that ends with <see cref="StopsOn"/>, answering
/// that; when every child ended the other way it answers the opposite. Sequences stop on failure, selectors on success.
/// </summary>
public abstract class OrderedComposite : Composite
{
    private int _index;

    /// <summary>Children, run in order.</summary>
    protected OrderedComposite(Node[] children) : base(children) { }

    /// <summary>The child status that ends the run early.</summary>
    protected abstract NodeStatus StopsOn { get; }

    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        int run = Tree.RunId;
        while (_index < Children.Count)
        {
            NodeStatus s = Children[_index].Execute();
            if (Tree.RunId != run || s == NodeStatus.Running) return s;
            if (s == StopsOn) return End(StopsOn);
            _index++;
        }
        return End(StopsOn == NodeStatus.Failure ? NodeStatus.Success : NodeStatus.Failure);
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
