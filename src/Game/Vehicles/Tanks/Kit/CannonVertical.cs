using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// The cannon's elevation: the turret's law in pitch, toward the ballistic elevation that lands the current shell
/// on the aiming point. Angles are the cannon's local pitch, negative up: it turns between
/// <see cref="MaxElevation"/> (up, negative) and <see cref="MaxDepression"/> (down, positive).
/// </summary>
public sealed class CannonVertical : Component, IFixedUpdate, ITankLinkage
{
    private AimingControl? _aiming;
    private PhysicsWorld? _physics;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _angleX;
    private float _turnRate;
    private float _previousTurnRate;
    private bool _turning;
    private bool _tracking;
    private bool _started;
    private bool _removed;

    // Template data.
    public float MaxElevation { get; internal set; } = -15f;
    public float MaxDepression { get; internal set; } = 8f;
    public float SpeedMag { get; internal set; } = 10f;
    public float AccelerationTime { get; internal set; } = 0.2f;
    public float DecelerationTime { get; internal set; } = 0.2f;
    public bool UpperCourse { get; internal set; }
    internal BulletGenerator? _bulletGenerator;

    public BulletGenerator? BulletGenerator => _bulletGenerator;

    public float AngleX => _angleX;

    public bool IsReady { get; private set; }

    public bool IsTracking => _tracking;

    public void Construct(PhysicsWorld physics) => _physics = physics;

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

    public void Step(float dt)
    {
        if (!_started) Initialize();
        float delta;
        if (!_tracking)
        {
            delta = -_angleX;
            if (MathF.Abs(delta) < TurretHorizontal.RestTolerance)
            {
                _turning = false;
                _turnRate = 0f;
                _previousTurnRate = 0f;
                return;
            }
        }
        else
        {
            delta = Math.Clamp(TargetPitch(), MathF.Min(MaxElevation, MaxDepression), MathF.Max(MaxElevation, MaxDepression)) - _angleX;
        }
        _turnRate = GunDrive.Step(delta, _turnRate, ref _previousTurnRate, SpeedMag, AccelerationTime, DecelerationTime, dt);
        _angleX += _turnRate * SpeedMag * dt * (_aiming?.TurretSpeedMultiplier ?? 1f);
        float low = MathF.Min(MaxElevation, MaxDepression), high = MathF.Max(MaxElevation, MaxDepression);
        if (_angleX < low || _angleX > high)
        {
            _angleX = Math.Clamp(_angleX, low, high);
            _turnRate = 0f;
            if (_aiming is not null) _aiming.TargetPositionClamp = true;
        }
        Transform.LocalRotation = _restRotation * Quaternion.Euler(_angleX, 0f, 0f);
        IsReady = MathF.Abs(delta) <= (_aiming?.OpenFireAngle ?? 0f);
    }

    // The pitch (negative up) that lands a shell of the current speed on the aiming point, seen from the turret.
    private float TargetPitch()
    {
        if (_aiming is null) return 0f;
        Transform? turret = Transform.Parent;
        Vector3 world = _aiming.TargetPosition;
        Vector3 local = turret is null ? world - Transform.Position : turret.InverseTransformPoint(world) - Transform.LocalPosition;
        float distance = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        float height = local.Y;
        float speed = _bulletGenerator?.CurrentBulletVelocity ?? 0f;
        float gravity = _physics?.Gravity.Length() ?? 9.81f;
        float elevation = Ballistic(distance, height, speed, gravity, UpperCourse);
        return -elevation + _aiming.AdjustAngle.X;
    }

    /// <summary>
    /// The elevation in degrees (up positive) that lands a shell leaving at <paramref name="speed"/> on a point
    /// <paramref name="distance"/> away and <paramref name="height"/> up; the straight line when out of reach.
    /// </summary>
    public static float Ballistic(float distance, float height, float speed, float gravity, bool upper)
    {
        float direct = MathF.Atan2(height, MathF.Max(distance, 1e-4f)) * (180f / MathF.PI);
        if (speed <= 0f || gravity <= 0f || distance < 1e-3f) return direct;
        float v2 = speed * speed;
        float root = v2 * v2 - gravity * (gravity * distance * distance + 2f * height * v2);
        if (root < 0f) return direct;
        float sqrt = MathF.Sqrt(root);
        float tan = (v2 + (upper ? sqrt : -sqrt)) / (gravity * distance);
        return MathF.Atan(tan) * (180f / MathF.PI);
    }

    public void TurretDestroyed() => _removed = true;

    public void MainBodyDestroyed() => _removed = true;
}
