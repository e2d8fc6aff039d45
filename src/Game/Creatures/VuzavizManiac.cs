using Tarnwick.Characters;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Creatures;

/// <summary>A saw a creature carries: it runs from the moment the creature is placed until the creature dies or leaves.</summary>
public sealed class VuzavizManiac : IInteractive<IInteractable>
{
    private IHealth? _subscribed;

    // Template data.
    internal IHealth? _health;
    internal CircularSaw? _saw;

    public string Name => "VUZAVIZ MANIAC";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        Unsubscribe();
        if (_health is not null)
        {
            _health.HealthEnded += OnHealthEnded;
            _subscribed = _health;
        }
        // A dead maniac's saw stays still when its thing is enabled again.
        if (_health is { IsHealthEnded: true }) return;
        if (_saw is { IsDestroyed: false } saw) saw.Activate();
    }

    public void Dispose() => Unsubscribe();

    public void StopInteract() => StopSaw();

    private void OnHealthEnded(IHealth health) => StopSaw();

    private void StopSaw()
    {
        if (_saw is { IsDestroyed: false } saw) saw.Deactivate();
    }

    private void Unsubscribe()
    {
        if (_subscribed is not null) _subscribed.HealthEnded -= OnHealthEnded;
        _subscribed = null;
    }
}
