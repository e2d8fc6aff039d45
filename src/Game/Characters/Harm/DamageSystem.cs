using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.Harm;

/// <summary>
/// A health fed by damage senders that also kills its active ragdoll once the health is gone, remembers who hit
/// last and passes every damage on.
/// </summary>
public sealed class DamageSystem : DamageSenderListener
{
    // Editor data.
    internal HealthContainer? _healthContainer;
    internal CharacterActiveRagdoll? _characterActiveRagdoll;
    internal List<DamageSender> _damageSenders = [];

    public event Action<Damage>? DamageTaked;

    /// <summary>The attacker of the last damage received.</summary>
    public Transform? LastDamageSender { get; private set; }

    protected override IEnumerable<DamageSender?> Senders => _damageSenders;

    protected override void Awake() => _healthContainer ??= GetComponent<HealthContainer>();

    protected override void OnDamage(Damage damage, DamageSender sender)
    {
        _healthContainer?.DecreaseHealthCount(damage.HealthAmount);
        // Asked again on every later damage; a ragdoll that is already dead ignores it.
        if (_healthContainer is { CurentHealth: < 1 }) _characterActiveRagdoll?.Dead(true);
        LastDamageSender = damage.DamageSender;
        DamageTaked?.Invoke(damage);
    }
}
