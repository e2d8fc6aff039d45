using Tarnwick.Interaction.Control;

namespace Tarnwick.Interaction.Movement;

/// <summary>The camera set-ups of a controllable thing without a body of its own to watch from.</summary>
public sealed class CustomViewPoint : IInteractive<IInteractable>, IObserveable
{
    public string Name => "CUSTOM VIEW POINT";

    public IInteractable Interactable { get; private set; } = null!;

    public ObserveSetup? FPPSetup { get; internal set; }

    public ObserveSetup? TPPSetup { get; internal set; }

    /// <summary>The set-up last handed to <see cref="SetCurentObserveSetup"/>; nothing reads it yet.</summary>
    public ObserveSetup? CurentSetup { get; private set; }

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    public void SetCurentObserveSetup(ObserveSetup? setup) => CurentSetup = setup;
}
