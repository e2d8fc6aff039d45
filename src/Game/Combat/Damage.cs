using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Combat;

/// <summary>
/// One amount of damage, copied whenever it is passed or stored: how much, who dealt it, what was hit, what kind
/// of harm, what it brings with it, and where.
/// </summary>
public readonly struct Damage
{
    /// <summary>A damage of <paramref name="damageCount"/> alone: type None, no sender, collider or consequences.</summary>
    public Damage(float damageCount)
        : this(damageCount, null, null, DamageType.None, null, Vector3.Zero, Vector3.Zero)
    {
    }

    public Damage(float damageCount, DamageType damageType, DamageConsequence[]? damageConsequences)
        : this(damageCount, null, null, damageType, damageConsequences, Vector3.Zero, Vector3.Zero)
    {
    }

    /// <summary>Count and type from <paramref name="parameters"/>, with a copy of its consequences.</summary>
    public Damage(DamageParameters parameters)
        : this(parameters.DamageCount, null, null, parameters.DamageType, [.. parameters.DamageConsequences], Vector3.Zero, Vector3.Zero)
    {
    }

    public Damage(float damageCount, Transform? damageSender, Collider? collider, DamageType damageType, DamageConsequence[]? damageConsequences, Vector3 position, Vector3 normal)
    {
        DamageCount = damageCount;
        DamageSender = damageSender;
        Collider = collider;
        DamageType = damageType;
        DamageConsequences = damageConsequences;
        Position = position;
        Normal = normal;
    }

    /// <summary>The amount; listeners that lower health truncate it toward zero.</summary>
    public float DamageCount { get; }

    /// <summary>The attacker, as a rule the root of the placed thing that dealt it; may be none.</summary>
    public Transform? DamageSender { get; }

    /// <summary>The collider that was hit; may be none.</summary>
    public Collider? Collider { get; }

    public DamageType DamageType { get; }

    public DamageConsequence[]? DamageConsequences { get; }

    /// <summary>World point of the hit.</summary>
    public Vector3 Position { get; }

    /// <summary>Surface normal at the hit.</summary>
    public Vector3 Normal { get; }

    /// <summary>The amount as health takes it: truncated toward zero, saturating at the integer range.</summary>
    public int HealthAmount => float.IsNaN(DamageCount) ? 0 : (int)Math.Clamp(MathF.Truncate(DamageCount), int.MinValue, int.MaxValue);
}
