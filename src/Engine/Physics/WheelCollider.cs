using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A wheel for the body above it: a ray (or sphere) cast suspension along the body's down axis from
/// <see cref="Center"/>, a spring-damper holding the sprung mass at <see cref="JointSpring.TargetPosition"/> of the
/// travel, and slip-based tyre friction driven by <see cref="MotorTorque"/> and <see cref="BrakeTorque"/>. It has
/// no shape of its own: queries and contacts do not see it. Runs before each physics step, on the main thread.
/// </summary>
public sealed class WheelCollider : Component
{
    private const float G = 9.81f;

    internal PhysicsWorld? World;
    internal int Slot = -1;
    private Rigidbody? _body;
    private WheelHit _hit;
    private bool _grounded;
    private float _compression;
    private float _rawCompression;
    private float _angularVelocity;
    private float _rotation;
    private float _sprungMass;
    private bool _sprungMassSet;

    /// <summary>Wheel radius in metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Wheel mass in kg (its spin inertia is that of a disc).</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Suspension travel in metres, from <see cref="Center"/> (fully compressed) downwards.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Suspension spring (N/m), damper (N·s/m) and rest point (0 fully extended .. 1 fully compressed).</summary>
    public JointSpring SuspensionSpring { get; set; } = new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };

    /// <summary>The wheel centre at full compression, in the object's local frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The mass this wheel carries; by default the body's mass shared among its wheels.</summary>
    public float SprungMass
    {
        get => _sprungMassSet ? _sprungMass : DefaultSprungMass();
        set { _sprungMass = value; _sprungMassSet = true; }
    }

    /// <summary>Grip along the rolling direction.</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>Grip across the rolling direction.</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque in N·m (positive drives forwards).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in N·m (0 or more).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis (positive turns right).</summary>
    public float SteerAngle { get; set; }

    /// <summary>Casts a sphere of the wheel's radius instead of a ray, so kerbs and edges catch the wheel's front.</summary>
    public bool UseSphereCast { get; set; }

    private const int LayerMask = PhysicsWorld.DefaultQueryLayers;

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float Rpm => _angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>True when the wheel touched the ground in the last step.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>The body the wheel belongs to.</summary>
    public Rigidbody? AttachedRigidbody => _body;

    /// <summary>The ground contact of the last step; false (and an empty hit) when in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>The pose for the wheel's mesh: centre on the suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform t = Transform;
        Vector3 up = t.Up;
        position = t.TransformPoint(Center) - up * (SuspensionDistance - _compression);
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _rotation);
    }

    /// <summary>Accepted for callers that tune it; the wheel runs once per physics step at every speed.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold) { }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _body = GetComponentInParent<Rigidbody>();
        PhysicsWorld.Of(Runtime).Wheels.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        World?.Wheels.Remove(this);
        _grounded = false;
    }

    private float DefaultSprungMass()
    {
        if (_body is null) return 0f;
        int version = World?.Wheels.Version ?? -1;
        if (version != _wheelCountVersion || version < 0)
        {
            // Counted once for the body's wheels together (each of a car's four used to count them all itself),
            // into a list kept for it rather than a new array.
            // A wheel switched off (one knocked off its car) belongs to no world's set and counts again at every
            // read: it borrows the runtime's list too.
            List<WheelCollider> wheels = (World ?? PhysicsWorld.Of(Runtime)).Wheels.Scratch;
            _body.GameObject.GetComponentsInChildren(wheels);
            int count = 0;
            foreach (WheelCollider w in wheels)
                if (w.IsActiveAndEnabled) count++;
            foreach (WheelCollider w in wheels)
            {
                if (w._body != _body || version < 0) continue;
                w._wheelCount = count;
                w._wheelCountVersion = version;
            }
            wheels.Clear();
            _wheelCount = count;
            _wheelCountVersion = version;
        }
        return _body.Mass / Math.Max(1, _wheelCount);
    }

    private int _wheelCount;
    private int _wheelCountVersion = -1;

    // The wheel's local matrix on its body, kept while the wheel stays where it is on it.
    private ChildStepPoseCache _childPose;

    // The body the suspension ray passes over: the wheel's own.
    private readonly Jitter2.Dynamics.RigidBody?[] _passOver = new Jitter2.Dynamics.RigidBody?[1];

    /// <summary>One step of suspension, drive, brake and tyre forces, applied to the body before the solver.</summary>
    // Its locals are all written before they are read: the runtime need not clear them first.
    [SkipLocalsInit]
    internal void Simulate(PhysicsWorld world, float dt)
    {
        Rigidbody? rb = _body;
        if (rb?.Body is null || rb.IsKinematic) { _grounded = false; return; }
        // The body's own pose this step, not its smoothed transform, which trails it on a slow frame. A wheel hung
        // straight on its body takes its local pose on the body's, and the turn and axes it shares with the body's
        // other wheels, worked out once for them all.
        Transform t = Transform;
        Matrix4x4 pose;
        Quaternion rotation;
        Vector3 up, forward = default;
        WheelFrame frame = world.Wheels.Frame;
        bool shared = t.Parent is { } parent && parent == rb.Transform;
        if (shared)
        {
            _childPose.StepMatrix(t, in frame.BodyPose(rb), out pose, out Quaternion local);
            frame.Turn(local, out rotation, out up, out forward);
        }
        else
        {
            rb.GetStepPose(t, out pose, out rotation);
            up = Vector3.Transform(Vector3.UnitY, rotation);
        }
        Vector3 top = Vector3.Transform(Center, pose);
        float radius = MathF.Max(Radius, 0.01f);
        float travel = MathF.Max(SuspensionDistance, 0f);
        bool hitSomething;
        RaycastHit ray;
        float centreDrop;
        if (UseSphereCast)
        {
            hitSomething = world.Queries.SphereCastIgnoring(rb, top, radius, -up, out ray, travel, LayerMask);
            centreDrop = ray.Distance;
        }
        else
        {
            // The car's own shapes are passed over at the tree's leaves, before their colliders are looked up.
            _passOver[0] = rb.Body;
            hitSomething = world.Queries.Raycast(top, -up, out ray, travel + radius, LayerMask, QueryTriggerInteraction.Ignore, _passOver);
            centreDrop = ray.Distance - radius;
        }
        float inertia = 0.5f * MathF.Max(Mass, 0.1f) * radius * radius;
        if (!hitSomething)
        {
            _grounded = false;
            _compression = 0f;
            SpinFree(inertia, dt);
            return;
        }

        // The damper works on the wheel's true approach, bump stop included, so a hard landing does not bounce back.
        float previous = _rawCompression;
        _rawCompression = travel - centreDrop;
        _compression = Math.Clamp(_rawCompression, 0f, travel);
        float compressionSpeed = _grounded ? (_rawCompression - previous) / dt : 0f;
        JointSpring s = SuspensionSpring;
        float x = travel > 0f ? _compression / travel : 1f;
        float sprung = SprungMass;
        float force = sprung * G * Vector3.Dot(up, Vector3.UnitY) + s.Spring * travel * (x - s.TargetPosition) + s.Damper * compressionSpeed;
        if (centreDrop < 0f) force += s.Spring * -centreDrop; // bottomed out: the bump stop takes the rest
        force = MathF.Max(0f, force);

        Vector3 normal = ray.Normal;
        Vector3 point = ray.Point;
        // An unsteered wheel (a car's rear ones) turns by nothing: the turn about its up axis is left out.
        float steerAngle = SteerAngle;
        Vector3 side;
        if (shared)
        {
            if (steerAngle != 0f) forward = frame.Steered(steerAngle);
            frame.OnGround(forward, normal, out forward, out side);
        }
        else
        {
            forward = Vector3.Transform(Vector3.UnitZ, rotation);
            if (steerAngle != 0f) forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle * MathUtil.Deg2Rad));
            forward = WheelFrame.AlongGround(forward, normal, up, rotation);
            side = Vector3.Cross(normal, forward);
        }

        Rigidbody? ground = ray.Collider?.AttachedRigidbody;
        Vector3 v = rb.GetPointVelocity(point);
        if (ground is { Body: not null }) v -= ground.GetPointVelocity(point);
        // A broken contact (a body whose state is no longer a number) gives no force and leaves the wheel spinning free.
        if (!float.IsFinite(v.X + v.Y + v.Z + point.X + point.Y + point.Z + forward.X + forward.Y + forward.Z))
        {
            _grounded = false;
            if (!float.IsFinite(_angularVelocity)) _angularVelocity = 0f;
            return;
        }
        float vf = Vector3.Dot(v, forward), vs = Vector3.Dot(v, side);

        // Longitudinal: the motor spins the wheel, the tyre drags it towards rolling; brakes stop the spin.
        float load = force;
        float surface = _angularVelocity * radius;
        float slipSpeed = surface - vf;
        float forwardSlip = slipSpeed / MathF.Max(MathF.Abs(vf), 1f);
        // A curve of no stiffness (a driving model that works out its own tyre forces) grips with nothing at any slip.
        WheelFrictionCurve forwardCurve = ForwardFriction;
        float gripF = forwardCurve.Stiffness == 0f ? 0f : forwardCurve.Evaluate(forwardSlip) * load;
        // The force that would make the tyre roll this step, for the wheel and the share of body it carries.
        float rollMass = 1f / (1f / MathF.Max(sprung, 0.1f) + radius * radius / inertia);
        float fx = Math.Clamp(slipSpeed * rollMass / dt, -gripF, gripF);
        _angularVelocity += (MotorTorque - fx * radius) / inertia * dt;
        float brake = MathF.Max(BrakeTorque, 0f) / inertia * dt;
        _angularVelocity = MathF.Abs(_angularVelocity) <= brake ? 0f : _angularVelocity - MathF.Sign(_angularVelocity) * brake;

        // Lateral: grip from the slip angle, never more than what stops the sideways slide this step.
        float sidewaysSlip = vs / MathF.Max(MathF.Abs(vf), 1f);
        WheelFrictionCurve sidewaysCurve = SidewaysFriction;
        float gripS = sidewaysCurve.Stiffness == 0f ? 0f : sidewaysCurve.Evaluate(MathF.Atan(MathF.Abs(sidewaysSlip))) * load;
        float fy = -Math.Clamp(vs * sprung / dt, -gripS, gripS);

        Vector3 total = up * force + forward * fx + side * fy;
        rb.AddForceAtPosition(total, point);
        if (ground is { Body: not null, IsKinematic: false }) ground.AddForceAtPosition(-total, point);

        _rotation = WrapAngle(_rotation + _angularVelocity * dt);
        _grounded = true;
        // Written in place, every field: the hit is read back by the driving model each step.
        _hit.Point = point;
        _hit.Normal = normal;
        _hit.ForwardDir = forward;
        _hit.SidewaysDir = side;
        _hit.Force = force;
        _hit.ForwardSlip = forwardSlip;
        _hit.SidewaysSlip = sidewaysSlip;
        _hit.Collider = ray.Collider;
    }

    private void SpinFree(float inertia, float dt)
    {
        _angularVelocity += MotorTorque / inertia * dt;
        float brake = MathF.Max(BrakeTorque, 0f) / inertia * dt;
        _angularVelocity = MathF.Abs(_angularVelocity) <= brake ? 0f : _angularVelocity - MathF.Sign(_angularVelocity) * brake;
        _rotation = WrapAngle(_rotation + _angularVelocity * dt);
    }

    private static float WrapAngle(float a) => a - 2f * MathF.PI * MathF.Floor(a / (2f * MathF.PI));
}
