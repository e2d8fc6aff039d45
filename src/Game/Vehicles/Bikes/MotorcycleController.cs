using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Bikes;

/// <summary>
/// The motorcycle's physics on its body and two wheel colliders (the rear one driven, the front one steered): drive
/// torque through the gears, steering that narrows with speed, brakes, lean, wheelie and stoppie torques, in-air
/// spins, engine braking, the crash state and standing a fallen bike up. While the bike is not crashed it cannot be
/// rolled by what it touches (its roll inertia is raised far above its own), so only the lean and levelling
/// torques, given as angular accelerations, tip it; a crash gives the body back its own inertia and it falls.
/// Forces are worked out from the body's own state each physics step, never from its smoothed transform.
/// </summary>
public sealed class MotorcycleController : Component, IUpdate, IFixedUpdate
{
    /// <summary>Speeds in the editor values are in miles an hour; the controller works in metres a second.</summary>
    public const float MsToMph = 2.237f;

    public const float MsToKmph = 3.6f;

    // Editor data: the wheels, their models, the fork and the centre of gravity.
    public WheelCollider? RearWheel;
    public WheelCollider? FrontWheel;
    public Transform? RearWheelModel;
    public Transform? FrontWheelModel;
    public Transform? ForkPivot;
    public Transform? CenterOfGravity;

    /// <summary>The body's principal moments of inertia (pitch, yaw, roll) while it lies free.</summary>
    public Vector3 FreeInertia = new(40f, 40f, 12f);

    /// <summary>How many times its own roll inertia the body has while ridden upright.</summary>
    public float LockedRollInertiaScale = 400f;

    public bool EnableStoppies = true;
    public float StandingDuration = 3f;
    public float StandingAngleMax = 80f;
    public float FirstGearTorque = 500f;
    public float TopGearTorque = 350f;
    public bool IsAutomatic;
    public bool UseKmph;
    public float MaxSpeed = 70f;
    public float MaxReverseSpeed = 3f;
    public int NumGears = 6;
    public int CurrentGear = 1;
    public bool UseEngineBraking = true;
    public float EngineBrakingDrag = 0.25f;
    public float FrontBrakeTorque = 350f;
    public float BackBrakeTorque = 350f;
    public float LeanSteerAmount = 2.5f;
    public float MaxLeanAngle = 45f;
    public float MinLeanTorque = 0.1f;
    public float MaxLeanTorque = 2f;
    public float SpeedForMaxLean = 50f;
    public float MinSteerAngle = 5f;
    public float MaxSteerAngle = 25f;
    public float SpeedForMinSteer = 50f;
    public float SteerLeanTorque = 0.5f;
    public float WheelieTorque = 750f;
    public float StoppieTorque = 1500f;
    public float BackFlipTorque = 500f;
    public float InAirSpinTorque = 500f;
    public float ExtraSteerForceVelocityMin;
    public float ExtraSteerForceVelocityMax;
    public float ExtraSteerForceRelativeMax;
    public bool ExtraBrakeForceEnabled;
    public float ExtraBrakeForceVelocityMax;
    public float ExtraBrakeForceForwardScale;
    public float ExtraBrakeForceBackScale;

    private Rigidbody? _rb;
    private float _ogTorque;
    private float _ogWheelieTorque;
    private float _ogDrag;
    private float _torqueDifference;
    private float _currentGearPercent;
    private bool _started;
    private bool _rollLocked;
    private bool _yawFrozen;
    private Quaternion? _forkRest;

    public MotorcycleInput Input { get; } = new();

    public MotorcycleLeveling Leveling { get; } = new();

    public MotorcycleNitrous Nitrous { get; } = new();

    public MotorcycleGroundAngle GroundAngle { get; } = new();

    public Rigidbody? Body => _rb;

    public WheelCollider? Rear => RearWheel;

    public WheelCollider? Front => FrontWheel;

    /// <summary>True while the bike lies fallen (or nobody rides it): no drive, no steering, no lean.</summary>
    public bool IsCrashed { get; set; }

    public bool IsGrounded { get; private set; }

    public bool Reversing { get; private set; }

    public bool StandingActive { get; private set; }

    public float StandingBeganTime { get; private set; }

    /// <summary>The body's speed in m/s.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Where the engine sound stands, 0..1.</summary>
    public float Rpm { get; private set; }

    public float CurrentLeanTorque { get; private set; }

    /// <summary>The torque the rear wheel gets this step at full throttle.</summary>
    public float CurrentTorque => FirstGearTorque;

