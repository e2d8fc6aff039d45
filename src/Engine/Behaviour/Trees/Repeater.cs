namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>
/// Runs its child again each time it ends, <see cref="Count"/> times (0: for ever), then succeeds. A repeat starts on
/// the next update, so a child that ends at once cannot lock up a frame.
/// </summary>
public sealed class Repeater : Decorator
{
    private int _done;

    /// <summary>A repeater running <paramref name="child"/> <paramref name="count"/> times (0: for ever).</summary>
    public Repeater(Node child, int count = 0) : base(child)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Count = count;
    }

    /// <summary>How many runs; 0 repeats for ever.</summary>
    public int Count { get; }

    /// <summary>Runs finished in the current repetition cycle.</summary>
    public int Completed => _done;

    /// <inheritdoc/>
    protected override NodeStatus OnExecute()
    {
        NodeStatus s = Child.Execute();
        if (s is not (NodeStatus.Success or NodeStatus.Failure)) return s;
        _done++;
        Child.Reset();
        if (Count > 0 && _done >= Count)
        {
            _done = 0;
            return NodeStatus.Success;
        }
        return NodeStatus.Running;
    }

    /// <inheritdoc/>
    protected override void OnReset() => _done = 0;
}
