/*
 * Passes aim, shoot, grab, hit and throw commands to the modules of the controlled body. Init
 * takes those modules and subscribes to the aimer, and Dispose lowers the aim, unsubscribes and
 * drops them. Shot reuses the Aim toggle to raise a lowered gun, and Fire keeps the aim ray's hit
 * in AimRaycast, or null on a miss.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The older player's third-person controller: the controlled body stays visible and aims through its own aimer;
/// the first press of shoot with a gun in hand only raises it to aim.
/// </summary>
public sealed class TPPController : PlayerController
{
    private IThrower? _thrower;

    public override void Init(IInteractable initData)
    {
        ArgumentNullException.ThrowIfNull(initData);
        if (Camera is { } camera) camera.Enabled = true;
        TakeModules(initData);
        _thrower = initData.GetInteractive<IThrower>();
        Appearance?.Show();
        if (Aimer is not null) Aimer.AimBreaked += OnAimBreaked;
        Shooter?.CurentShootable?.Restore();
        AimRaycast = null;
    }

    public override void Dispose()
    {
        if (Camera is { } camera && EngineObject.IsAlive(camera))
        {
            camera.Enabled = false;
            camera.Transform.LocalPosition = Vector3.Zero;
        }
        Mover?.StopMoving();
        Aimer?.Aim(false);
        Lifter?.Lift(0f);
        // Must run while Aimer is still the one Init subscribed to, hence before ForgetModules.
        if (Aimer is not null) Aimer.AimBreaked -= OnAimBreaked;
        ForgetModules();
        _thrower = null;
    }

    /// <summary>Switches aiming whatever the argument; aiming that has just begun stops any shooting.</summary>
    public override void Aim(bool aim)
    {
        if (Aimer is null) return;
        // Read before the call below changes it: from false the aimer gets true, listeners hear
        // true and shooting stops; from true both get false.
        bool wasAiming = Aimer.IsAiming;
        Aimer.Aim(!wasAiming);
        RaiseAimed(Aimer.CurentAimable, !wasAiming);
        if (!wasAiming) StopShooting();
    }

    public override void Shot(bool shoting)
    {
        if (Shooter?.CurentShootable is null) return;
        if (Aimer is null || !Aimer.IsAiming)
        {
            // Aim ignores its argument and toggles, so this raises the gun only because the check
            // above found it lowered; without an aimer it does nothing.
            Aim(true);
            return;
        }
        if (!shoting) StopShooting();
    }

    public override void Grab()
    {
        if (_objectsDetector?.NearestObject is not { } nearest || Grabber is null) return;
        if (nearest.TryGetInteractive(out IGrabbable? grabbable)) Grabber.Grab(grabbable);
    }

    public override void Hit() => Hitter?.Hit();

    public override void Throw()
    {
        StopShooting();
        _thrower?.Throw(null);
        if (Aimer is null) return;
        Aimer.Aim(false);
        RaiseAimed(Aimer.CurentAimable, false);
        StopShooting();
    }

    protected override void Fire() => AimRaycast = CastAim(out Engine.Physics.RaycastHit hit) ? hit : null;

    private void OnAimBreaked() => RaiseAimed(Aimer?.CurentAimable, false);
}
