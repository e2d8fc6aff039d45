using Tarnwick.Interaction.Control;

namespace Tarnwick.Vehicles.Helicopters;

/// <summary>A vehicle that flies on its rotor: lift and lower set the rotor's lift input.</summary>
public interface IHelicopter : IVehicle, ILifteable
{
}
