namespace Tarnwick.Vehicles.Cars;

/// <summary>How a brake limits wheel lock: by a slip speed, or by a ratio of the rolling speed.</summary>
public enum BrakeMode
{
    Slip = 0,
    Ratio = 1,
}
