namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>A node with an ordered list of children.</summary>
public abstract class Composite : Node
{
    private readonly List<Node> _children = [];

    /// <summary>A composite over <paramref name="children"/>.</summary>
    protected Composite(Node[] children)
    {
        foreach (Node c in children) Add(c);
    }

    /// <inheritdoc/>
    public override IReadOnlyList<Node> Children => _children;

    /// <summary>Appends a child; only while the tree is stopped.</summary>
    public Composite Add(Node child)
    {
        ArgumentNullException.ThrowIfNull(child);
        _children.Add(child);
        return this;
    }

    /// <summary>Resets every child (interrupting those that run).</summary>
    protected void ResetChildren()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].Reset();
    }
}
