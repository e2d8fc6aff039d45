/*
 * Names firing modes by explicit values, which reordering the members leaves unchanged.
 */
namespace Tarnwick.Weapons;

public enum ShotingType
{
    Single = 0,
    Burst = 1,
    Auto = 2,
}
