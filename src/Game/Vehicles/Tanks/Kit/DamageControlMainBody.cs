using Tarnwick.Combat;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// The hull's damage part: its hits cost the hull, any game explosion that reaches it costs 1000 points, and with
/// <see cref="ExplodeOnRolledOverEnabled"/> a hull rolled past 90 degrees either way is destroyed at once.
/// </summary>
public sealed class DamageControlMainBody : DamageControlPart, IDamageable, IUpdate, ITankLinkage
{
    public const float ExplosionDamage = 1000f;

    private bool _removed;

    public event Action<Damage, IDamageable>? DamageTaken { add { } remove { } }

    public bool ExplodeOnRolledOverEnabled { get; set; }

    public override bool GetDamage(float damage, int bulletType)
        => !_removed && DamageControlCenter is { } center && center.ReceiveDamage(damage, 0, 0);

    public void TakeDamage(Damage damage)
    {
        if (damage.DamageType == DamageType.Explosion) GetDamage(ExplosionDamage, 0);
    }

    public void Update()
    {
        if (_removed || !ExplodeOnRolledOverEnabled) return;
        CheckRollOver();
    }

    /// <summary>Destroys the hull when it is rolled past 90 degrees; true when it did.</summary>
    public bool CheckRollOver()
    {
        float roll = GunDrive.Wrap(Transform.EulerAngles.Z);
        if (MathF.Abs(roll) <= 90f || DamageControlCenter is not { } center) return false;
        return center.ReceiveDamage(float.PositiveInfinity, 0, 0);
    }

    public void MainBodyDestroyed() => _removed = true;
}
