namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>Runs its child again after each success (on the next update) and succeeds when it fails.</summary>
public sealed class UntilFailure(Node child) : Decorator(child)
{
    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        NodeStatus s = Child.Execute();
        if (s == NodeStatus.Failure) return NodeStatus.Success;
        if (s != NodeStatus.Success) return s;
        Child.Reset();
        return NodeStatus.Running;
    }
}
