using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Combat.Health;

/// <summary>
/// The one health of a creature, character or machine. Every write keeps it within 0..<see cref="HealthParameters.MaxHealth"/>;
/// the starting value is whatever the template stored, <see cref="Restore"/> fills it up.
/// </summary>
public sealed class HealthContainer : Component, IRestoreable
{
    public event Action<HealthContainer, float>? OnHealthIncreased;

    public event Action<HealthContainer, float>? OnHealthDecreased;

    public event Action<HealthContainer, float>? OnHealthEnded;

    public event Action<HealthContainer, float>? OnHealthRestored;

    /// <summary>Blocks <see cref="DecreaseHealthCount"/> and <see cref="EndHealth"/>.</summary>
    public bool Immortal { get; set; }

    internal HealthParameters _healthParameters = new();

    internal int _curentHealth = 100;

    public int CurentHealth => _curentHealth;

    public bool IsHealthEnded => _curentHealth <= 0;

    private int MaxHealth => _healthParameters?.MaxHealth ?? 0;

    /// <summary>Takes <paramref name="amount"/> off; an immortal or already ended health takes nothing and raises nothing.</summary>
    public void DecreaseHealthCount(int amount)
    {
        if (Immortal || _curentHealth < 1) return;
        _curentHealth = Clamp((long)_curentHealth - amount);
        OnHealthDecreased?.Invoke(this, amount);
        if (_curentHealth <= 0) OnHealthEnded?.Invoke(this, amount);
    }

    /// <summary>Adds <paramref name="amount"/>; a positive amount brings an ended health back.</summary>
    public void IncreaseHealthCount(int amount)
    {
        _curentHealth = Clamp((long)_curentHealth + amount);
        OnHealthIncreased?.Invoke(this, amount);
        if (_curentHealth == MaxHealth) OnHealthRestored?.Invoke(this, _curentHealth);
    }

    /// <inheritdoc />
    public void Restore()
    {
        _curentHealth = MaxHealth;
        OnHealthRestored?.Invoke(this, _curentHealth);
    }

    /// <summary>Sets the health to 0 at once, raising both events even when it already was 0; not while immortal.</summary>
    public void EndHealth()
    {
        if (Immortal) return;
        _curentHealth = 0;
        OnHealthDecreased?.Invoke(this, 0f);
        OnHealthEnded?.Invoke(this, 0f);
    }

    /// <summary>Replaces the maximum; the current health is left as it is.</summary>
    public void SetParameters(HealthParameters healthParameters) => _healthParameters = healthParameters;

    public void ClampHealthValue() => _curentHealth = Clamp(_curentHealth);

    private int Clamp(long value) => (int)Math.Clamp(value, 0, Math.Max(0, MaxHealth));
}
