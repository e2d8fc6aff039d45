namespace Tarnwick.Vehicles.Cars;

/// <summary>Whether a ground is hard (asphalt, concrete) or soft (grass, dirt).</summary>
public enum SurfaceType
{
    Hard = 0,
    Soft = 1,
}
