using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// The hull's drive: turns the track input rates into each side's speed rate (with acceleration, deceleration, a
/// short lock after a change of direction and full torque for any non-zero rate), and each physics step helps the
/// hull along: the parking brake, anti-spin, anti-slip, the slope torque limit, downforce and the turning help.
/// The left track's input rate is negative for forward; its speed rate is positive forward like the right one's.
/// </summary>
public sealed class DriveControl : Component, IUpdate, IFixedUpdate, ITankLinkage
{
    /// <summary>The input type of the game's own input (<see cref="TankInput"/>); 10 is the kit's computer driver.</summary>
    public const int GameInputType = 6;

    public const int AiInputType = 10;

    private const string CurveWarning = "'Curve' is not set correctly in 'Drive_Control_CS'.";

    private static readonly RaycastHit[] GroundHits = new RaycastHit[8];

    private PhysicsWorld? _physics;
    private Rigidbody? _body;
    private TankInput? _input;
    private float _leftSpeedRate;
    private float _rightSpeedRate;
    private float _defaultTorque;
    private float _acceleRate;
    private float _deceleRate;
    private float _switchDirectionTimer;
    private bool _started;
    private bool _removed;

    // Template data.
    public float Torque { get; internal set; } = 2000f;
    public float MaxSpeed { get; internal set; } = 7f;
    public float TurnBrakeDrag { get; internal set; } = 150f;
    public float SwitchDirectionLag { get; internal set; } = 0.5f;
    public bool AllowPivotTurn { get; internal set; } = true;
    public float PivotTurnRate { get; internal set; } = 0.3f;
    public bool AccelerationFlag { get; internal set; } = true;
    public float AccelerationTime { get; internal set; } = 2f;
    public float DecelerationTime { get; internal set; } = 1f;
    public AnimationCurve? AccelerationCurve { get; internal set; }
    public bool TorqueLimitter { get; internal set; } = true;
    public float MaxSlopeAngle { get; internal set; } = 40f;
    public float ParkingBrakeVelocity { get; internal set; } = 0.5f;
    public float ParkingBrakeAngularVelocity { get; internal set; } = 0.1f;
    public bool UseAntiSlip { get; internal set; }
    public float RayDistance { get; internal set; } = 2f;
    public float AntiSlipMinSpeed { get; internal set; } = 0.5f;
    public float AntiSlipMaxSpeed { get; internal set; } = 5f;
    public bool UseDownforce { get; internal set; }
    public float Downforce { get; internal set; }
    public AnimationCurve? DownforceCurve { get; internal set; }
    public bool SyncSpeedRate { get; internal set; }
    public float ActualSpeedOffsetRate { get; internal set; } = 1f;
    public float ActualSpeedToleranceRate { get; internal set; } = 0.3f;
    public bool SupportTurning { get; internal set; }
    public float SupportTurningForce { get; internal set; }

    /// <summary>Whose input drives the tank: the game's (6) or the kit's computer driver (10).</summary>
    public int InputType { get; internal set; } = GameInputType;

    // Written by the input every frame.
    public bool StopFlag { get; internal set; } = true;
    public float LInputRate { get; internal set; }
    public float RInputRate { get; internal set; }
    public float TurnBrakeRate { get; internal set; }
    public bool PivotTurnFlag { get; internal set; }
    public bool ApplyBrake { get; internal set; }

    // Read by the wheels and the rest of the kit.
    public float SpeedRate { get; private set; }
    public float LBrakeDrag { get; private set; }
    public float RBrakeDrag { get; private set; }
    public float LeftTorque { get; private set; }
    public float RightTorque { get; private set; }
    public bool ParkingBrake { get; private set; }
    public float CurrentVelocity { get; private set; }
    public float LeftSpeedRate => _leftSpeedRate;
    public float RightSpeedRate => _rightSpeedRate;
    public float DefaultTorque => _defaultTorque;

    /// <summary>True while the short lock after a change of direction holds both speed rates at 0.</summary>
    public bool SwitchingDirection => _switchDirectionTimer > 0f;

    /// <summary>The tank takes input (the kit's selection; the game's tanks are always selected).</summary>
    public bool IsSelected { get; set; } = true;

    public Rigidbody? Body => _body;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    protected override void Start() => Initialize();

