using Tarnwick.Combat.Health;

namespace Tarnwick.Combat.Receivers;

/// <summary>Takes the damage its senders receive off one health, truncated toward zero.</summary>
public sealed class DamageApplyer : DamageSenderListener
{
    // Editor data.
    internal HealthContainer? _healthContainer;
    internal List<DamageSender> _damageSenders = [];

    protected override IEnumerable<DamageSender?> Senders => _damageSenders;

    protected override void Awake() => _healthContainer ??= GetComponent<HealthContainer>();

    protected override void OnDamage(Damage damage, DamageSender sender) => _healthContainer?.DecreaseHealthCount(damage.HealthAmount);
}
