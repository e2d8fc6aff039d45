namespace Tarnwick.Interaction;

/// <summary>Keeps a thing from the destroyer tool and from location clearing.</summary>
public sealed class Indestructible : IInteractive<IInteractable>, IIndestructible
{
    public string Name => "INDESTRUCTIBLE";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }
}
