using Tarnwick.Combat;
using Tarnwick.Combat.Health;

namespace Tarnwick.Characters;

/// <summary>
/// One entry of a human's damage system: the physical parts whose damage counts for it, and by how much each kind
/// of damage is multiplied before it comes off the shared health.
/// </summary>
public sealed class CharacterBodyPart
{
    private HealthContainer? _healthContainer;
    private readonly List<IDamageable> _subscribed = [];

    /// <summary>Raised after the part has lowered the health, with the damage as it arrived.</summary>
    public event Action<CharacterBodyPart, Damage, IDamageable>? DamageTaked;

    public string BodyPartName { get; set; } = "";

    internal DamageMultiplier[] _damageMultipliers = [];

    internal List<IDamageable> _damageSenders = [];

    /// <summary>Starts counting the senders' damage against <paramref name="healthContainer"/>.</summary>
    public void Init(HealthContainer healthContainer)
    {
        Dispose();
        _healthContainer = healthContainer;
        foreach (IDamageable sender in _damageSenders)
        {
            sender.DamageTaken += OnDamageTaken;
            _subscribed.Add(sender);
        }
    }

    public void Dispose()
    {
        foreach (IDamageable sender in _subscribed) sender.DamageTaken -= OnDamageTaken;
        _subscribed.Clear();
    }

    /// <summary>The multiplier of the first entry for <paramref name="damageType"/>; 1 when there is none.</summary>
    public float GetMultiplier(DamageType damageType)
    {
        foreach (DamageMultiplier entry in _damageMultipliers)
            if (entry.DamageType == damageType) return entry.Multiplier;
        return 1f;
    }

    private void OnDamageTaken(Damage damage, IDamageable sender)
    {
        float scaled = damage.DamageCount * GetMultiplier(damage.DamageType);
        _healthContainer?.DecreaseHealthCount(new Damage(scaled).HealthAmount);
        DamageTaked?.Invoke(this, damage, sender);
    }
}
