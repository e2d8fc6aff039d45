using Tarnwick.Engine.Core;

namespace Tarnwick.Combat.Piercing;

/// <summary>Anything that can be pierced.</summary>
public interface IPirceable
{
    /// <summary>The transform piercers are parented under.</summary>
    Transform PierceParent { get; }

    /// <summary>The piercers that have pierced it.</summary>
    IReadOnlyList<IPiercer> AttachedPiercers { get; }

    void AddPiercer(IPiercer piercer);

    /// <summary>Drops every piercer (what that means is up to the pierced thing).</summary>
    void UnpierceAll();
}
