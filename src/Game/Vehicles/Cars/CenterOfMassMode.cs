/*
 * Selects whether UpdateCenterOfMass reads a transform or computes the point.
 */
namespace Tarnwick.Vehicles.Cars;

public enum CenterOfMassMode
{
    Transform = 0,
    Parametric = 1,
}