    public float CurrentWheelieTorque => WheelieTorque;

    public float SteerAngle { get; private set; }

    /// <summary>The top speed in m/s once started.</summary>
    public float TopSpeed => MaxSpeed;

    public float TopReverseSpeed => MaxReverseSpeed;

    public float SpeedDisplayFactor { get; private set; } = MsToMph;

    public float MaxLeanLeft => MaxLeanAngle;

    public float MaxLeanRight => 360f - MaxLeanAngle;

    public bool IsRollLocked => _rollLocked;

    public bool IsStarted => _started;

    /// <summary>Lets ray probes and sweeps look at the world.</summary>
    public void Construct(PhysicsWorld physics) => GroundAngle.Physics = physics;

    protected override void Start()
    {
        if (_started) return;
        _rb = GetComponent<Rigidbody>();
        if (_rb is null)
        {
            Runtime.Log.Warning($"[BIKE] '{GameObject.Name}' has no body to ride. Component is disabled.");
            Enabled = false;
            return;
        }
        _started = true;
        _ogDrag = _rb.Drag;
        _ogTorque = FirstGearTorque;
        if (CenterOfGravity is { IsDestroyed: false } cog) _rb.CenterOfMass = Transform.InverseTransformPoint(cog.Position);
        _rb.InertiaTensorRotation = Quaternion.Identity;
        SetRollLock(true);
        if (!IsAutomatic) _torqueDifference = (FirstGearTorque - TopGearTorque) / Math.Max(1, NumGears - 1);
        else NumGears = 1;
        MaxSpeed /= MsToMph;
        MaxReverseSpeed /= MsToMph;
        SpeedForMaxLean /= MsToMph;
        SpeedForMinSteer /= MsToMph;
        if (UseKmph) SpeedDisplayFactor = MsToKmph;
        _ogWheelieTorque = WheelieTorque;
        Nitrous.Start(this);
    }

    /// <summary>Begins an attempt to stand the fallen bike up; the levelling rights it while the attempt runs.</summary>
    public void Stand()
    {
        StandingActive = true;
        StandingBeganTime = Runtime.Time.FixedTime;
    }

    /// <summary>Ends a stand-up attempt that has the bike upright on a wheel (no longer crashed), or that ran out of time.</summary>
    public void StandCheckOrEnd()
    {
        if (!StandingActive) return;
        float z = Roll(BodyRotation());
        bool upright = z < StandingAngleMax || z > 360f - StandingAngleMax;
        if (upright && IsGrounded)
        {
            IsCrashed = false;
            StandingActive = false;
            // Rolled up by the stand-up torque: the bike stops there rather than spinning on over its other side.
            if (_rb is { IsDestroyed: false } rb && !rb.IsKinematic)
            {
                Vector3 forward = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
                Vector3 w = rb.AngularVelocity;
                rb.AngularVelocity = w - forward * Vector3.Dot(w, forward);
            }
            return;
        }
        if (Runtime.Time.FixedTime - StandingBeganTime > StandingDuration) StandingActive = false;
    }

    public void Update()
    {
        if (!_started || _rb is not { IsDestroyed: false } rb) return;
        float dt = Runtime.Time.DeltaTime;
        if (IsCrashed)
        {
            SetRollLock(false);
            _yawFrozen = false;
            Input.Clear();
            SteerAngle = 0f;
            if (FrontWheel is { IsDestroyed: false } front) front.SteerAngle = 0f;
            if (RearWheel is { IsDestroyed: false } rear) rear.MotorTorque = 0f;
        }
        else
        {
            SetRollLock(true);
            if (EnableStoppies) Stoppie();
            else _yawFrozen = false;
            Steer();
            CurrentLeanTorque = MinLeanTorque + (MaxLeanTorque - MinLeanTorque) * MathUtil.Clamp01(CurrentSpeed / SpeedForMaxLean);
            Brakes();
        }
        IsGrounded = Grounded(RearWheel) || Grounded(FrontWheel);
        Engine(rb, dt);
        SpinWheel(RearWheel, RearWheelModel, dt);
        SpinWheel(FrontWheel, FrontWheelModel, dt);
        rb.Drag = IsGrounded && MathF.Abs(Input.VInput) < 0.04f && UseEngineBraking ? EngineBrakingDrag : _ogDrag;
        Nitrous.Update(this);
        GroundAngle.Update(this);
    }

