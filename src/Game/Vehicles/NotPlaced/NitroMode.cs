namespace Tarnwick.Vehicles.NotPlaced;

/// <summary>How <see cref="VehicleNitro"/> pushes: a steady acceleration while its key is held, or one kick per press.</summary>
public enum NitroMode
{
    Acceleration = 0,
    Impulse = 1,
}
