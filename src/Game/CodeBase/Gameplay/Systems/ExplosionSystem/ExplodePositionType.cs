/*
 * Tells a position on land from one in the air.
 */
namespace Tarnwick.CodeBase.Gameplay.Systems.ExplosionSystem;

public enum ExplodePositionType
{
    Land = 0,
    Air = 1,
}
