using System.Numerics;

namespace Tarnwick.Engine.Core;

public sealed partial class Transform
{
    /// <summary>
    /// Counts parent changes of any transform of this transform's runtime: with <see cref="GameObject.ComponentChanges"/>,
    /// a cache of what an object's ancestors carry (the body a sensor rides on) is current while neither has moved.
    /// </summary>
    internal ref int ParentChanges => ref GameObject.Runtime.ParentChanges;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root of its scene), appended as the last
    /// sibling. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is.
    /// The activation of the moved hierarchy follows its new ancestors at once.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (GameObject.IsDestroying || GameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot change the parent of '{GameObject.Name}' while the object is being destroyed; use Destroy(child) instead.");
        if (parent is not null)
        {
            if (parent.GameObject.IsDestroyed)
                throw new ObjectDisposedException(parent.GameObject.Name, "Cannot parent to a destroyed object.");
            if (parent.IsChildOf(this))
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' to its own descendant '{parent.GameObject.Name}'.");
            if (!ReferenceEquals(parent.GameObject.Runtime, GameObject.Runtime))
                throw new InvalidOperationException("Cannot parent across runtimes.");
        }

        Vector3 worldPosition = Vector3.Zero;
        Quaternion worldRotation = Quaternion.Identity;
        Vector3 lossy = Vector3.One;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            lossy = LossyScale;
        }

        Transform? oldParent = _parent;
        if (_parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else
        {
            _parent._children.Remove(this);
            _parent._hasChildren = _parent._children.Count > 0;
        }

        _parent = parent;
        _parentStamp = Interlocked.Increment(ref ParentChanges);
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            parent._hasChildren = true;
            parent.GiveSettledRoom();
            SetSceneRecursive(parent.GameObject.Scene);
            GameObject.IsPrototype = parent.GameObject.IsPrototype;
        }

        if (worldPositionStays)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(lossy.X, parentScale.X), SafeDivide(lossy.Y, parentScale.Y), SafeDivide(lossy.Z, parentScale.Z));
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        }
        // Noted in the old parent's record, if anywhere; the new parent's gets it once its pose is worked out.
        _noted = false;
        _worldDirty = false;
        MarkWorldDirty();
        GameObject.Runtime.Lifecycle.RefreshHierarchy(GameObject);
        oldParent?.ChildrenChanged();
        parent?.ChildrenChanged();
    }

    private void ChildrenChanged()
    {
        if (GameObject.IsDestroyed) return;
        List<Component> components = GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed) components[i].OnTransformChildrenChanged();
        }
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) > 1e-12f ? a / b : a;

    private void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (Transform child in _children) child.SetSceneRecursive(scene);
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => _parent is null ? GameObject.Scene.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        int from = _parent._children.IndexOf(this);
        _parent._children.RemoveAt(from);
        int to = Math.Clamp(index, 0, _parent._children.Count);
        _parent._children.Insert(to, this);
        if (to != from) _parent.ChildrenChanged();
    }

    /// <summary>Makes this transform the first sibling (drawn first in UI).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Makes this transform the last sibling (drawn last, on top, in UI).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Detaches every child to the scene root, keeping world poses.</summary>
    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    internal void DetachForDestroy()
    {
        if (_parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else
        {
            _parent._children.Remove(this);
            _parent._hasChildren = _parent._children.Count > 0;
        }
        _parent = null;
        _noted = false;
        Interlocked.Increment(ref ParentChanges);
    }
}