    /// <summary>Takes the hull, the torque and the rates; later calls change nothing.</summary>
    public void Initialize()
    {
        if (_started) return;
        _started = true;
        _body = GetComponent<Rigidbody>();
        _defaultTorque = Torque;
        if (InputType != AiInputType) InputType = GameInputType;
        if (AccelerationFlag)
        {
            _acceleRate = 1f / AccelerationTime;
            _deceleRate = 1f / DecelerationTime;
        }
        if (UseDownforce && (DownforceCurve is null || DownforceCurve.Length < 2))
        {
            DownforceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            Runtime.Log.Warning(CurveWarning);
        }
        if (AccelerationFlag && (AccelerationCurve is null || AccelerationCurve.Length < 2))
        {
            AccelerationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            Runtime.Log.Warning(CurveWarning);
        }
        if (InputType == GameInputType)
        {
            _input = GetComponentInParent<TankInput>();
            _input?.DriveControlPrepare(this);
        }
    }

    public void Update()
    {
        if (_removed) return;
        UpdateDriving(Runtime.Time.DeltaTime);
    }

    public void FixedUpdate()
    {
        if (_removed) return;
        StepHull(Runtime.Time.FixedDeltaTime);
    }

    /// <summary>One frame of the driving values: input, speed rates, brake drags and torques.</summary>
    public void UpdateDriving(float dt)
    {
        if (!_started) Initialize();
        if (IsSelected || InputType == AiInputType) _input?.DriveControlUpdate(dt);
        if (_switchDirectionTimer > 0f) _switchDirectionTimer = MathF.Max(0f, _switchDirectionTimer - dt);

        if (!AccelerationFlag)
        {
            _leftSpeedRate = -LInputRate;
            _rightSpeedRate = RInputRate;
        }
        else
        {
            if (SyncSpeedRate) Synchronise(dt);
            _leftSpeedRate = SpeedRateStep(_leftSpeedRate, -LInputRate, dt);
            _rightSpeedRate = SpeedRateStep(_rightSpeedRate, RInputRate, dt);
            if (InputType == AiInputType && !StopFlag && LInputRate == -RInputRate)
            {
                float mean = (_leftSpeedRate + _rightSpeedRate) * 0.5f;
                _leftSpeedRate = mean;
                _rightSpeedRate = mean;
            }
        }

        float rate = MathF.Max(MathF.Abs(_leftSpeedRate), MathF.Abs(_rightSpeedRate));
        if (AccelerationCurve is { Length: >= 2 } curve) rate = curve.Evaluate(rate);
        if (PivotTurnFlag) rate = Math.Clamp(rate, 0f, PivotTurnRate);
        SpeedRate = rate;

        LBrakeDrag = Math.Clamp(-TurnBrakeRate * TurnBrakeDrag, 0f, TurnBrakeDrag);
        RBrakeDrag = Math.Clamp(TurnBrakeRate * TurnBrakeDrag, 0f, TurnBrakeDrag);

        LeftTorque = -Torque * Sign(_leftSpeedRate) * MathF.Ceiling(MathF.Abs(_leftSpeedRate));
        RightTorque = Torque * Sign(_rightSpeedRate) * MathF.Ceiling(MathF.Abs(_rightSpeedRate));
    }

    /// <summary>One physics step of the hull assists, in their fixed order.</summary>
    public void StepHull(float dt)
    {
        if (!_started) Initialize();
        if (_body is not { IsDestroyed: false } body) return;
        Vector3 velocity = body.Velocity;
        CurrentVelocity = velocity.Length();
        float angularSpeed = body.AngularVelocity.Length();

        if (StopFlag)
        {
            if (!ParkingBrake && CurrentVelocity < ParkingBrakeVelocity && angularSpeed < ParkingBrakeAngularVelocity)
            {
                ParkingBrake = true;
                body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY;
                _leftSpeedRate = 0f;
                _rightSpeedRate = 0f;
            }
            else if (ParkingBrake && (CurrentVelocity > ParkingBrakeVelocity || angularSpeed > ParkingBrakeAngularVelocity))
            {
                ReleaseParkingBrake(body);
            }
        }
        else if (ParkingBrake)
        {
            ReleaseParkingBrake(body);
        }

        if (!PivotTurnFlag && TurnBrakeRate == 0f)
        {
            Vector3 spin = body.AngularVelocity;
            body.AngularVelocity = new Vector3(spin.X, spin.Y * 0.9f, spin.Z);
        }

        Transform hull = Transform;
        if (UseAntiSlip && GroundBelow(body, hull))
        {
            velocity = body.Velocity;
            if (SpeedRate == 0f)
            {
                body.Velocity = new Vector3(velocity.X * 0.9f, velocity.Y, velocity.Z * 0.9f);
            }
            else
            {
                float r = Math.Clamp(CurrentVelocity / MaxSpeed, 0f, 1f);
                float s = hull.InverseTransformDirection(velocity).Z < 0f ? -1f : 1f;
                Vector3 target = hull.Forward * s * CurrentVelocity;
                float maxStep = (AntiSlipMaxSpeed + (AntiSlipMinSpeed - AntiSlipMaxSpeed) * r) * dt;
                body.Velocity = MoveTowards(velocity, target, maxStep);
            }
        }

        if (TorqueLimitter)
        {
            float pitch = PitchUp(hull);
            float r = pitch / MaxSlopeAngle;
            float value = _leftSpeedRate > 0f && _rightSpeedRate > 0f ? r : -r;
            value = Math.Clamp(value, 0f, 1f);
            Torque = _defaultTorque * (1f - value);
        }

        if (UseDownforce && DownforceCurve is { } downforce)
            body.AddForce(-hull.Up * (Downforce * downforce.Evaluate(CurrentVelocity / MaxSpeed)));

        if (SupportTurning && TurnBrakeRate != 0f && (LInputRate != 0f || RInputRate != 0f))
        {
            float sign = LInputRate - RInputRate >= 0f ? -1f : 1f;
            bool rightTurn = TurnBrakeRate > 0f;
            Vector3 point = rightTurn ? hull.Position - hull.Right * 8f : hull.Position + hull.Right * 8f;
            body.AddForceAtPosition(hull.Forward * (SupportTurningForce * (1f - SpeedRate) * sign), point);
        }
    }