    public void FixedUpdate()
    {
        if (!_started || _rb is not { IsDestroyed: false } rb || rb.IsKinematic) return;
        float dt = Runtime.Time.DeltaTime;
        IsGrounded = Grounded(RearWheel) || Grounded(FrontWheel);
        StandCheckOrEnd();
        SetRollLock(!IsCrashed);
        FirstGearTorque = StepTorque();
        Forces(rb, dt);
        Leveling.FixedStep(this, rb);
        Nitrous.FixedStep(this);
        ExtraBrake(rb, dt);
        if (_yawFrozen)
        {
            Vector3 w = rb.AngularVelocity;
            rb.AngularVelocity = new Vector3(w.X, 0f, w.Z);
        }
    }

    /// <summary>The steering angle at full lock for this speed: wide at rest, narrow at speed.</summary>
    public float SteerAngleFor(float hzInput, float leanInput, float speed)
    {
        float angle = IsCrashed ? 0f : hzInput * (MaxSteerAngle + (MinSteerAngle - MaxSteerAngle) * MathUtil.Clamp01(speed / SpeedForMinSteer));
        if (leanInput != -hzInput)
        {
            if (leanInput != 0f) angle += leanInput * LeanSteerAmount;
            angle = Math.Clamp(angle, -MaxSteerAngle, MaxSteerAngle);
        }
        return angle;
    }

    /// <summary>
    /// The roll acceleration (rad/s² about the forward axis, positive to the left) that the lean and the steering ask
    /// for on the ground; lean held against the steering asks for none of its own.
    /// </summary>
    public float LeanRollAcceleration(MotorcycleInput input)
    {
        float roll = -input.HzInput * SteerLeanTorque;
        if (input.LeanInput != -input.HzInput) roll -= input.LeanInput * CurrentLeanTorque;
        return roll;
    }

