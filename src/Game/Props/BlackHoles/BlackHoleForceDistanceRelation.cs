namespace Tarnwick.Props.BlackHoles;

/// <summary>How a black hole's pull falls off with the distance from its core.</summary>
public enum BlackHoleForceDistanceRelation
{
    None = 0,
    InversedLinear = 1,
    InversedSquared = 2,
}
