namespace Tarnwick.Weapons.NotPlaced;

/// <summary>A gun that can also be told to reload.</summary>
public interface IRangedWeapon : IShootable, IReloadeable
{
}
