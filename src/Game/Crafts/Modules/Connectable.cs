using Tarnwick.Interaction;

namespace Tarnwick.Crafts.Modules;

/// <summary>The marker module of a part other parts may be built onto; it does nothing itself.</summary>
public sealed class Connectable : IInteractive<IInteractable>, IConnectable
{
    public string Name => "CONNECTABLE";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() { }

    public void Dispose() { }
}
