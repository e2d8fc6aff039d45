namespace Tarnwick.Vehicles.Bikes;

public enum BikeCharacterLegSide
{
    Left = 0,
    Right = 1,
}
