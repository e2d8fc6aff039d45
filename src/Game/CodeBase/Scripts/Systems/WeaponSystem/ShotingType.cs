/*
 * Lists three firing modes with explicit values; an unset field reads Single.
 */
namespace Tarnwick.CodeBase.Scripts.Systems.WeaponSystem;

public enum ShotingType
{
    Single = 0,
    Burst = 1,
    Auto = 2,
}
