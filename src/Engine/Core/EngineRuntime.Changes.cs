namespace Tarnwick.Engine.Core;

public sealed partial class EngineRuntime
{
    // Counts of this runtime's structural changes, which caches of what an object's ancestors or components carry are
    // keyed on (see GameObject.ComponentChanges, GameObject.LayerChanges, Transform.ParentChanges). Counted per
    // runtime, so one runtime's changes leave another's caches alone. Grown with Interlocked: objects may be made
    // off the main thread while workers read the counts.

    /// <summary>Parent changes of this runtime's transforms.</summary>
    internal int ParentChanges;

    /// <summary>Layer changes of this runtime's objects.</summary>
    internal int LayerChanges;

    /// <summary>Components added to or taken off this runtime's objects.</summary>
    internal int ComponentChanges;
}
