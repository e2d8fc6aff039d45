using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>The components of one animator's object that take its root motion or run its IK pass, found again only once components changed.</summary>
internal sealed class AnimatorHooks(Animator owner)
{
    private int _componentCount = -1;
    private int _changes = -1;

    public List<IAnimatorMove> Move { get; } = [];

    public List<IAnimatorIK> IK { get; } = [];

    /// <summary>Whether either list has an entry, kept beside the other fields so callers need not reach the lists.</summary>
    public bool Any { get; private set; }

    public void Refresh()
    {
        // While no component was added or taken off anywhere, the object's hooks are the ones listed (the object
        // and its component list are not even looked at: this runs for every animator in every update).
        int changes = Volatile.Read(ref owner.GameObject.ComponentChanges);
        if (changes == _changes && _componentCount >= 0 && !AnyDestroyed()) return;
        IReadOnlyList<Component> components = owner.GameObject.Components;
        _changes = changes;
        if (components.Count == _componentCount && !AnyDestroyed()) return;
        _componentCount = components.Count;
        Move.Clear();
        IK.Clear();
        foreach (Component component in components)
        {
            if (component is IAnimatorMove move) Move.Add(move);
            if (component is IAnimatorIK ik) IK.Add(ik);
        }
        Any = Move.Count + IK.Count > 0;
    }

    private bool AnyDestroyed()
    {
        if (!Any) return false;
        for (int i = 0; i < Move.Count; i++)
            if (((Component)Move[i]).IsDestroyed) return true;
        for (int i = 0; i < IK.Count; i++)
            if (((Component)IK[i]).IsDestroyed) return true;
        return false;
    }
}
