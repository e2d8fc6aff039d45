namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>
/// Runs all children each update. Children that ended wait for the others; when the policy decides, the children
/// still running are interrupted.
/// </summary>
public sealed class ParallelNode : Composite
{
    /// <summary>A parallel node over <paramref name="children"/> ending by <paramref name="policy"/>.</summary>
    public ParallelNode(ParallelPolicy policy, params Node[] children) : base(children) => Policy = policy;

    /// <summary>When the node ends.</summary>
    public ParallelPolicy Policy { get; set; }

    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        int run = Tree.RunId;
        int successes = 0, failures = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            Node child = Children[i];
            NodeStatus s = child.Status is NodeStatus.Success or NodeStatus.Failure ? child.Status : child.Execute();
            if (Tree.RunId != run) return s;
            if (s == NodeStatus.Success) successes++;
            else if (s == NodeStatus.Failure) failures++;
            else continue;

            if (Policy == ParallelPolicy.FirstResult) return End(s);
            if (Policy == ParallelPolicy.FirstFailure && s == NodeStatus.Failure) return End(NodeStatus.Failure);
            if (Policy == ParallelPolicy.FirstSuccess && s == NodeStatus.Success) return End(NodeStatus.Success);
        }
        if (successes + failures < Children.Count) return NodeStatus.Running;
        return End(Policy == ParallelPolicy.FirstSuccess ? NodeStatus.Failure : NodeStatus.Success);
    }

    private NodeStatus End(NodeStatus result)
    {
        ResetChildren();
        return result;
    }
}
