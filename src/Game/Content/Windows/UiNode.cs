using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Windows;

/// <summary>
/// A piece of a window, not yet built: what it makes under its parent, the pieces inside it, and what is done once
/// they are there. <see cref="Build"/> makes the piece, then its children in order, so that the objects come out in
/// the order the window lists them.
/// </summary>
internal sealed class UiNode
{
    private readonly Func<Transform, Transform> _create;
    private readonly UiNode[] _children;
    private readonly Action<Transform>? _after;

    public UiNode(Func<Transform, Transform> create, UiNode[]? children = null, Action<Transform>? after = null)
    {
        _create = create;
        _children = children ?? [];
        _after = after;
    }

    /// <summary>Builds the piece under <paramref name="parent"/> and returns the transform its children went under.</summary>
    public Transform Build(Transform parent)
    {
        Transform self = _create(parent);
        foreach (UiNode child in _children) child.Build(self);
        _after?.Invoke(self);
        return self;
    }
}
