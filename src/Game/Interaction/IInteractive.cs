namespace Tarnwick.Interaction;

/// <summary>One capability module of a placed thing.</summary>
public interface IInteractive<T> : IInitiable<T>, IDisposable
{
    /// <summary>A fixed label of the module's kind, as a rule upper case.</summary>
    string Name { get; }

    /// <summary>The owner handed in by the last <see cref="IInitiable{T}.Init"/>.</summary>
    T Interactable { get; }

    /// <summary>Ends whatever the module is doing with other things (the thing is going away).</summary>
    void StopInteract();
}
