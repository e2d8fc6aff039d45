namespace Tarnwick.Vehicles.Aircraft.Flight;

/// <summary>How a flight model is flown; the aircraft of this game are all flown by hand.</summary>
public enum FlightControlType
{
    Manual = 0,
    FlyByWire = 1,
    FlyByWireNavigation = 2,
    FlyByWireTargeting = 3,
}
