using System.Collections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Interaction;

/// <summary>
/// How the rest of the game reaches a placed thing. Every query answers with the first matching module in list
/// order.
/// </summary>
public interface IInteractable : IDestroyeable
{
    Transform Root { get; }

    IReadOnlyList<IInteractive<IInteractable>> Interactives { get; }

    IReadOnlyList<IInteractiveAction> InteractiveActions { get; }

    void StopInteract();

    bool HasInteractive<T>() where T : class;

    T? GetInteractive<T>() where T : class;

    List<T> GetAllInteractivesByType<T>() where T : class;

    bool TryGetInteractive<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? result) where T : class;

    /// <summary>Runs a routine on the thing's component; it ends at the latest when the thing is switched off or removed.</summary>
    Routine StartRoutine(IEnumerator routine);

    void StopRoutine(Routine? routine);
}
