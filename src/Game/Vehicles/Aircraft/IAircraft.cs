using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles.Aircraft.Flight;

namespace Tarnwick.Vehicles.Aircraft;

/// <summary>A vehicle that flies on its wings: lift and lower set its throttle target.</summary>
public interface IAircraft : IVehicle, ILifteable
{
    /// <summary>The flight model the aircraft flies with.</summary>
    AircraftFlight? AircraftController { get; }
}
