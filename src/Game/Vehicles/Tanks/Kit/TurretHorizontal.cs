using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// The turret's traverse: while tracking it turns toward the aiming point's yaw seen from the hull, otherwise back
/// to its rest angle 0 (where it stops within 0.01 degree), with a limited, accelerating speed.
/// </summary>
public sealed class TurretHorizontal : Component, IFixedUpdate, ITankLinkage
{
    public const float RestTolerance = 0.01f;

    private AimingControl? _aiming;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _angleY;
    private float _turnRate;
    private float _previousTurnRate;
    private bool _turning;
    private bool _tracking;
    private bool _started;
    private bool _removed;

    // Template data.
    public bool LimitFlag { get; internal set; }
    public float MaxRight { get; internal set; } = 180f;
    public float MaxLeft { get; internal set; } = -180f;
    public float SpeedMag { get; internal set; } = 20f;
    public float AccelerationTime { get; internal set; } = 0.3f;
    public float DecelerationTime { get; internal set; } = 0.3f;

    public float AngleY => _angleY;

    public float TurnRate => _turnRate;

    public bool IsTurning => _turning;

    public bool IsTracking => _tracking;

    public bool IsReady { get; private set; }

    public bool Removed => _removed;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        if (_started) return;
        _started = true;
        _restRotation = Transform.LocalRotation;
        _aiming = GetComponentInParent<AimingControl>();
    }

    public void StartTracking()
    {
        _tracking = true;
        _turning = true;
    }

    public void StopTracking()
    {
        _tracking = false;
        _turning = true;
    }

    public void FixedUpdate()
    {
        if (!_removed && _turning) Step(Runtime.Time.FixedDeltaTime);
    }

    /// <summary>One physics step of the traverse.</summary>
    public void Step(float dt)
    {
        if (!_started) Initialize();
        float delta;
        if (!_tracking)
        {
            delta = -_angleY;
            if (MathF.Abs(delta) < RestTolerance)
            {
                _turning = false;
                _turnRate = 0f;
                _previousTurnRate = 0f;
                IsReady = true;
                return;
            }
        }
        else
        {
            delta = TargetYaw() - _angleY;
            if (!LimitFlag) delta = GunDrive.Wrap(delta);
        }
        _turnRate = GunDrive.Step(delta, _turnRate, ref _previousTurnRate, SpeedMag, AccelerationTime, DecelerationTime, dt);
        float multiplier = _aiming?.TurretSpeedMultiplier ?? 1f;
        _angleY += _turnRate * SpeedMag * dt * multiplier;
        if (LimitFlag && (_angleY > MaxRight || _angleY < MaxLeft))
        {
            _angleY = Math.Clamp(_angleY, MaxLeft, MaxRight);
            _turnRate = 0f;
            if (_aiming is not null) _aiming.TargetPositionClamp = true;
        }
        else if (!LimitFlag) _angleY = GunDrive.Wrap(_angleY);
        Transform.LocalRotation = _restRotation * Quaternion.Euler(0f, _angleY, 0f);
        IsReady = MathF.Abs(delta) <= (_aiming?.OpenFireAngle ?? 0f);
    }

    // The yaw of the aiming point from the turret's parent, in the turret's rest frame, with the aim's adjustment.
    private float TargetYaw()
    {
        if (_aiming is null) return 0f;
        Transform? parent = Transform.Parent;
        Vector3 world = _aiming.TargetPosition;
        Vector3 local = parent is null ? world - Transform.Position : parent.InverseTransformPoint(world) - Transform.LocalPosition;
        local = Vector3.Transform(local, Quaternion.Inverse(_restRotation));
        float yaw = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        return yaw + _aiming.AdjustAngle.Y;
    }

    public void TurretDestroyed() => _removed = true;

    public void MainBodyDestroyed() => _removed = true;
}
