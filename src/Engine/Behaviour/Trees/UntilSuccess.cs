namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>Runs its child again after each failure (on the next update) and succeeds when it succeeds.</summary>
public sealed class UntilSuccess(Node child) : Decorator(child)
{
    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        NodeStatus s = Child.Execute();
        if (s != NodeStatus.Failure) return s;
        Child.Reset();
        return NodeStatus.Running;
    }
}
