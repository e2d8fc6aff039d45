namespace Tarnwick.Explosions;

public enum ExplodePositionType
{
    Land = 0,
    Air = 1,
}