    /// <summary>The hull is destroyed: the drive stops for good.</summary>
    public void MainBodyDestroyed()
    {
        _removed = true;
        SpeedRate = 0f;
        LeftTorque = 0f;
        RightTorque = 0f;
        LBrakeDrag = 0f;
        RBrakeDrag = 0f;
    }

    /// <summary>The hull's pitch in degrees, nose up positive, −180..180.</summary>
    public static float PitchUp(Transform hull)
    {
        Vector3 forward = hull.Forward;
        float flat = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        return MathF.Atan2(forward.Y, flat) * (180f / MathF.PI);
    }

    // The ground under the hull, whatever of the tank's own the probe passes through.
    private bool GroundBelow(Rigidbody body, Transform hull)
    {
        if (_physics is null) return false;
        int count = _physics.RaycastNonAlloc(hull.Position, -hull.Up, GroundHits, RayDistance, LayerUtility.TankAntiSlippingLayerMask, QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(GroundHits[i].Collider?.AttachedRigidbody, body)) found = true;
            GroundHits[i] = default;
        }
        return found;
    }

    private void ReleaseParkingBrake(Rigidbody body)
    {
        ParkingBrake = false;
        body.Constraints = RigidbodyConstraints.None;
    }

    private void Synchronise(float dt)
    {
        if (StopFlag || PivotTurnFlag || TurnBrakeRate != 0f) return;
        float actual = CurrentVelocity / MaxSpeed;
        if (SpeedRate * ActualSpeedOffsetRate - actual <= ActualSpeedToleranceRate) return;
        if (MathF.Abs(PitchUp(Transform)) >= 5f) return;
        float step = 40f * dt;
        if (_leftSpeedRate != 0f) _leftSpeedRate = MoveTowards(_leftSpeedRate, actual * MathF.Sign(_leftSpeedRate), step);
        if (_rightSpeedRate != 0f) _rightSpeedRate = MoveTowards(_rightSpeedRate, actual * MathF.Sign(_rightSpeedRate), step);
    }

    /// <summary>One step of a side's speed rate from <paramref name="current"/> toward <paramref name="target"/>.</summary>
    public float SpeedRateStep(float current, float target, float dt)
    {
        if (_switchDirectionTimer > 0f) return 0f;
        if (current == target) return current;
        bool changeOfDirection = target != 0f && current >= 0f != target >= 0f;
        float rate;
        if (ApplyBrake) rate = 10f * _deceleRate;
        else if (target == 0f) rate = _deceleRate;
        else if (!changeOfDirection) rate = MathF.Abs(target) > MathF.Abs(current) ? _acceleRate : _deceleRate;
        else rate = 10f * _deceleRate;
        float next = MoveTowards(current, target, rate * dt);
        if (changeOfDirection && InputType != AiInputType)
        {
            bool crossed = (current > 0f && next <= 0f) || (current <= 0f && next > 0f);
            if (crossed) _switchDirectionTimer = SwitchDirectionLag;
        }
        return next;
    }

    private static float Sign(float value) => value >= 0f ? 1f : -1f;

    private static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float length = d.Length();
        return length <= maxDelta || length == 0f ? target : current + d / length * maxDelta;
    }
}
