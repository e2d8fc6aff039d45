namespace Tarnwick.Vehicles.Cars.Tires;

/// <summary>What darkens a tyre mark: the tyre's load and its skid, or the load alone.</summary>
public enum TireMarksMode
{
    PressureAndSkid = 0,
    PressureOnly = 1,
}
