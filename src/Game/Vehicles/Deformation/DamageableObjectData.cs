using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Vehicles.Deformation;

/// <summary>A damageable part and the damage it collected in the current step (the strongest hit only).</summary>
public sealed class DamageableObjectData(DamageableObject damageableObject)
{
    public DamageableObject DamageableObject { get; } = damageableObject;

    public float Damage { get; private set; }

    /// <summary>Keeps the larger of the collected damage and <paramref name="damage"/>.</summary>
    public void TrySetMaxDamage(float damage)
    {
        if (damage > Damage) Damage = damage;
    }

    /// <summary>Hands the collected damage to the part (when there is any) and starts over at 0.</summary>
    public void ApplyDamage()
    {
        if (Damage > 0f) DamageableObject.SetDamage(Damage);
        Damage = 0f;
    }
}
