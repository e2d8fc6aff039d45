using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Guns;

/// <summary>
/// Marks the scene object a vehicle's gun is mounted on. It holds no data and does nothing on its own: the firing
/// is the <see cref="VehicleStaticGun"/> module's.
/// </summary>
public sealed class VehicleGun : Component
{
}
