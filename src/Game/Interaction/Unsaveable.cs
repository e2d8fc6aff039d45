/*
 * Acts by its presence alone: it remembers the thing given to Init and holds no saving logic
 * itself.
 */
namespace Tarnwick.Interaction;

/// <summary>Leaves a thing out of location saves.</summary>
public sealed class Unsaveable : IUnsaveable
{
    public string Name => "Unsaveable";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }
}
