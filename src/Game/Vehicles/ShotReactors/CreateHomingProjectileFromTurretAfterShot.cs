using Tarnwick.Interaction;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Vehicles.ShotReactors;

/// <summary>A turret's missile: launched as any projectile, then set on the target the turret attacks.</summary>
public sealed class CreateHomingProjectileFromTurretAfterShot : CreateProjectileAfterShot
{
    // Template data.
    internal ITurret? _turret;

    public override string Name => "CREATE HOMING PROJECTILE";

    protected override void OnProjectileCreated(InteractableObject? interactableObject)
    {
        if (interactableObject?.GetInteractive<IHomingProjectile>() is { } homing)
        {
            homing.SetAimTarget(_turret?.AttackAimTarget);
            return;
        }
        interactableObject?.Runtime.Log.Error("No HomingProjectile interactive found.");
    }
}
