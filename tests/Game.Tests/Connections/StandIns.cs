using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections;

/// <summary>Base of the stand-in modules: a placed thing's module that does nothing of its own.</summary>
internal abstract class StandInModule : IInteractive<IInteractable>
{
    public abstract string Name { get; }

    /// <summary>
    /// Null until Init is called, despite the non-nullable type.
    /// </summary>
    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose()
    {
    }

    public void StopInteract()
    {
    }
}

internal sealed class TitanStandIn(bool isTitan) : StandInModule, ITitanable
{
    public override string Name => "TITAN";

    public event Action? OnTitan { add { } remove { } }

#pragma warning disable IDE1006
    public bool isTitan { get; } = isTitan;
#pragma warning restore IDE1006

    public void Titanize()
    {
    }

    public void Untitanize()
    {
    }
}

internal sealed class CraftModuleStandIn(bool fixedWeight, ConfigurableJointParameters connectParameters) : StandInModule, IConnectableModule
{
    public override string Name => "CRAFT MODULE";

    public ConfigurableJointParameters ConnectParameters { get; } = connectParameters;

    public bool FixedWeight { get; } = fixedWeight;
}

internal sealed class DetachableStandIn : IDetachable
{
    public event Action<IDetachable, DetachType>? DetachSignal;

    public int Listeners => DetachSignal?.GetInvocationList().Length ?? 0;

    public bool Detached { get; private set; }

    public void Detach(DetachType detachType)
    {
        // Listeners run before Detached is set, so a handler reading it during a first detach
        // still sees false. A second call raises the signal again.
        DetachSignal?.Invoke(this, detachType);
        Detached = true;
    }

    /// <summary>
    /// The amount is ignored: any reduction, even zero, detaches at once.
    /// </summary>
    public void ReduceAttach(int reduceValue, DetachType detachType) => Detach(detachType);
}
