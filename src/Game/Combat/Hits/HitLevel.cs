namespace Tarnwick.Combat.Hits;

/// <summary>Where on the body a blow lands, for the flinch it asks for.</summary>
public enum HitLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}
