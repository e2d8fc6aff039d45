namespace Tarnwick.Combat;

/// <summary>A damage description: how much, what kind, and what it brings with it.</summary>
public class DamageParameters
{
    internal float _damageCount;

    internal DamageType _damageType = DamageType.None;

    internal DamageConsequence[] _damageConsequences = [];

    public float DamageCount => _damageCount;

    public DamageType DamageType => _damageType;

    public IReadOnlyList<DamageConsequence> DamageConsequences => _damageConsequences;
}
