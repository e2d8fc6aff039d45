using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.Interaction.NotPlaced;

/// <summary>Makes a thing a target for detectors: detectable while its thing is enabled, not after it is switched off.</summary>
public sealed class Target : IInteractive<IInteractable>, ITarget
{
    public string Name => "TARGET";

    public IInteractable Interactable { get; private set; } = null!;

    public Transform? TargetRoot { get; set; }

    public List<TargetTag> TargetTags { get; set; } = [];

    public bool Detectable { get; set; }

    public Transform? TargetAimRoot { get; set; }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        Detectable = true;
    }

    public void Dispose() => Detectable = false;

    public void StopInteract() { }
}
