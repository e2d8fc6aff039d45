using Tarnwick.Engine.Core;

namespace Tarnwick.Combat.Piercing;

/// <summary>What makes a prop without body parts pierceable: it only keeps the list of what went into it.</summary>
public sealed class SimplePirceable : Component, IPirceable
{
    private readonly List<IPiercer> _attachedPiercers = [];

    internal Transform? _pierceParent;

    public Transform PierceParent => _pierceParent ?? Transform;

    public IReadOnlyList<IPiercer> AttachedPiercers => _attachedPiercers;

    public void AddPiercer(IPiercer piercer) => _attachedPiercers.Add(piercer);

    public void UnpierceAll() { }
}
