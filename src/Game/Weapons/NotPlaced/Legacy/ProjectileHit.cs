using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>A projectile of an older gun that struck something.</summary>
public readonly record struct ProjectileHit(GameObject Projectile, Firearm Firearm);
