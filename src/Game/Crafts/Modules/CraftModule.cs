using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Crafts.Modules;

/// <summary>The shape every craft part's behaviour shares: an interactive module of its placed thing that keeps its owner.</summary>
public abstract class CraftModule : Component, IInteractive<IInteractable>
{
    /// <summary>The module's display name.</summary>
    public abstract string ModuleName { get; }

    string IInteractive<IInteractable>.Name => ModuleName;

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public virtual void StopInteract() { }

    public virtual void Dispose() { }
}