    /// <summary>The roll of <paramref name="rotation"/> in degrees, 0..360: small to the left, near 360 to the right.</summary>
    public static float Roll(Quaternion rotation)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        return Wrap(MathF.Atan2(right.Y, up.Y) * MathUtil.Rad2Deg);
    }

    /// <summary>The pitch of <paramref name="rotation"/> in degrees, 0..360: near 360 with the nose up.</summary>
    public static float Pitch(Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Wrap(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * MathUtil.Rad2Deg);
    }

    private static float Wrap(float degrees)
    {
        float d = degrees < 0f ? degrees + 360f : degrees;
        return d >= 360f ? 0f : d;
    }

    internal Quaternion BodyRotation() => _rb is { IsDestroyed: false } rb ? rb.Rotation : Transform.Rotation;

    private static bool Grounded(WheelCollider? wheel) => wheel is { IsDestroyed: false, IsGrounded: true };

    private void SetRollLock(bool locked)
    {
        if (_rollLocked == locked || _rb is not { IsDestroyed: false } rb) return;
        _rollLocked = locked;
        Vector3 inertia = FreeInertia;
        if (locked) inertia.Z *= MathF.Max(1f, LockedRollInertiaScale);
        rb.InertiaTensor = inertia;
    }

    private void Stoppie()
    {
        bool stoppie = MathF.Abs(Input.WheelieInput - 1f) < 1e-3f && MathF.Abs(Input.FrontBreakInput - 1f) < 1e-3f;
        WheelieTorque = stoppie ? StoppieTorque : _ogWheelieTorque;
        _yawFrozen = stoppie;
    }

    private void Steer()
    {
        SteerAngle = SteerAngleFor(Input.HzInput, Input.LeanInput, CurrentSpeed);
        if (FrontWheel is { IsDestroyed: false } front) front.SteerAngle = SteerAngle;
        if (ForkPivot is { IsDestroyed: false } fork)
        {
            _forkRest ??= fork.LocalRotation;
            fork.LocalRotation = _forkRest.Value * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        }
    }

    private void Brakes()
    {
        if (FrontWheel is { IsDestroyed: false } front)
            front.BrakeTorque = Input.CombineBrakeInputs ? (Input.VInput < 0f ? FrontBrakeTorque : 0f) : (Input.FrontBreakInput > 0f ? FrontBrakeTorque : 0f);
        if (RearWheel is not { IsDestroyed: false } rear) return;
        if (Input.VInput < 0f && rear.Rpm > 0.1f)
        {
            rear.MotorTorque = 0f;
            rear.BrakeTorque = BackBrakeTorque;
            return;
        }
        rear.BrakeTorque = 0f;
        if (CurrentSpeed < MaxReverseSpeed)
        {
            rear.MotorTorque = FirstGearTorque * Input.VInput;
            Reversing = true;
        }
        else rear.MotorTorque = 0f;
    }

    private void Engine(Rigidbody rb, float dt)
    {
        CurrentSpeed = rb.Velocity.Length();
        float lo = (float)CurrentGear / NumGears, hi = (float)(CurrentGear + 1) / NumGears;
        float s = MaxSpeed > 0f ? MathF.Abs(CurrentSpeed / MaxSpeed) : 0f;
        float target = hi > lo ? MathUtil.Clamp01((s - lo) / (hi - lo)) : 0f;
        _currentGearPercent += (target - _currentGearPercent) * MathUtil.Clamp01(5f * dt);
        Rpm = lo + (1f - lo) * MathUtil.Clamp01(_currentGearPercent);
        int gear = CurrentGear;
        if (s < lo && CurrentGear > 0) CurrentGear--;
        if (s > hi && gear < NumGears - 1) CurrentGear = gear + 1;
        if (RearWheel is { IsDestroyed: false } rear && rear.Rpm > 0.1f) Reversing = false;
    }

    private void SpinWheel(WheelCollider? wheel, Transform? model, float dt)
    {
        if (wheel is not { IsDestroyed: false } || model is not { IsDestroyed: false }) return;
        wheel.GetWorldPose(out Vector3 position, out _);
        model.Position = position;
        if (CurrentSpeed > 0.01f)
            model.LocalRotation = Quaternion.Normalize(model.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.Rpm * 6f * dt * MathUtil.Deg2Rad));
    }

    private float StepTorque()
    {
        if (IsCrashed) return 0f;
        float torque;
        if (!IsAutomatic)
            torque = CurrentGear <= 0 ? _ogTorque : CurrentGear >= NumGears - 1 ? TopGearTorque : _ogTorque - _torqueDifference * CurrentGear;
        else torque = _ogTorque + (TopGearTorque - _ogTorque) * MathUtil.Clamp01(CurrentSpeed / MaxSpeed);
        if (Nitrous.IsBoosting && !Nitrous.ForwardForce) torque += Nitrous.NitrousPower;
        return torque;
    }

    private void Forces(Rigidbody rb, float dt)
    {
        Quaternion rotation = rb.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        if (Nitrous.IsBoosting && Nitrous.ForwardForce) rb.AddForce(forward * Nitrous.NitrousPower);
        float speed = rb.Velocity.Length();
        if (speed > MaxSpeed) FirstGearTorque = 0f;
        if (Input.VInput > 0f && IsGrounded && RearWheel is { IsDestroyed: false } rear) rear.MotorTorque = Input.VInput * FirstGearTorque;
        float z = Roll(rotation);
        if (z < MaxLeanLeft || (z > MaxLeanRight && IsGrounded)) rb.AddTorque(forward * LeanRollAcceleration(Input), ForceMode.Acceleration);
        if (IsGrounded) rb.AddTorque(right * (Input.WheelieInput * WheelieTorque));
        else
        {
            rb.AddTorque(-forward * (Input.LeanInput * CurrentLeanTorque), ForceMode.Acceleration);
            rb.AddTorque(up * (Input.HzInput * InAirSpinTorque));
            rb.AddTorque(right * (Input.WheelieInput * BackFlipTorque));
        }
        float range = ExtraSteerForceVelocityMax - ExtraSteerForceVelocityMin;
        float t = range != 0f ? MathUtil.Clamp01((speed - ExtraSteerForceVelocityMin) / range) : 0f;
        float yaw = dt * ExtraSteerForceRelativeMax * t * Input.HzInput;
        if (yaw != 0f)
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
            rb.Velocity = Vector3.Transform(rb.Velocity, turn);
            rb.Rotation = Quaternion.Normalize(turn * rotation);
        }
    }

    // Worked out each physics step rather than each frame, so a slow frame does not weaken it.
    private void ExtraBrake(Rigidbody rb, float dt)
    {
        if (!ExtraBrakeForceEnabled || !IsGrounded || MathF.Abs(Input.VInput) >= 0.04f) return;
        Vector3 v = rb.Velocity;
        Vector3 flat = new(v.X, 0f, v.Z);
        if (flat.Length() > ExtraBrakeForceVelocityMax) return;
        bool ahead = Vector3.Dot(v, Vector3.Transform(Vector3.UnitZ, rb.Rotation)) >= 0f;
        float scale = ahead ? ExtraBrakeForceForwardScale : ExtraBrakeForceBackScale;
        flat = Vector3.MoveTowards(flat, Vector3.Zero, scale * dt);
        rb.Velocity = new Vector3(flat.X, v.Y, flat.Z);
    }
}
