namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>
/// After its child ends, fails without running it for <see cref="Seconds"/> scaled seconds. The cooldown survives
/// resets of the tree's branches but not a restart of the graph.
/// </summary>
public sealed class Cooldown : Decorator
{
    private double _readyAt = double.NegativeInfinity;

    /// <summary>A cooldown of <paramref name="seconds"/> after each run of <paramref name="child"/>.</summary>
    public Cooldown(Node child, float seconds) : base(child)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds = seconds;
    }

    /// <summary>The cooldown length in scaled seconds.</summary>
    public float Seconds { get; }

    /// <summary>Scaled seconds left before the child may run again (0 when ready).</summary>
    public float Remaining => (float)Math.Max(0.0, _readyAt - Tree.Now);

    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        if (Child.Status != NodeStatus.Running && Tree.Now < _readyAt) return NodeStatus.Failure;
        NodeStatus s = Child.Execute();
        if (s is NodeStatus.Success or NodeStatus.Failure) _readyAt = Tree.Now + Seconds;
        return s;
    }
}
