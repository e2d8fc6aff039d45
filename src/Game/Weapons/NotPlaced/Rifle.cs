namespace Tarnwick.Weapons.NotPlaced;

/// <summary>The plain sphere-cast rifle under its own name.</summary>
public sealed class Rifle : RangedWeapon
{
}
