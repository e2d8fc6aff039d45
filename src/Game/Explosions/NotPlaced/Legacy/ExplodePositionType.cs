namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>Where an older explosion went off.</summary>
public enum ExplodePositionType
{
    Land = 0,
    Air = 1,
}
