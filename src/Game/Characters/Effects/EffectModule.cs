using Tarnwick.Interaction;

namespace Tarnwick.Characters.Effects;

/// <summary>
/// The common part of every effect module: a plain module in its owner's list that remembers its owner. Unless a
/// module says otherwise, stopping and disposing do nothing.
/// </summary>
public abstract class EffectModule : IInteractive<IInteractable>
{
    public abstract string Name { get; }

    public IInteractable Interactable { get; private set; } = null!;

    public virtual void Init(IInteractable initData) => Interactable = initData;

    public virtual void StopInteract()
    {
    }

    public virtual void Dispose()
    {
    }

    /// <summary>The owner is a titan now.</summary>
    protected bool OwnerIsTitan => Interactable is not null && Interactable.GetInteractive<ITitanable>() is { isTitan: true };
}
