namespace Tarnwick.Combat;

/// <summary>What a damage may bring with it; carried along with the damage.</summary>
public enum DamageConsequence
{
    Bleeding = 0,
    KnockOut = 1,
}
