using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

namespace Tarnwick.CodeBase.Scripts.Systems.Reactors;

/// <summary>A pluggable effect that subscribes to its source in <see cref="Init"/> and unsubscribes in <c>Dispose</c>.</summary>
public interface IReactor<in T> : InteractiveSystem.IDisposable
{
    string Name { get; }

    void Init(T reactSource);
}
