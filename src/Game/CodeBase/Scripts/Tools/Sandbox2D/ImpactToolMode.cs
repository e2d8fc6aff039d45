/*
 * Lists three impact modes with explicit values; an unset field reads Explosion.
 */
namespace Tarnwick.CodeBase.Scripts.Tools.Sandbox2D;

public enum ImpactToolMode
{
    Explosion = 0,
    Magnet = 1,
    Force = 2,
}
