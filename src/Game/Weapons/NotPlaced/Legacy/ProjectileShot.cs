using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>A projectile an older gun launched, and the muzzle's forward axis when it left.</summary>
public sealed class ProjectileShot(Firearm firearm, GameObject projectile, Vector3 direction) : IShotData
{
    public Firearm Firearm { get; } = firearm;

    public GameObject Projectile { get; } = projectile;

    public Vector3 Direction { get; } = direction;
}
