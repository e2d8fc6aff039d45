using Tarnwick.Aiming;

namespace Tarnwick.Weapons;

/// <summary>A projectile that steers itself towards a target.</summary>
public interface IHomingProjectile
{
    /// <summary>The target to fly at from now on; none flies straight.</summary>
    void SetAimTarget(IAimTarget? aimTarget);
}
