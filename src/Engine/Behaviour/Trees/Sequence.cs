namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>Runs its children in order: fails at the first failure, succeeds when all succeeded.</summary>
public sealed class Sequence : OrderedComposite
{
    /// <summary>A sequence of <paramref name="children"/>.</summary>
    public Sequence(params Node[] children) : base(children) { }

    /// <inheritdoc/>
    protected override NodeStatus StopsOn => NodeStatus.Failure;
}
