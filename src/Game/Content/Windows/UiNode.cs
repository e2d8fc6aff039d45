using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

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

    /// <summary>
    /// The same piece, pinned by its <paramref name="at"/> point to the same point of its parent once it and its
    /// children are built (for pieces drawn at their own origin, icons say).
    /// </summary>
    public UiNode Placed(Vector2 at, Vector2 offset) => new(parent =>
    {
        Transform self = Build(parent);
        CardKit.Place(self.GameObject.GetComponent<RectTransform>()!, at, offset);
        return self;
    });

    /// <summary>Builds the piece under <paramref name="parent"/> and returns the transform its children went under.</summary>
    public Transform Build(Transform parent)
    {
        Transform self = _create(parent);
        foreach (UiNode child in _children) child.Build(self);
        _after?.Invoke(self);
        return self;
    }
}
