using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Cars;

/// <summary>
/// The car's driving model on its body. The wheel colliders only carry the body on their springs and find the
/// ground (their own tyre friction is off); this computes every tyre force from the four inputs — steer, throttle
/// (negative reverses), brake and handbrake — and applies them at the contact points, steers and spins the wheel
/// models, places the centre of mass, adds aerodynamic drag and downforce and publishes the speed.
/// </summary>
public sealed partial class VehicleController : Component, IFixedUpdate, IUpdate, ICollisionEnterHandler
{
    private const float Gravity = 9.81f;

    public Wheel[] Wheels = [];

    public CenterOfMassMode CenterOfMassMode = CenterOfMassMode.Parametric;
    /// <summary>
    /// From 0 (mean position of the rear wheels) to 1 (mean of the front ones), clamped; used in
    /// Parametric mode, or when the transform of the other mode is missing or destroyed.
    /// </summary>
    public float CenterOfMassPosition = 0.5f;
    public float CenterOfMassHeightOffset;
    public Transform? CenterOfMassTransform;

    /// <summary>
    /// In m/s, so 27.78 is about 100 km/h. DriveForce fades the engine to zero at this speed.
    /// </summary>
    public float MaxSpeedForward = 27.78f;
    public float MaxSpeedReverse = 12f;
    public float TireFriction = 1f;
    public float RollingResistance = 0.05f;
    public float AntiRoll = 0.2f;
    public float MaxSteerAngle = 35f;
    public float AeroDrag;
    public float AeroDownforce = 1f;
    /// <summary>
    /// Goes through Ramp: 0.5 gives front and rear wheels the full force, 1 cuts off the rear and 0
    /// cuts off the front. BrakeBalance works the same way.
    /// </summary>
    public float DriveBalance = 0.5f;
    public float BrakeBalance = 0.5f;
    /// <summary>
    /// Unlike the drive and brake balances this is linear: 0.5 gives both ends a factor of 1, while
    /// 1 gives the front 2 and the rear 0.
    /// </summary>
    public float TireFrictionBalance = 0.5f;
    public float AeroBalance = 0.5f;
    public float HandlingBias = 0.5f;
    public float MaxDriveForce = 2000f;
    public float ForceCurveShape = 0.5f;
    public float MaxDriveSlip = 4f;
    public float DriveForceToMaxSlip = 1000f;
    public float MaxBrakeForce = 3000f;
    public float BrakeForceToMaxSlip = 1000f;
    public BrakeMode BrakeMode = BrakeMode.Slip;
    public float MaxBrakeSlip = 2f;
    public float MaxBrakeRatio = 0.5f;
    public BrakeMode HandbrakeMode = BrakeMode.Slip;
    public float MaxHandbrakeSlip = 10f;
    public float MaxHandbrakeRatio = 1f;
    public bool TractionControl;
    public float TractionControlRatio = 1f;
    public bool BrakeAssist;
    public float BrakeAssistRatio = 1f;
    public bool SteeringLimit;
    public float SteeringLimitRatio = 0.5f;
    public bool SteeringAssist = true;
    public float SteeringAssistRatio = 0.5f;

    /// <summary>
    /// The inputs persist until written again. FixedUpdate clamps the other three in place; for
    /// steering it is the resulting SteerAngle that is clamped.
    /// </summary>
    public float SteerInput;
    public float ThrottleInput;
    public float BrakeInput;
    public float HandbrakeInput;

    /// <summary>Whether each step also works out every wheel's combined slip and load ratio (the car's sounds and tyre marks switch it on).</summary>
    public bool ComputeExtendedTireData;

    public float DefaultGroundGrip = 1f;
    public float DefaultGroundDrag;
    /// <summary>
    /// When true, springs, centre of mass and force distances stay as SetUp computed them instead
    /// of being refreshed each step.
    /// </summary>
    public bool DisallowRuntimeChanges;

    /// <summary>The car's signed speed along its forward axis (m/s), relative to what it stands on.</summary>
    public float Speed;

    /// <summary>The angle between the car's travel and its forward axis (degrees, negative to the left).</summary>
    public float SpeedAngle;

    public float SteerAngle;

    private Rigidbody? _rigidbody;
    private GroundMaterialManager? _groundMaterialManager;
    private WheelData[] _wheelData = [];
    /// <summary>
    /// The moving body the car stands on, or null for static ground; chosen by wheel vote in
    /// FixedUpdate and subtracted from the car's velocity to get Speed.
    /// </summary>
    private Rigidbody? _referenceBody;
    // The car's pose at the body's own state this step (its transform is smoothed for drawing and trails it).
    private Matrix4x4 _stepPose = Matrix4x4.Identity;
    private Quaternion _stepRotation = Quaternion.Identity;
    /// <summary>
    /// Mean wheel positions in the car's space, from ComputeFrame: front and rear along Z, the
    /// overall height, and the Z that divides front from rear.
    /// </summary>
    private float _frontPosition, _rearPosition, _baseHeight, _middlePoint;
    private bool _set;
    /// <summary>
    /// The last bias and its exponent. The starting pair agrees with the formula, as log(0.5) /
    /// log(0.5) is 1.
    /// </summary>
    private float _biasCacheB = 0.5f, _biasCacheExponent = 1f;

