namespace Tarnwick.Combat.Piercing;

/// <summary>Anything that sticks into things: a blade, an arrow, a spike.</summary>
public interface IPiercer
{
    /// <summary>Raised after each pierce.</summary>
    event Action<PierceData>? Pierce;

    /// <summary>Raised after the piercer came out again.</summary>
    event Action<IPiercer, IPirceable>? Unpierce;

    /// <summary>What the piercer sits in, or none.</summary>
    IPirceable? PiercedObject { get; }

    void PierceTo(IPirceable pirceable);

    void UnpierceFrom(IPirceable pirceable);
}
