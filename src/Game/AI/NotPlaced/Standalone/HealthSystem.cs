using Tarnwick.Engine.Core;

namespace Tarnwick.AI.NotPlaced.Standalone;

/// <summary>The health of a standalone arena enemy: full when enabled; it dies once, when a hit takes it to zero.</summary>
public sealed class HealthSystem : Component
{
    internal float _health = 100f;
    internal float _curentHealth;

    /// <summary>Raised once, with this health, when it reaches zero.</summary>
    public event Action<HealthSystem>? OnDead;

    public bool IsDead => _curentHealth <= 0f;

    public float CurrentHealth => _curentHealth;

    protected override void OnEnable() => _curentHealth = _health;

    public void Setup()
    {
    }

    /// <summary>Lowers the health by <paramref name="amount"/>; the hit that ends it raises <see cref="OnDead"/>.</summary>
    public void TakeDamage(float amount)
    {
        if (IsDead || amount <= 0f) return;
        _curentHealth -= amount;
        if (IsDead) OnDead?.Invoke(this);
    }
}