    public IReadOnlyList<WheelData> WheelData => _wheelData;

    public Rigidbody? Rigidbody => _rigidbody;

    public bool IsSetUp => _set;

    /// <summary>Grounds to use everywhere; without it each ground's own manager (on it or above it) is asked.</summary>
    public GroundMaterialManager? GroundMaterials
    {
        get => _groundMaterialManager;
        set => _groundMaterialManager = value;
    }

    protected override void OnEnable() => SetUp();

    /// <summary>Reads the Wheels and the body again (called when enabled).</summary>
    public void SetUp()
    {
        // Cleared first, so that each early return below leaves Update and FixedUpdate switched
        // off.
        _set = false;
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is null)
        {
            Runtime.Log.Warning($"[VEHICLE] '{GameObject.Name}' has no body to drive. Component is disabled.");
            Enabled = false;
            return;
        }
        _rigidbody.MaxAngularVelocity = 14f;
        _rigidbody.MaxDepenetrationVelocity = 8f;
        if (Wheels.Length == 0)
        {
            Runtime.Log.Warning("The Wheels property is empty. You must configure Wheels and WheelColliders first. Component is disabled.");
            Enabled = false;
            return;
        }
        _wheelData = new WheelData[Wheels.Length];
        for (int i = 0; i < Wheels.Length; i++)
        {
            if (Wheels[i]?.WheelCollider is not { } collider)
            {
                Runtime.Log.Error("A WheelCollider is missing in the list of Wheels for this vehicle: " + GameObject.Name);
                Enabled = false;
                return;
            }
            _wheelData[i] = new WheelData { Wheel = Wheels[i], Collider = collider, Transform = collider.Transform };
        }
        // Has to precede the loop below, which needs _middlePoint to sort the wheels and
        // _baseHeight for the force distances.
        ComputeFrame();
        foreach (WheelData wd in _wheelData)
        {
            wd.LocalCentre = LocalWheelCentre(wd);
            float z = wd.LocalCentre.Z;
            // Either 1 for front or 0 for rear, with nothing between; a wheel exactly on the
            // middle counts as front.
            wd.PositionRatio = z >= _middlePoint ? 1f : 0f;
            WheelCollider c = wd.Collider;
            WheelFrictionCurve forward = c.ForwardFriction, sideways = c.SidewaysFriction;
            // Zero stiffness takes the collider's own tyre friction out, which would otherwise add
            // to the forces computed here.
            forward.Stiffness = 0f;
            sideways.Stiffness = 0f;
            c.ForwardFriction = forward;
            c.SidewaysFriction = sideways;
            c.MotorTorque = 0f;
            c.BrakeTorque = 0f;
            // Must run before ForceDistance, which reads the spring's target position.
            AdaptSpring(wd);
            wd.ForceDistance = ForceDistance(wd);
        }
        UpdateCenterOfMass();
        _set = true;
    }

    private Vector3 LocalWheelCentre(WheelData wd) => Transform.InverseTransformPoint(wd.Transform.TransformPoint(wd.Collider.Center));

    private void ComputeFrame()
    {
        float sumY = 0f, sumZ = 0f, front = 0f, rear = 0f;
        int nFront = 0, nRear = 0;
        foreach (WheelData wd in _wheelData)
        {
            Vector3 p = LocalWheelCentre(wd);
            sumY += p.Y;
            sumZ += p.Z;
        }
        _baseHeight = sumY / _wheelData.Length;
        _middlePoint = sumZ / _wheelData.Length;
        foreach (WheelData wd in _wheelData)
        {
            Vector3 p = LocalWheelCentre(wd);
            if (p.Z >= _middlePoint) { front += p.Z; nFront++; }
            else { rear += p.Z; nRear++; }
        }
        _frontPosition = nFront > 0 ? front / nFront : 0f;
        // With no wheel behind the middle, rear equals front, so the wheelbase is 0 and the
        // balance positions collapse to one point.
        _rearPosition = nRear > 0 ? rear / nRear : _frontPosition;
    }

    /// <summary>
    /// Sets the spring's rest point so that it carries the wheel's share of the weight, and
    /// stiffens a spring too weak to do so. With 300 kg sprung mass, 0.2 m travel and a spring of
    /// 30000, the weight is 2943 N and the target is 2943 / 30000 / 0.2 = 0.49.
    /// </summary>
    private void AdaptSpring(WheelData wd)
    {
        WheelCollider c = wd.Collider;
        float travel = c.SuspensionDistance;
        if (travel <= 0f) return;
        JointSpring s = c.SuspensionSpring, was = s;
        float weight = c.SprungMass * Gravity;
        if (s.Spring > 0f) s.TargetPosition = Math.Clamp(weight / s.Spring / travel, 0f, 1f);
        // The weakest spring that holds the weight within its travel, 14715 in the same example. A
        // weaker one has already had its target clamped to 1, which is the right rest point for
        // the raised value.
        s.Spring = MathF.Max(s.Spring, weight / travel);
        // This runs every physics step, so an unchanged spring is not written back.
        if (s.Spring != was.Spring || s.TargetPosition != was.TargetPosition) c.SuspensionSpring = s;
    }

    private float CenterOfMassHeight() => _baseHeight + CenterOfMassHeightOffset;

    /// <summary>
    /// Height of the centre of mass above the contact point with the spring at its rest position:
    /// the wheel's radius, the rise from wheel centre to centre of mass, and the remaining droop.
    /// </summary>
    private float ForceDistance(WheelData wd)
    {
        WheelCollider c = wd.Collider;
        // The wheel's place on the body is read once at set-up: wheels do not move about their car.
        return c.Radius + (CenterOfMassHeight() - wd.LocalCentre.Y) + c.SuspensionDistance * (1f - c.SuspensionSpring.TargetPosition);
    }

    private void UpdateCenterOfMass()
    {
        if (_rigidbody is null) return;
        Vector3 com = CenterOfMassMode == CenterOfMassMode.Transform && CenterOfMassTransform is { IsDestroyed: false } t
            ? Transform.InverseTransformPoint(t.Position)
            : new Vector3(0f, CenterOfMassHeight(), _rearPosition + Math.Clamp(CenterOfMassPosition, 0f, 1f) * (_frontPosition - _rearPosition));
        // Skips the write for shifts under about 0.01 mm, since this is called every step.
        if (Vector3.DistanceSquared(com, _rigidbody.CenterOfMass) > 1e-10f) _rigidbody.CenterOfMass = com;
    }

    /// <summary>Steers the Wheels and places their models; every frame.</summary>
    public void Update()
    {
        if (!_set) return;
        // Zero velocity selects UpdateDrag's fading branch, so the drag dies away on frames that
        // bring no new contact.
        if (ProcessContacts) UpdateDrag(Vector3.Zero, Vector3.Zero, _dragHardness, Runtime.Time.DeltaTime);
        UpdateSteering();
        float dt = Runtime.Time.DeltaTime;
        foreach (WheelData wd in _wheelData) UpdateVisualWheel(wd, dt);
    }

    /// <summary>The steering angle the front Wheels take now (degrees).</summary>
    public void UpdateSteering()
    {
        // Fades the steering aids in from 0 at 0.1 m/s to 1 at 3 m/s; it is 0 in reverse.
        float k = Math.Clamp((Speed - 0.1f) / 2.9f, 0f, 1f);
        float angle = MaxSteerAngle * SteerInput;
        if (SteeringLimit && Speed > 0.1f)
        {
            // The allowed angle shrinks with speed: at 20 m/s with a ratio of 0.5, asin(3 / 10) is
            // about 17.5 degrees. At 6 m/s and below the quotient is clamped to 1, giving 90
            // degrees, which the next line cuts to MaxSteerAngle.
            float limit = MathF.Asin(Math.Clamp(3f / (Speed * SteeringLimitRatio * MathF.Max(k, 1e-6f)), 0f, 1f)) * MathUtil.Rad2Deg;
            // The limit is never tighter than the current slide angle, up to MaxSteerAngle, so the
            // driver can still steer into a slide.
            limit = Math.Clamp(MathF.Max(limit, MathF.Abs(SpeedAngle)), 0f, MaxSteerAngle);
            angle = Math.Clamp(angle, -limit, limit);
        }
        // Turns the wheels toward the direction of travel, countering a slide. It starts above 2
        // degrees and is full from 3: at 10 m/s with a 10 degree slide and a ratio of 0.5 it adds
        // 5 degrees.
        if (SteeringAssist) angle += k * SpeedAngle * SteeringAssistRatio * Math.Clamp(MathF.Abs(SpeedAngle) - 2f, 0f, 1f);
        SteerAngle = Math.Clamp(angle, -MaxSteerAngle, MaxSteerAngle);
        foreach (WheelData wd in _wheelData)
        {
            // Steered rear wheels turn the opposite way to the front ones, which tightens the
            // turn.
            float a = wd.Wheel.Steer ? (wd.PositionRatio >= 1f ? SteerAngle : -SteerAngle) : 0f;
            wd.SteerAngle = a;
            wd.Collider.SteerAngle = a;
        }
    }

    private void UpdateVisualWheel(WheelData wd, float dt)
    {
        wd.AngularPosition += wd.AngularVelocity * dt;
        wd.AngularPosition -= 2f * MathF.PI * MathF.Floor(wd.AngularPosition / (2f * MathF.PI));
        if (wd.Wheel.WheelTransform is not { IsDestroyed: false } model) return;
        WheelCollider c = wd.Collider;
        Transform t = wd.Transform;
        Transform? caliper = wd.Wheel.CaliperTransform is { IsDestroyed: false } found ? found : null;
        // An unsteered wheel (a rear one) keeps its holder's turn: no turn by nothing is worked out for it.
        Quaternion steer = wd.SteerAngle == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, wd.SteerAngle * MathUtil.Deg2Rad);
        Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wd.AngularPosition);
        float drop = c.SuspensionDistance * (1f - wd.SuspensionCompression);
        // The wheel, its model and caliper hung on an unscaled car (straight or under a part standing at the car's
        // own pose, as the cars are built) are placed in the car's own space: the same place, without working the
        // wheel's world pose out and back each frame.
        Transform car = Transform;
        if (t.Parent == car && InCarSpace(model.Parent, car) && (caliper is null || InCarSpace(caliper.Parent, car)) && car.LossyScale == Vector3.One)
        {
            Quaternion turn = t.LocalRotation;
            Vector3 local = Vector3.Transform(c.Center * t.LocalScale, turn) + t.LocalPosition - Vector3.Transform(Vector3.UnitY, turn) * drop;
            Quaternion localSteered = turn * steer;
            model.SetLocalPositionAndRotation(local, localSteered * spin);
            caliper?.SetLocalPositionAndRotation(local, localSteered);
            return;
        }
        Vector3 position = t.TransformPoint(c.Center) - t.Up * drop;
        Quaternion steered = t.Rotation * steer;
        model.SetPositionAndRotation(position, steered * spin);
        caliper?.SetPositionAndRotation(position, steered);
    }

    // Whether a parent's space is the car's own: the car itself, or a part on it at its pose (the cars' model).
    private static bool InCarSpace(Transform? parent, Transform car) =>
        parent == car || (parent is not null && parent.Parent == car && parent.LocalPosition == Vector3.Zero
            && parent.LocalRotation == Quaternion.Identity && parent.LocalScale == Vector3.One);

    /// <summary>One physics step of tyre forces.</summary>
    public void FixedUpdate()
    {
        if (!_set || _rigidbody is not { IsDestroyed: false } rb || rb.IsKinematic) return;
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f) return;
        ThrottleInput = Math.Clamp(ThrottleInput, -1f, 1f);
        BrakeInput = Math.Clamp(BrakeInput, 0f, 1f);
        HandbrakeInput = Math.Clamp(HandbrakeInput, 0f, 1f);
        if (!DisallowRuntimeChanges)
        {
            foreach (WheelData wd in _wheelData) AdaptSpring(wd);
            UpdateCenterOfMass();
        }

        rb.GetStepPose(Transform, out _stepPose, out _stepRotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, _stepRotation);
        Vector3 velocity = rb.Velocity;
        if (_referenceBody is { IsDestroyed: false } reference) velocity -= reference.Velocity;
        Speed = Vector3.Dot(velocity, forward);
        SpeedAngle = SpeedAngleOf(velocity);

        int votes = 0, grounded = 0;
        Rigidbody? candidate = null;
        foreach (WheelData wd in _wheelData)
        {
            if (!wd.Collider.Enabled) { wd.Grounded = false; continue; }
            Suspension(wd, rb, dt);
            LocalFrame(wd, rb, dt, ref candidate, ref votes);
            GroundMaterialOf(wd);
            TireForces(wd);
            ApplyForces(wd, rb);
            if (ComputeExtendedTireData) ExtendedTireData(wd, rb);
            if (wd.Grounded) grounded++;
        }
        if (votes * 2 > _wheelData.Length) _referenceBody = candidate;
        Aerodynamics(rb, grounded > 0);
        if (ProcessContacts) ReportImpact();
    }

    private float SpeedAngleOf(Vector3 velocity)
    {
        Vector3 local = Vector3.Transform(velocity, Quaternion.Inverse(_stepRotation));
        local.Y = 0f;
        // Below 1 mm/s in the car's horizontal plane the direction is noise, so the angle is
        // reported as 0.
        if (local.LengthSquared() < 1e-6f) return 0f;
        return MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
    }

    // A wheel's pose at the body's own state this step. A wheel hung straight on the car (as the cars' are) takes
    // its place on the car from its local pose and the car's step pose already worked out, rather than walking the
    // hierarchy and working the body's step move out again for each wheel.
    private void WheelStepPose(WheelData wd, Rigidbody rb, out Matrix4x4 pose, out Quaternion rotation)
    {
        Transform t = wd.Transform;
        if (t.Parent != Transform)
        {
            rb.GetStepPose(t, out pose, out rotation);
            return;
        }
        wd.StepPose.StepPose(t, in _stepPose, _stepRotation, out pose, out rotation);
    }

    private void Suspension(WheelData wd, Rigidbody rb, float dt)
    {
        WheelCollider c = wd.Collider;
        WheelStepPose(wd, rb, out Matrix4x4 pose, out Quaternion rotation);
        wd.Origin = Vector3.Transform(c.Center, pose);
        wd.Up = Vector3.Transform(Vector3.UnitY, rotation);
        // The hit is read and worked on where the wheel's data keeps it, not copied in and out.
        wd.Grounded = c.GetGroundHit(out wd.Hit);
        ref WheelHit hit = ref wd.Hit;
        if (wd.Grounded)
        {
            hit.Point += rb.Velocity * dt;
            float y = LocalHeight(in pose, hit.Point) - c.Center.Y;
            wd.SuspensionCompression = c.SuspensionDistance > 0f ? 1f - (-y - c.Radius) / c.SuspensionDistance : 1f;
            wd.Downforce = MathF.Max(hit.Force, 0f);
            wd.ForwardDir = hit.ForwardDir;
            wd.SidewaysDir = hit.SidewaysDir;
        }
        else
        {
            Vector3 up = wd.Up;
            hit = new WheelHit { Point = wd.Origin - up * (c.SuspensionDistance + c.Radius), Normal = up };
            wd.SuspensionCompression = 0f;
            wd.Downforce = 0f;
            Quaternion steer = Quaternion.CreateFromAxisAngle(up, wd.SteerAngle * MathUtil.Deg2Rad);
            wd.ForwardDir = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rotation), steer);
            wd.SidewaysDir = Vector3.Cross(up, wd.ForwardDir);
        }
    }

    // How high a world point stands in a pose's own space. A pose whose axes stand square to each other (a wheel's,
    // unless a parent is stretched aslant) gives it from its up axis alone, without inverting the whole matrix.
    private static float LocalHeight(in Matrix4x4 pose, Vector3 point)
    {
        Vector3 x = new(pose.M11, pose.M12, pose.M13), y = new(pose.M21, pose.M22, pose.M23), z = new(pose.M31, pose.M32, pose.M33);
        float yy = Vector3.Dot(y, y);
        if (yy > 1e-12f && MathF.Abs(Vector3.Dot(x, y)) + MathF.Abs(Vector3.Dot(z, y)) <= 1e-5f * yy)
            return Vector3.Dot(point - pose.Translation, y) / yy;
        Matrix4x4 toLocal = Matrix4x4.Invert(pose, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        return Vector3.Transform(point, toLocal).Y;
    }

    private void LocalFrame(WheelData wd, Rigidbody rb, float dt, ref Rigidbody? candidate, ref int votes)
    {
        ref readonly WheelHit hit = ref wd.Hit;
        Vector3 v = rb.GetPointVelocity(hit.Point);
        Rigidbody? ground = hit.Collider?.AttachedRigidbody;
        if (ground is { IsDestroyed: false }) v -= ground.GetPointVelocity(hit.Point);
        if (hit.Collider is not null && ground != _referenceBody)
        {
            candidate = ground;
            votes++;
        }
        Vector3 n = hit.Normal;
        wd.Velocity = v - n * Vector3.Dot(v, n);
        wd.LocalVelocity = new Vector2(Vector3.Dot(wd.SidewaysDir, wd.Velocity), Vector3.Dot(wd.ForwardDir, wd.Velocity));
        if (!wd.Grounded)
        {
            wd.LocalRigForce = Vector2.Zero;
            return;
        }
        float m = Math.Clamp(hit.Force / Gravity, 0f, wd.Collider.SprungMass);
        // A loose body under the wheel (a crate, a fallen limb) takes the reaction: the force that stops the slide
        // is the one for both masses together, or a light body would be fired away and the car flung back.
        if (ground is { IsKinematic: false } loose && loose.Mass > 0f) m = m * loose.Mass / (m + loose.Mass);
        Vector2 rig = -0.5f * m * wd.LocalVelocity / dt;
        float speed = wd.Velocity.Length();
        if (speed < 1f)
        {
            float f = Math.Clamp((1f - speed * speed) / 0.75f, 0f, 1f);
            float upDotNormal = Vector3.Dot(Vector3.UnitY, n);
            Vector3 weight = upDotNormal > 0.000001f ? Vector3.UnitY * (hit.Force / upDotNormal) : Vector3.UnitY * 100000f;
            Vector3 tangent = weight - n * Vector3.Dot(weight, n);
            rig += f * new Vector2(Vector3.Dot(wd.SidewaysDir, tangent), Vector3.Dot(wd.ForwardDir, tangent));
        }
        wd.LocalRigForce = rig;
    }

    private void GroundMaterialOf(WheelData wd)
    {
        if (!wd.Grounded) return;
        Collider? ground = wd.Hit.Collider;
        PhysicsMaterial? material = ground?.SharedMaterial;
        // The manager is looked up again when the material under the wheel changes, not on every
        // step.
        if (material == wd.LastPhysicMaterial) return;
        wd.LastPhysicMaterial = material;
        // The grounds are described by the ground itself: the manager on it (or above it) names its materials.
        GroundMaterialManager? manager = _groundMaterialManager ?? ground?.GetComponentInParent<GroundMaterialManager>();
        // Null when no manager lists the material; TireForces then uses the default grip and drag.
        wd.GroundMaterial = manager?.GetGroundMaterial(material);
    }

    /// <summary>
    /// Share of the force for a front (1) or rear (0) wheel at balance b. At 0.5 both get 1; at
    /// 0.75 the front keeps 1 and the rear gets 0.5.
    /// </summary>
    private static float Ramp(float ratio, float b) =>
        MathF.Max(ratio * MathF.Min(2f * b, 1f), 0f) + MathF.Max((1f - ratio) * MathF.Min(2f * (1f - b), 1f), 0f);

    /// <summary>
    /// Turns the inputs into this wheel's tyre force, capped by grip, and then sets the spin the
    /// next step's slip is measured from.
    /// </summary>
    private void TireForces(WheelData wd)
    {
        Wheel w = wd.Wheel;
        float t = w.Drive ? ThrottleInput : 0f;
        float vy = wd.LocalVelocity.Y, vx = wd.LocalVelocity.X;
        float ratio = wd.PositionRatio;

        // Which brake works this wheel, and how it limits lock.
        float brake = 0f;
        bool useHandbrake = false;
        if (w.Brake && w.Handbrake)
        {
            brake = MathF.Max(BrakeInput, HandbrakeInput);
            // On a tie the handbrake's limits apply.
            useHandbrake = HandbrakeInput >= BrakeInput;
        }
        else if (w.Brake) brake = BrakeInput;
        else if (w.Handbrake)
        {
            brake = HandbrakeInput;
            useHandbrake = true;
        }
        BrakeMode mode = useHandbrake ? HandbrakeMode : BrakeMode;
        float brakeRatio = 1f, brakeSlipLimit = useHandbrake ? MaxHandbrakeSlip : MaxBrakeSlip;
        if (mode == BrakeMode.Ratio)
        {
            brakeRatio = useHandbrake ? MaxHandbrakeRatio : MaxBrakeRatio;
            // In Ratio mode the ratio sets the limit; a slip limit equal to the rolling speed
            // merely allows slip up to a locked wheel.
            brakeSlipLimit = MathF.Abs(vy);
        }

        float rr = RollingResistance;
        // Merges throttle, rolling resistance and brake into one number, where negative means
        // braking. With a resistance of 0.05, full throttle gives 1, coasting gives -0.05 and full
        // brake without throttle gives -1.
        float c = MathF.Abs(t) * (1f + rr) - rr - brake * (1f - rr);
        float force;
        if (c < 0f)
        {
            wd.IsBraking = true;
            wd.FinalInput = -c;
            force = MaxBrakeForce * Ramp(ratio, BrakeBalance) * wd.FinalInput;
        }
        else
        {
            wd.IsBraking = false;
            // c has lost the throttle's direction, so the sign is put back for reverse.
            wd.FinalInput = MathF.Sign(t) * c;
            float max = MaxDriveForce * Ramp(ratio, DriveBalance);
            force = DriveForce(max * wd.FinalInput, max);
        }

        float driveSlipLimit = MaxDriveSlip;
        // When driving against the travel, the wheel must first undo its rolling speed before it
        // can spin the other way, so that speed is added to the allowance.
        if ((t >= 0f) != (vy >= 0f)) driveSlipLimit += MathF.Abs(vy);
        if (TractionControl) driveSlipLimit = MathUtil.Lerp(driveSlipLimit, 0.1f, Math.Clamp(TractionControlRatio, 0f, 1f));
        if (BrakeAssist && BrakeInput > HandbrakeInput)
        {
            float a = Math.Clamp(BrakeAssistRatio, 0f, 1f);
            brakeSlipLimit = MathUtil.Lerp(brakeSlipLimit, 0.1f, a);
            brakeRatio = MathUtil.Lerp(brakeRatio, brakeRatio * 0.1f, a);
        }

        if (!wd.Grounded)
        {
            wd.TireSlip = Vector2.Zero;
            wd.TireForce = Vector2.Zero;
            wd.DragForce = Vector2.Zero;
            wd.RawTireForce = Vector2.Zero;
        }
        else
        {
            float radius = wd.Collider.Radius;
            // Uses the spin left by the previous step, as this step's spin is computed at the end.
            Vector2 slip = new(vx, vy - wd.AngularVelocity * radius);
            float grip = wd.GroundMaterial?.Grip ?? DefaultGroundGrip;
            float drag = wd.GroundMaterial?.Drag ?? DefaultGroundDrag;
            // The most force the tyre can pass on in any direction, proportional to its load.
            float fmax = grip * 2f * TireFriction * (TireFrictionBalance * ratio + (1f - TireFrictionBalance) * (1f - ratio)) * wd.Downforce;
            // The forward slip needed for the slip direction to leave room for the wanted force
            // while sliding sideways. With 1000 N wanted, 4000 N of grip and 2 m/s sideways it is
            // 0.5, which yields about 970 N.
            float lateral = fmax > 0f ? MathF.Abs(force * vx) / fmax : 0f;
            float minSlip;
            if (wd.IsBraking) minSlip = MathF.Min(lateral, MathF.Max(MathF.Abs(brakeRatio * vy), brakeSlipLimit));
            else
            {
                minSlip = MathF.Min(lateral, driveSlipLimit);
                // With no slip there is no direction and hence no usable force, so a car at rest
                // could not pull away without this minimum.
                if (minSlip < 0.1f && force != 0f) minSlip = 0.1f;
            }
            if (MathF.Abs(slip.Y) < minSlip)
            {
                float sign = slip.Y != 0f ? MathF.Sign(slip.Y) : (force < 0f && !wd.IsBraking ? -1f : 1f);
                slip.Y = sign * minSlip;
            }
            wd.TireSlip = slip;
            float length = slip.Length();
            Vector2 dir = length > 0.00001f ? slip / length : Vector2.Zero;
            // Grip is shared out along the slip direction: a slip of (3, 4) with 5000 N gives at
            // most 3000 N sideways and 4000 N forward.
            wd.RawTireForce = new Vector2(MathF.Abs(fmax * dir.X), MathF.Abs(fmax * dir.Y));
            float fx = Math.Clamp(wd.LocalRigForce.X, -wd.RawTireForce.X, wd.RawTireForce.X);
            float fy;
            if (wd.IsBraking)
            {
                // The brake gives no more than the grip, the brake demand or the force that stops
                // the wheel's travel, so braking does not push the car backwards.
                float limit = MathF.Min(wd.RawTireForce.Y, force);
                fy = Math.Clamp(wd.LocalRigForce.Y, -limit, limit);
            }
            else fy = Math.Clamp(force, -wd.RawTireForce.Y, wd.RawTireForce.Y);
            wd.TireForce = new Vector2(fx, fy);
            wd.DragForce = -0.001f * fmax * drag * wd.LocalVelocity.Length() * wd.LocalVelocity;
        }

        // How far the wheel spins past rolling, from the force the tyre could not pass on.
        float excess = Math.Clamp((MathF.Abs(force) - MathF.Abs(wd.TireForce.Y)) / (wd.IsBraking ? BrakeForceToMaxSlip : DriveForceToMaxSlip), 0f, 1f);
        // In braking, at 20 m/s with full excess, a ratio of 1 and a slip limit of 2, the wheel
        // turns as if rolling at 18 m/s. In drive, half the excess with a limit of 4 spins it 2
        // m/s past rolling.
        float slipSpeed = wd.IsBraking
            ? Math.Clamp(-excess * vy * brakeRatio, -brakeSlipLimit, brakeSlipLimit)
            : MathF.Sign(force) * driveSlipLimit * excess;
        wd.AngularVelocity = (slipSpeed + vy) / MathF.Max(wd.Collider.Radius, 0.01f);
        // A non-finite spin would carry over into the next step's slip and the wheel model's
        // rotation.
        if (!float.IsFinite(wd.AngularVelocity)) wd.AngularVelocity = 0f;
    }

    /// <summary>
    /// The drive force a wheel gives for the demand <paramref name="demand"/> with the maximum
    /// <paramref name="max"/> at the car's present speed: it falls with speed along the force curve to zero at top
    /// speed, and past top speed it turns into a force against the travel.
    /// </summary>
    public float DriveForce(float demand, float max)
    {
        float v = Speed;
        float top = v >= 0f ? MaxSpeedForward : MaxSpeedReverse;
        // True when the demand opposes the present travel, such as throttle forward while rolling
        // backward; such a demand gets the full maximum rather than the faded one.
        bool against = demand != 0f && MathF.Sign(demand) != (v >= 0f ? 1f : -1f) && v != 0f;
        if (top <= 0f) return against ? Math.Clamp(demand, -max, max) : 0f;
        float speed = MathF.Abs(v);
        if (speed < top)
        {
            // With the shape at 0.5, half of top speed leaves half the force.
            float available = against ? max : max * BiasedLerp(1f - speed / top, ForceCurveShape);
            return Math.Clamp(demand, -available, available);
        }
        // Past top speed the counterforce grows with the overshoot: 20 percent over gives 0.2 of
        // the maximum, and twice top speed or more gives all of it.
        float r = MathF.Max(1f - speed / top, -1f);
        float counter = r * max;
        if (v < 0f) counter = -counter;
        return against ? Math.Clamp(counter + demand, -max, max) : counter;
    }

    /// <summary>x bent toward 0 or 1 by <paramref name="b"/> (0.5 leaves it straight).</summary>
    public float BiasedLerp(float x, float b)
    {
        float s = MathF.Sign(x), a = MathF.Abs(x);
        // Above 0.5 the curve is the mirror image of the one below: for x = 0.5, b = 0.25 gives
        // 0.25 and b = 0.75 gives 0.75.
        return b <= 0.5f ? s * Bias(a, b) : s * (1f - Bias(1f - a, 1f - b));
    }

    private float Bias(float x, float b)
    {
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        // The straight curve (the cars' own) is x itself, as the power of one gives it.
        if (b == 0.5f) return x;
        if (b != _biasCacheB)
        {
            _biasCacheB = b;
            _biasCacheExponent = b <= 0f ? float.PositiveInfinity : MathF.Log(b) / MathF.Log(0.5f);
        }
        return MathF.Pow(x, _biasCacheExponent);
    }

    private void ApplyForces(WheelData wd, Rigidbody rb)
    {
        if (!wd.Grounded) return;
        if (!DisallowRuntimeChanges) wd.ForceDistance = ForceDistance(wd);
        ref readonly WheelHit hit = ref wd.Hit;
        Vector3 forwardForce = wd.ForwardDir * (wd.TireForce.Y + wd.DragForce.Y);
        Vector3 sideForce = wd.SidewaysDir * (wd.TireForce.X + wd.DragForce.X);
        Vector3 sidePoint = hit.Point + wd.Up * (AntiRoll * wd.ForceDistance);
        if (wd.Wheel.Steer && MathF.Sign(wd.SteerAngle) != MathF.Sign(wd.TireSlip.X))
            sidePoint += wd.ForwardDir * ((_frontPosition - _rearPosition) * (HandlingBias - 0.5f));
        // A degenerate contact (a wheel pressed edge-on into a wall) gives no force rather than a broken body.
        if (!Finite(forwardForce) || !Finite(sideForce) || !Finite(sidePoint)) return;
        rb.AddForceAtPosition(forwardForce, hit.Point);
        rb.AddForceAtPosition(sideForce, sidePoint);
        if (hit.Collider?.AttachedRigidbody is { IsDestroyed: false, IsKinematic: false } ground && ground != rb)
        {
            ground.AddForceAtPosition(-forwardForce, hit.Point);
            ground.AddForceAtPosition(-sideForce, sidePoint);
        }
    }

    // The slip a tyre feels along and across at once, and its load against its share of the car's weight.
    private void ExtendedTireData(WheelData wd, Rigidbody rb)
    {
        float speed = wd.LocalVelocity.Length();
        wd.CombinedTireSlip = speed > 0.01f
            ? MathF.Sqrt(wd.TireSlip.Y * wd.TireSlip.Y + Square(wd.LocalVelocity.X * wd.TireSlip.X / speed))
            : wd.TireSlip.Length();
        float share = rb.Mass * Gravity / _wheelData.Length;
        wd.DownforceRatio = share > 0f && wd.Grounded ? wd.Hit.Force / share : 0f;
    }

    private static float Square(float x) => x * x;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void Aerodynamics(Rigidbody rb, bool anyGrounded)
    {
        Vector3 v = rb.Velocity;
        float speed2 = v.LengthSquared();
        // Leaves before the division below when the car is practically still or its velocity is
        // not finite.
        if (speed2 < 1e-6f || !float.IsFinite(speed2)) return;
        Vector3 dir = v / MathF.Sqrt(speed2);
        Vector3 point = Vector3.Transform(new Vector3(0f, CenterOfMassHeight(), _rearPosition + Math.Clamp(AeroBalance, 0f, 1f) * (_frontPosition - _rearPosition)), _stepPose);
        if (AeroDrag != 0f) rb.AddForceAtPosition(-AeroDrag * speed2 * dir, point);
        // Grows with the square of speed, scaled by how far the travel lines up with the car's
        // nose: 30 m/s straight ahead with a factor of 1 gives 900 N, and a purely sideways slide
        // gives none. It needs at least one wheel on the ground.
        if (anyGrounded && AeroDownforce != 0f) rb.AddForceAtPosition(-AeroDownforce * speed2 * Vector3.Dot(dir, Vector3.Transform(Vector3.UnitZ, _stepRotation)) * Vector3.Transform(Vector3.UnitY, _stepRotation), point);
    }
}
