using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and on its children (up to the next body below) are its
/// shapes. The physics world moves the transform after each fixed step; moving the transform yourself teleports
/// the body. Main thread only; using a destroyed body throws <see cref="ObjectDisposedException"/>.
/// Velocities, forces and positions are in world space unless a member says otherwise.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _detectCollisions = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;
    private RigidbodyInterpolation _interpolation;
    private float _maxAngularVelocity = 50f;

    internal JRigidBody? Body;
    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal int Id;
    // Listed in the world's bodies with work around the next step (see BodySteps.MarkBodyPending).
    internal bool InPendingList;
    internal readonly List<Collider> Colliders = [];
    internal readonly List<Joint> Joints = new(4);

    // Room for the joints of a ragdoll's part, so a ragdoll built in play grows no list here.
    /// <summary>Bodies a joint keeps from colliding with this one (one entry per such joint).</summary>
    internal readonly List<Rigidbody> NoCollide = new(4);

    /// <summary>Mass, centre of mass and inertia, and their transfer to the Jitter2 body.</summary>
    internal readonly RigidbodyMass MassProperties;

    /// <summary>Forces and the kinematic move waiting for the next step.</summary>
    internal readonly RigidbodyForces Forces;

    /// <summary>The last two poses after a step, for interpolation.</summary>
    internal readonly RigidbodyPoses Poses;

    /// <summary>Made by <see cref="GameObject.AddComponent{T}"/> on the main thread; the body joins the world when enabled.</summary>
    public Rigidbody()
    {
        MassProperties = new RigidbodyMass(this);
        Forces = new RigidbodyForces(this);
        Poses = new RigidbodyPoses(this);
    }

    /// <summary>True when some of the body's colliders sit on child objects (refreshed whenever the shapes are rebuilt).</summary>
    internal bool HasCompoundColliders { get; private set; }

    internal float DampedDrag = -1f;
    internal float DampedAngularDrag = -1f;
    internal float DampedDt = -1f;

    /// <summary>True when some of the body's colliders sit below an object between them and the body (refreshed with <see cref="HasCompoundColliders"/>).</summary>
    internal bool HasDeepColliders { get; private set; }

    // Listed among the bodies whose deep colliders' world poses the world's writes left to be worked out (BodySteps).
    internal bool InDeepList;

    // The world's step count when it last wrote this body's pose while it has deep colliders.
    internal long DeepWrittenStep;

    // The objects from each deep collider up to the body (the collider's own object included, the body's not), each
    // once. Each grows its world's count of such writes with every write of its own and new parent
    // (Transform.SharedOwnMoves), until the body's colliders are looked over again.
    private readonly List<Transform> _deepLinks = [];
    private System.Runtime.CompilerServices.StrongBox<long>? _deepLinkWrites;

    internal void RefreshCompound()
    {
        HasCompoundColliders = false;
        HasDeepColliders = false;
        foreach (Transform link in _deepLinks)
            if (link.SharedOwnMoves == _deepLinkWrites) link.SharedOwnMoves = null;
        _deepLinks.Clear();
        _deepLinkWrites = World?.DeepLinkWrites;
        Transform bt = Transform;
        foreach (Collider c in Colliders)
        {
            if (c.GameObject == GameObject) continue;
            HasCompoundColliders = true;
            if (c.Transform.Parent == bt) continue;
            HasDeepColliders = true;
            for (Transform? t = c.Transform; t is not null && t != bt; t = t.Parent)
            {
                if (_deepLinks.Contains(t)) break;
                _deepLinks.Add(t);
                t.SharedOwnMoves = _deepLinkWrites;
            }
        }
    }

    internal float AppliedDamping = -1f;
    internal float AppliedAngularDamping = -1f;

    /// <summary>Mass in kilograms (greater than zero). The inertia follows unless it was set by hand.</summary>
    public float Mass
    {
        get => MassProperties.Mass;
        set
        {
            ThrowIfDestroyed();
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a finite number above zero.");
            MassProperties.Mass = value;
            MassProperties.Apply();
        }
    }

    /// <summary>A kinematic body is moved by game code (transform, <see cref="MovePosition"/>) and pushes dynamic bodies; forces do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            ThrowIfDestroyed();
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) Body.Velocity = Body.AngularVelocity = JVector.Zero;
            MarkPending();
            bool triangles = false;
            foreach (Collider c in Colliders) triangles |= c.HasTriangles;
            // Triangle meshes only ride on kinematic bodies: add or drop them.
            if (triangles) World!.Shapes.RebuildShapes(this);
            else MassProperties.Apply();
            World?.BodySteps.RefreshBodyState(this);
            Body.SetActivationState(true);
        }
    }

    /// <summary>Whether world gravity accelerates the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            ThrowIfDestroyed();
            _useGravity = value;
            if (Body is null) return;
            Body.AffectedByGravity = value;
            // Jitter2 carries the last step's gravity into the next one; without gravity that step owes none.
            if (!value) Body.Data.DeltaVelocity = JVector.Zero;
        }
    }

    /// <summary>When false the body's colliders touch nothing (queries still find them).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            ThrowIfDestroyed();
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            World?.Rules.OnBodyFilterChanged(this);
        }
    }

    /// <summary>Smoothing of the transform between fixed steps for rendering.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            if (_interpolation == value) return;
            _interpolation = value;
            // Only smoothed bodies keep their last poses: start the blend afresh.
            Poses.Reset();
            World?.BodySteps.RefreshBodyState(this);
        }
    }

    /// <summary>Linear damping per second (0 none; +∞ stops the body at once).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.");
            MarkPending();
        }
    }

    /// <summary>Angular damping per second (0 none; +∞ stops all rotation).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag cannot be negative.");
            MarkPending();
        }
    }

    /// <summary>Largest angular speed in rad/s; faster spin is clamped after each step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            _maxAngularVelocity = value;
            World?.BodySteps.RefreshBodyState(this);
        }
    }

    /// <summary>Largest speed at which contacts push this body out of an overlap, in m/s.</summary>
    public float MaxDepenetrationVelocity { get; set; } = float.PositiveInfinity;

    /// <summary>Axes along or about which the body may not move (world space).</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            ThrowIfDestroyed();
            _constraints = value;
            ApplyConstraints();
        }
    }

    /// <summary>Shortcut for freezing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Discrete or continuous (swept) collision detection.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetection;
        set
        {
            ThrowIfDestroyed();
            _collisionDetection = value;
            if (Body is not null) Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Position solver iterations wanted by this body (the world solves all bodies with its own count).</summary>
    public int SolverIterations { get; set; } = 6;

    /// <summary>Velocity solver iterations wanted by this body (the world solves all bodies with its own count).</summary>
    public int SolverVelocityIterations { get; set; } = 4;

    /// <summary>True while the body takes part in the simulation (enabled on an active object).</summary>
    internal bool IsSimulated => Body is not null;

    /// <summary>Linear velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get
        {
            ThrowIfDestroyed();
            return Body is null ? _pendingVelocity : Body.Velocity.ToN();
        }
        set
        {
            ThrowIfDestroyed();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("The velocity is not finite.", nameof(value));
            if (Body is null) { _pendingVelocity = value; return; }
            if (_isKinematic) return;
            Body.Velocity = value.ToJ();
            // A sleeping body keeps its velocity unread until it wakes: note the new one for the next step.
            MarkPending();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            ThrowIfDestroyed();
            return Body is null ? _pendingAngularVelocity : Body.AngularVelocity.ToN();
        }
        set
        {
            ThrowIfDestroyed();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("The angular velocity is not finite.", nameof(value));
            if (Body is null) { _pendingAngularVelocity = value; return; }
            if (_isKinematic) return;
            Body.AngularVelocity = ClampAngular(value).ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>The body's position (its object's origin), which leads the transform between steps when interpolating.</summary>
    public Vector3 Position
    {
        get
        {
            ThrowIfDestroyed();
            if (Body is null) return Transform.Position;
            return Body.Position.ToN() - Vector3.Transform(MassProperties.CenterOfMass, Body.Orientation.ToN());
        }
        set
        {
            ThrowIfDestroyed();
            if (Body is null) { Transform.Position = value; return; }
            Body.Position = (value + Vector3.Transform(MassProperties.CenterOfMass, Body.Orientation.ToN())).ToJ();
            Body.SetActivationState(true);
            World!.BodySteps.WriteTransform(this);
            BodySteps.OnTeleported(this);
        }
    }

    /// <summary>The body's rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            ThrowIfDestroyed();
            return Body is null ? Transform.Rotation : Body.Orientation.ToN();
        }
        set
        {
            ThrowIfDestroyed();
            value = Quaternion.Normalize(value);
            if (Body is null) { Transform.Rotation = value; return; }
            Vector3 origin = Position;
            Body.Place((origin + Vector3.Transform(MassProperties.CenterOfMass, value)).ToJ(), value.ToJ());
            Body.SetActivationState(true);
            World!.BodySteps.WriteTransform(this);
            BodySteps.OnTeleported(this);
        }
    }

    /// <summary>
    /// The world matrix and rotation <paramref name="t"/> (this body's object or one below it) has at the body's own
    /// pose. A smoothed transform trails the body between steps, and by several steps on a slow frame; forces worked
    /// out inside a step read this, so they push from where the body is rather than from where it is drawn.
    /// </summary>
    public void GetStepPose(Transform t, out Matrix4x4 localToWorld, out Quaternion rotation)
    {
        ThrowIfDestroyed();
        Transform own = Transform;
        if (Body is null || _interpolation == RigidbodyInterpolation.None)
        {
            localToWorld = t.LocalToWorldMatrix;
            rotation = t.Rotation;
            return;
        }
        Quaternion bodyRotation = Body.Orientation.ToN();
        Vector3 bodyPosition = Body.Position.ToN() - Vector3.Transform(MassProperties.CenterOfMass, bodyRotation);
        // The rigid move from the drawn pose of the body's object to its stepped one, applied to t's drawn pose.
        Quaternion shift = Quaternion.Normalize(bodyRotation * Quaternion.Inverse(own.Rotation));
        Matrix4x4 move = Matrix4x4.CreateTranslation(-own.Position) * Matrix4x4.CreateFromQuaternion(shift) * Matrix4x4.CreateTranslation(bodyPosition);
        localToWorld = t.LocalToWorldMatrix * move;
        rotation = Quaternion.Normalize(shift * t.Rotation);
    }

    /// <summary>
    /// The step pose of <paramref name="child"/>, hung straight under the body's own object, from the body's step pose
    /// (<paramref name="bodyPose"/>, <paramref name="bodyRotation"/>, as <see cref="GetStepPose"/> gives it for the
    /// body's own transform) and the child's local pose: what <see cref="GetStepPose"/> gives for the child, without
    /// working the body's move out again for each child.
    /// </summary>
    public static void ChildStepPose(Transform child, in Matrix4x4 bodyPose, Quaternion bodyRotation, out Matrix4x4 pose, out Quaternion rotation)
    {
        Quaternion local = child.LocalRotation;
        pose = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(local) * Matrix4x4.CreateTranslation(child.LocalPosition) * bodyPose;
        rotation = Quaternion.Normalize(bodyRotation * local);
    }

    /// <summary>True while the body sleeps (at rest, not simulated until something wakes it).</summary>
    public bool IsSleeping
    {
        get
        {
            ThrowIfDestroyed();
            return Body is not null && !Body.IsActive;
        }
    }

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp()
    {
        ThrowIfDestroyed();
        Body?.SetActivationState(true);
    }

    /// <summary>Puts the body to sleep at the start of the next step.</summary>
    public void Sleep()
    {
        ThrowIfDestroyed();
        Body?.SetActivationState(false);
    }

    /// <summary>The colliders that are this body's shapes.</summary>
    internal IReadOnlyList<Collider> AttachedColliders => Colliders;

    /// <inheritdoc/>
    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => World?.Unregister(this);

    internal void OnBodyCreated(JRigidBody body)
    {
        Body = body;
        body.Tag = this;
        // Only touch what differs from a fresh Jitter2 body: some setters move the body onto slower paths.
        if (_isKinematic) body.MotionType = MotionType.Kinematic;
        if (!_useGravity) body.AffectedByGravity = false;
        if (_collisionDetection != CollisionDetectionMode.Discrete) body.EnableCcd = true;
        if (_pendingVelocity != Vector3.Zero) body.Velocity = _pendingVelocity.ToJ();
        if (_pendingAngularVelocity != Vector3.Zero) body.AngularVelocity = _pendingAngularVelocity.ToJ();
        AppliedDamping = AppliedAngularDamping = -1f;
        DampedDrag = DampedAngularDrag = DampedDt = -1f;
        ApplyConstraints();
    }

    internal void OnBodyRemoved()
    {
        if (Body is not null)
        {
            _pendingVelocity = Body.Velocity.ToN();
            _pendingAngularVelocity = Body.AngularVelocity.ToN();
        }
        Body = null;
        World = null;
    }

    private void ApplyConstraints()
    {
        if (Body is null) return;
        // Leave Jitter2's default alone when nothing is frozen: it keeps the solver on its fast path.
        if (_constraints == RigidbodyConstraints.None && Body.AllowedMotion == MotionAxes.All) return;
        MotionAxes axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        Body.AllowedMotion = axes;
    }

    /// <summary>The local centre of mass, read where a body's pose and its object's are turned into each other.</summary>
    internal Vector3 CenterOfMassInternal => MassProperties.CenterOfMass;

    internal Vector3 ClampAngular(Vector3 w)
    {
        float max = MaxAngularVelocity;
        float len2 = w.LengthSquared();
        return len2 > max * max && len2 > 0f ? w * (max / MathF.Sqrt(len2)) : w;
    }

    // The world looks at the component itself around the next step (see BodyState).
    internal void MarkPending()
    {
        if (World is { } world && Slot >= 0) world.BodySteps.MarkBodyPending(this);
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDisposedException(nameof(Rigidbody), $"The body on '{GameObject?.Name}' was destroyed.");
    }
}
