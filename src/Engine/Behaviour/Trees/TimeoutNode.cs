namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>Fails and interrupts its child when it runs longer than <see cref="Seconds"/> scaled seconds.</summary>
public sealed class TimeoutNode : Decorator
{
    private double _startedAt;

    /// <summary>A limit of <paramref name="seconds"/> on each run of <paramref name="child"/>.</summary>
    public TimeoutNode(Node child, float seconds) : base(child)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds = seconds;
    }

    /// <summary>The limit in scaled seconds.</summary>
    public float Seconds { get; }

    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        if (Status != NodeStatus.Running) _startedAt = Tree.Now;
        else if (Tree.Now - _startedAt >= Seconds)
        {
            Child.Reset();
            return NodeStatus.Failure;
        }
        return Child.Execute();
    }
}
