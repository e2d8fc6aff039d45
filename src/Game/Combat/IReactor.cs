
namespace Tarnwick.Combat;

/// <summary>A pluggable effect that subscribes to its source in <see cref="Init"/> and unsubscribes in <c>Dispose</c>.</summary>
public interface IReactor<in T> : Tarnwick.Interaction.IDisposable
{
    string Name { get; }

    void Init(T reactSource);
}
