namespace Tarnwick.Combat.Hits;

/// <summary>How hard a blow lands, for the flinch it asks for.</summary>
public enum HitForce
{
    Weak = 0,
    Medium = 1,
    Strong = 2,
}
