using System.Diagnostics.CodeAnalysis;

namespace Tarnwick.Engine.Core;

/// <summary>
/// Base of scene objects and components. Destruction is deferred to the end of the frame; after it,
/// <see cref="IsDestroyed"/> is true and any stored reference should be treated as gone. Main thread only.
/// </summary>
public abstract class EngineObject
{
    /// <summary>The object's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame in which Destroy was called).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy was called until the object is gone.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>True when the reference is non-null and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// True when the reference is non-null and, if it is an engine object (a component behind an interface, say),
    /// that object has not been destroyed.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] object? obj) => obj is not null && (obj is not EngineObject e || !e.IsDestroyed);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
