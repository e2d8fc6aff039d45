using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Scripts.Systems.HealthSystem;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Creatures;

/// <summary>
/// The toilet creature. It dies once, when its health ends, whether the flush button or damage ended it; an immortal
/// one cannot be flushed.
/// </summary>
public sealed class Vuzaviz : Component, IVuzaviz
{
    private HealthContainer? _subscribed;
    private bool _dead;

    public event Action<IHealth>? HealthEnded;

    public event Action<int>? HealthChanged;

    internal HealthContainer? Health { get; set; }

    string IInteractive<IInteractable>.Name => "VUZAVIZ";

    public IInteractable Interactable { get; private set; } = null!;

    public bool IsHealthEnded => Health is null ? _dead : Health.IsHealthEnded;

    /// <summary>Whether the creature has died.</summary>
    public bool IsDead => _dead;

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>Ends the health and kills the creature; nothing when it has already ended or the creature is immortal.</summary>
    public void EndHealth()
    {
        if (IsHealthEnded) return;
        if (Health is null)
        {
            OnHealthEnded();
            return;
        }
        if (Health.Immortal) return;
        Health.EndHealth();
    }

    // The health is watched from the component's own lifetime so that damage kills the creature whether or not a
    // placed thing has initialised it yet.
    protected override void OnEnable()
    {
        if (Health is null) return;
        Health.OnHealthDecreased += OnHealthDecreased;
        Health.OnHealthEnded += OnHealthEnded;
        _subscribed = Health;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.OnHealthDecreased -= OnHealthDecreased;
        _subscribed.OnHealthEnded -= OnHealthEnded;
        _subscribed = null;
    }

    private void OnHealthDecreased(HealthContainer container, float amount) => HealthChanged?.Invoke(container.CurentHealth);

    private void OnHealthEnded(HealthContainer container, float amount) => OnHealthEnded();

    private void OnHealthEnded()
    {
        if (_dead) return;
        _dead = true;
        HealthEnded?.Invoke(this);
    }
}
