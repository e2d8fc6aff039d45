namespace Tarnwick.Vehicles.Cars.Tires;

/// <summary>What feeds a tyre's dust or smoke: the load and the skid, or the load and the speed.</summary>
public enum TireParticleMode
{
    PressureAndSkid = 0,
    PressureAndVelocity = 1,
}
