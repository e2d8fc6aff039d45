namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>A node that wraps one child and changes how its outcome is read.</summary>
public abstract class Decorator : Node
{
    private readonly Node[] _children;

    /// <summary>A decorator over <paramref name="child"/>.</summary>
    protected Decorator(Node child)
    {
        ArgumentNullException.ThrowIfNull(child);
        _children = [child];
    }

    /// <summary>The wrapped node.</summary>
    public Node Child => _children[0];

    /// <inheritdoc/>
    public override IReadOnlyList<Node> Children => _children;
}
