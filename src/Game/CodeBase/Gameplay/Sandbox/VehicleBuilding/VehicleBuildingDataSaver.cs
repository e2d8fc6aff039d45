using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Sandbox.VehicleBuilding;

/// <summary>
/// Turns the craft standing in the vehicle-building scene into a <see cref="VehicleCraftSaveData"/> record and back.
/// The records live here already because built-in crafts of the catalogue carry them; the scene side comes with the
/// building mode.
/// </summary>
public partial class VehicleBuildingDataSaver : Component
{
}
