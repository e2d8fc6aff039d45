namespace Tarnwick.Combat;

/// <summary>Anything that takes damage. It only relays it; what the damage costs is up to whoever listens.</summary>
public interface IDamageable
{
    /// <summary>Raised after the receiver took a damage; the second argument is the receiver itself.</summary>
    event Action<Damage, IDamageable>? DamageTaken;

    void TakeDamage(Damage damage);
}
