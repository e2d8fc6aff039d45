using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Vehicles.Tanks.Kit;

namespace Tarnwick.Vehicles.Tanks;

/// <summary>
/// Where the tank's kit takes its input: each kit part hands itself over once as it starts and asks once a frame,
/// and this writes that part's input from what the driver wished (<see cref="Tank.InputUpdate"/>). The turret and
/// the gun follow the point straight ahead of the player's camera.
/// </summary>
public sealed class TankInput : Component
{
    /// <summary>How far ahead of the camera the guns aim.</summary>
    public const float AimDistance = 64f;

    private RenderWorld? _rendering;

    /// <summary>Seconds the inner track's brake takes from 0 to full at speed rate 1.</summary>
    public float BrakingTime { get; internal set; } = 0.025f;

    /// <summary>A driver sits in the tank; the guns follow the camera only then.</summary>
    public bool InputEnabled { get; set; }

    public float Throttle { get; set; }

    public float Turn { get; set; }

    public bool Brake { get; set; }

    public bool Fire { get; set; }

    public bool SwitchBulletType { get; set; }

    public bool Aim { get; set; }

    public Vector2 AimChangeAngle { get; set; }

    public float AimTargetDistance { get; set; }

    public DriveControl? DriveControl { get; private set; }

    public CannonFire? CannonFire { get; private set; }

    public TurretHorizontal? Turret { get; private set; }

    public AimingControl? AimingControl { get; private set; }

    public TurretHorizontal? TurretHorizontal { get; private set; }

    public CannonVertical? CannonVertical { get; private set; }

    public void Construct(RenderWorld rendering) => _rendering = rendering;

    public void DriveControlPrepare(DriveControl driveControl) => DriveControl = driveControl;

    /// <summary>The track rates from throttle and turn: straight, a pivot on the spot, or a brake turn.</summary>
    public void DriveControlUpdate(float dt)
    {
        if (DriveControl is not { } drive) return;
        float t = Throttle, r = Turn;
        drive.ApplyBrake = Brake;
        if (t == 0f && r == 0f)
        {
            drive.LInputRate = 0f;
            drive.RInputRate = 0f;
            drive.StopFlag = true;
            drive.TurnBrakeRate = 0f;
            drive.PivotTurnFlag = false;
            return;
        }
        drive.StopFlag = false;
        if (r == 0f)
        {
            drive.TurnBrakeRate = 0f;
            drive.PivotTurnFlag = false;
            drive.LInputRate = -t;
            drive.RInputRate = t;
            return;
        }
        if (drive.AllowPivotTurn && t == 0f && drive.SpeedRate <= drive.PivotTurnRate)
        {
            drive.TurnBrakeRate = 0f;
            drive.PivotTurnFlag = true;
            Turn = r * drive.PivotTurnRate;
            drive.LInputRate = -r * drive.PivotTurnRate;
            drive.RInputRate = -r * drive.PivotTurnRate;
            return;
        }
        if (!drive.AllowPivotTurn && t == 0f) Throttle = 1f;
        drive.PivotTurnFlag = false;
        DriveControlBrakeTurn(drive, dt);
    }

    /// <summary>A turn that brakes the inner track: the outer one drives, the inner one's brake builds up.</summary>
    public void DriveControlBrakeTurn(DriveControl drive, float dt)
    {
        bool left = Turn < 0f;
        if (left)
        {
            drive.LInputRate = 0f;
            drive.RInputRate = Throttle;
        }
        else
        {
            drive.LInputRate = -Throttle;
            drive.RInputRate = 0f;
        }
        float step = (left ? -1f : 1f) * dt / (BrakingTime * MathF.Abs(drive.SpeedRate));
        float rate = drive.TurnBrakeRate + step;
        drive.TurnBrakeRate = float.IsNaN(rate) ? 0f : Math.Clamp(rate, -1f, 1f);
    }

    public void CannonFirePrepare(CannonFire cannonFire)
    {
        CannonFire = cannonFire;
        Turret = cannonFire.GetComponentInParent<TurretHorizontal>();
    }

    /// <summary>Fires while the turret is on target and fire is held; a shell switch costs a reload.</summary>
    public void CannonFireUpdate()
    {
        if (CannonFire is not { } cannon) return;
        if (Turret is { IsReady: true } && Fire) cannon.Fire();
        if (!SwitchBulletType) return;
        // A switch is taken once: a wish made while the gun was still loading waits here until it is loaded.
        SwitchBulletType = false;
        foreach (BulletGenerator generator in cannon.BulletGenerators)
            if (EngineObject.IsAlive(generator)) generator.SwitchBulletType();
        cannon.StartReload();
    }

    public void AimingControlPrepare(AimingControl aimingControl)
    {
        AimingControl = aimingControl;
        aimingControl.Mode = 1;
        aimingControl.SwitchMode();
        aimingControl.UseAutoTurn = true;
        aimingControl.AdjustAngle = Vector3.Zero;
        aimingControl.TargetPosition = aimingControl.Transform.Position + aimingControl.Transform.Forward * AimDistance;
        TurretHorizontal = GetComponentsInChildren<TurretHorizontal>(includeInactive: true).FirstOrDefault();
        CannonVertical = GetComponentsInChildren<CannonVertical>(includeInactive: true).FirstOrDefault();
    }

    /// <summary>While a driver sits in the tank, the guns aim where the player's camera looks.</summary>
    public void AimingControlUpdate(float dt)
    {
        if (!InputEnabled || AimingControl is not { } aiming) return;
        aiming.Mode = 1;
        aiming.SwitchMode();
        aiming.UseAutoTurn = true;
        aiming.TurretSpeedMultiplier = Aim ? 1f : Math.Clamp(aiming.TurretSpeedMultiplier + 2f * dt, 0f, 1f);
        aiming.AdjustAngle = Vector3.Zero;
        if (_rendering?.MainCamera is { IsDestroyed: false } camera)
        {
            // From the view's set place on its rig (the camera's parent): the view drawn in past a tree, or shaken by
            // a blast, looks the same way and does not swing the guns.
            Transform view = camera.Transform;
            Vector3 from = view.Parent is { IsDestroyed: false } place ? place.Position : view.Position;
            aiming.TargetPosition = from + view.Forward * AimDistance;
        }
    }
}
