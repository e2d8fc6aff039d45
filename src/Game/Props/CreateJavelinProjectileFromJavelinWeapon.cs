using System.Numerics;
using Tarnwick.Interaction;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Props;

/// <summary>
/// Launches the javelin's missile and briefs it: a fallback point straight ahead of the launcher, level, at the
/// backup distance, and the locked target when there is one.
/// </summary>
public sealed class CreateJavelinProjectileFromJavelinWeapon : CreateProjectileAfterShot
{
    // Template data.
    internal JavelinWeapon? _weapon;
    internal float _backupDistance = 100f;

    public override string Name => "CREATE JAVELIN PROJECTILE";

    protected override void OnProjectileCreated(InteractableObject? interactableObject)
    {
        if (interactableObject is null || !interactableObject.TryGetInteractive(out JavelinProjectile? projectile))
        {
            interactableObject?.Runtime.Log.Error("No JavelinProjectile interactive found.");
            return;
        }
        if (_weapon?.Transform is { IsDestroyed: false } launcher)
        {
            Vector3 ahead = launcher.Forward with { Y = 0f };
            ahead = ahead.Length() > 1e-5f ? Vector3.Normalize(ahead) : Vector3.Zero;
            projectile.BackupTargetPosition = launcher.Position + ahead * _backupDistance;
        }
        if (_weapon?.LockOnAimTargetFrame?.Target is { } target) projectile.AimTarget = target;
    }
}
