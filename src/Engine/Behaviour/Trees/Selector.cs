namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>Tries its children in order: succeeds at the first success, fails when all failed.</summary>
public sealed class Selector : OrderedComposite
{
    /// <summary>A selector over <paramref name="children"/>.</summary>
    public Selector(params Node[] children) : base(children) { }

    /// <inheritdoc/>
    protected override NodeStatus StopsOn => NodeStatus.Success;
}
