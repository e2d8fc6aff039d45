using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>A part of the tank that collects hits for its damage centre (found among its parents).</summary>
public abstract class DamageControlPart : Component
{
    private DamageControlCenter? _center;

    public DamageControlCenter? DamageControlCenter => _center ??= GetComponentInParent<DamageControlCenter>();

    protected override void Awake() => _center ??= GetComponentInParent<DamageControlCenter>();

    /// <summary>Takes a hit of <paramref name="damage"/> from a shell of <paramref name="bulletType"/>; true when it destroyed something.</summary>
    public virtual bool GetDamage(float damage, int bulletType) => false;
}
