namespace Tarnwick.Combat.Hits;

/// <summary>The side of the body a blow came from.</summary>
public enum HitSide
{
    Back = 0,
    Left = 1,
    Right = 2,
    Front = 3,
}
