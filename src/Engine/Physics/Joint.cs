using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Base of all joints: ties the body on its object to <see cref="ConnectedBody"/> (or to the world when null) at
/// <see cref="Anchor"/>. The joint is built from Jitter2 constraints when both bodies are simulated, and rebuilt
/// (from the pose it was set up in, so nothing jumps) whenever a member changes. A joint breaks when the force or
/// torque it carries exceeds <see cref="BreakForce"/> or <see cref="BreakTorque"/>: the constraints go at once,
/// <see cref="IJointBreakHandler"/>s on the object hear of it after the step, and the component is destroyed.
/// Main thread only.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private bool _restCaptured;
    private Quaternion _restRelative = Quaternion.Identity;
    private Rigidbody? _restPartner;
    private Rigidbody? _body;
    private (ulong, ulong) _ignoredPair;
    private bool _hasIgnoredPair;
    private Rigidbody? _ignoredA, _ignoredB;

    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal bool Dirty = true;
    internal bool Built;
    internal bool BreakPending;
    internal float BreakValue;
    internal Rigidbody? ListedConnected;
    private MuscleConstraint? _host;
    private MuscleConstraint? _hostedIn;

    /// <summary>The constraints making up the joint while it is built.</summary>
    protected readonly List<Constraint> Parts = [];

    /// <summary>The body at the other end, or null for the world. May change at any time; the joint is set up again.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody is { IsDestroyed: false } ? _connectedBody : null;
        set
        {
            ThrowIfDestroyed();
            if (_connectedBody == value) return;
            _connectedBody = value;
            _restCaptured = false;
            MarkDirty();
        }
    }

    /// <summary>The joint point in this object's local frame.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; MarkDirty(); }
    }

    /// <summary>The joint's main axis in this object's local frame (hinge axis, twist axis).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; MarkDirty(); }
    }

    /// <summary>The joint point in the connected body's local frame (world space without one). Computed when <see cref="AutoConfigureConnectedAnchor"/> is on.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; MarkDirty(); }
    }

    /// <summary>When on, the connected anchor is placed where the anchor is at set-up.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; MarkDirty(); }
    }

    private float _breakForce = float.PositiveInfinity;
    private float _breakTorque = float.PositiveInfinity;

    /// <summary>Force in newtons above which the joint breaks (+∞: never; 0: at the first step).</summary>
    public float BreakForce
    {
        get => _breakForce;
        set { _breakForce = value; NoteStepWork(); }
    }

    /// <summary>Torque in N·m above which the joint breaks (+∞: never; 0: at the first step).</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set { _breakTorque = value; NoteStepWork(); }
    }

    /// <summary>Whether the joint can break at all (a finite break force or torque).</summary>
    internal bool CanBreak => !float.IsPositiveInfinity(_breakForce) || !float.IsPositiveInfinity(_breakTorque);

    /// <summary>
    /// Whether the world has anything to do for the joint around a step: build it, apply its forces, project it
    /// or measure it for breaking. A plain joint that never breaks costs nothing per step once built.
    /// </summary>
    internal bool NeedsStepWork => Dirty || (Built && !BreakPending && (HasForces || HasAfterStep || CanBreak));

    /// <summary>Tells the world to look at the joint before and after the next step (something it does per step may have changed).</summary>
    private protected void NoteStepWork() => World?.Joints.NoteWork(this);

    /// <summary>Whether the two jointed bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; MarkDirty(); }
    }

    /// <summary>Kept for callers that set it; the solver always treats joints the same way.</summary>
    public bool EnablePreprocessing { get; set; } = true;

    /// <summary>Kept for callers that set it; Jitter2 constraints cannot scale one body's mass.</summary>
    public float MassScale { get; set; } = 1f;

    /// <summary>Kept for callers that set it; Jitter2 constraints cannot scale one body's mass.</summary>
    public float ConnectedMassScale { get; set; } = 1f;

    /// <summary>The force the joint applied in the last step, in newtons (from the last substep's impulses plus drives).</summary>
    internal Vector3 CurrentForce
    {
        get
        {
            Measure(World?.Joints.LastSubstepDt ?? 0.02f, out Vector3 force, out _);
            return force;
        }
    }

    /// <summary>The torque the joint applied in the last step, in N·m (from the last substep's impulses plus drives).</summary>
    internal Vector3 CurrentTorque
    {
        get
        {
            Measure(World?.Joints.LastSubstepDt ?? 0.02f, out _, out Vector3 torque);
            return torque;
        }
    }

    /// <summary>The body on this object (null until the joint is enabled next to one).</summary>
    public Rigidbody? Body => _body;

    /// <summary>True while the joint's constraints are in the world.</summary>
    internal bool IsBuilt => Built;

    /// <summary>
    /// A puppet body's constraint the joint builds its parts into instead of constraints of its own, when it joins
    /// the same two bodies (see <see cref="MuscleConstraint"/>). Changing it builds the joint again before the next step.
    /// </summary>
    internal MuscleConstraint? Host
    {
        get => _host;
        set
        {
            if (ReferenceEquals(_host, value)) return;
            _host = value;
            Dirty = true;
            NoteStepWork();
        }
    }

    /// <summary>The host the joint's parts were built into, when they were.</summary>
    internal MuscleConstraint? HostedIn => _hostedIn;

    /// <summary>The host, when it can take this joint's parts as the context places them; null to build constraints of the joint's own.</summary>
    private protected MuscleConstraint? UsableHost(in BuildContext context) =>
        _host is { IsValid: true } h && h.Body1 == context.Body1 && h.Body2 == context.Body2 && (h.Parts & MuscleConstraintParts.Joint) == 0 ? h : null;

    /// <summary>Records that the joint's parts went into <paramref name="host"/>.</summary>
    private protected void BuiltInto(MuscleConstraint host) => _hostedIn = host;

    /// <summary>Asks for the constraints to be built again before the next step.</summary>
    protected void MarkDirty()
    {
        ThrowIfDestroyed();
        Dirty = true;
        NoteStepWork();
    }

    /// <summary>Throws when the joint was destroyed.</summary>
    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDisposedException(GetType().Name, $"The joint on '{GameObject?.Name}' was destroyed.");
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is null)
        {
            Runtime.Log.Error($"The {GetType().Name} on '{GameObject.Name}' needs a Rigidbody on the same object; it does nothing until one is added and the joint is enabled again.");
            return;
        }
        PhysicsWorld.Of(Runtime).Joints.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => World?.Joints.Remove(this);

    /// <summary>Everything a joint needs to place its constraints, in world space, at the current pose.</summary>
    private protected readonly ref struct BuildContext
    {
        /// <summary>The Jitter2 world.</summary>
        public readonly Jitter2.World World;
        /// <summary>Jitter2 body 1: the connected body (or the world's null body).</summary>
        public readonly JRigidBody Body1;
        /// <summary>Jitter2 body 2: this object's body.</summary>
        public readonly JRigidBody Body2;
        /// <summary>The anchor on this object's body, world space.</summary>
        public readonly Vector3 Anchor;
        /// <summary>The connected anchor, world space.</summary>
        public readonly Vector3 ConnectedAnchor;
        /// <summary>This body's rotation now.</summary>
        public readonly Quaternion Orientation;
        /// <summary>This body's rotation in the set-up pose relative to the connected body as it is now.</summary>
        public readonly Quaternion RestOrientation;
        /// <summary>The fixed step.</summary>
        public readonly float Dt;

        internal BuildContext(Jitter2.World world, JRigidBody b1, JRigidBody b2, Vector3 anchor, Vector3 connectedAnchor, Quaternion orientation, Quaternion rest, float dt)
        {
            World = world;
            Body1 = b1;
            Body2 = b2;
            Anchor = anchor;
            ConnectedAnchor = connectedAnchor;
            Orientation = orientation;
            RestOrientation = rest;
            Dt = dt;
        }

        /// <summary>A local direction of this body in world space at the set-up pose.</summary>
        public Vector3 RestDirection(Vector3 local) => Vector3.Normalize(Vector3.Transform(local, RestOrientation));

        /// <summary>
        /// Turns this body to its set-up pose until disposed, so that angle constraints created meanwhile measure
        /// from that pose; positions are not touched.
        /// </summary>
        public RestScope AtRest() => new(Body2, RestOrientation, Orientation);
    }

    /// <summary>Restores a body's orientation on dispose (see <see cref="BuildContext.AtRest"/>).</summary>
    private protected readonly ref struct RestScope
    {
        private readonly JRigidBody _body;
        private readonly Quaternion _restore;

        internal RestScope(JRigidBody body, Quaternion rest, Quaternion restore)
        {
            _body = body;
            _restore = restore;
            body.Orientation = rest.ToJ();
        }

        /// <summary>Puts the body back.</summary>
        public void Dispose() => _body.Orientation = _restore.ToJ();
    }

    /// <summary>Creates the joint's constraints (add each to <see cref="Parts"/>). Called with the bodies at their set-up pose.</summary>
    private protected abstract void CreateConstraints(in BuildContext context);

    /// <summary>Called after each step while built (projection).</summary>
    internal virtual void AfterStep() { }

    /// <summary>Called before each step while built and <see cref="HasForces"/>: drives and springs apply their forces here.</summary>
    internal virtual void ApplyForces(float dt) { }

    /// <summary>Whether <see cref="ApplyForces"/> has anything to do (checked every step, so keep it cheap).</summary>
    internal virtual bool HasForces => false;

    /// <summary>Whether <see cref="AfterStep"/> has anything to do.</summary>
    internal virtual bool HasAfterStep => false;

    /// <summary>The anchor in world space.</summary>
    internal Vector3 WorldAnchor => Transform.TransformPoint(EffectiveLocalAnchor);

    /// <summary>The anchor in this object's local frame as the joint uses it.</summary>
    private protected virtual Vector3 EffectiveLocalAnchor => _anchor;

    /// <summary>Called at the start of each build, before anchors are read.</summary>
    private protected virtual void BeforeBuild() { }

    /// <summary>The connected anchor in world space.</summary>
    internal Vector3 WorldConnectedAnchor => ConnectedBody is { } cb ? cb.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

    /// <summary>The relative rotation (connected⁻¹ · own) the joint was set up in.</summary>
    internal Quaternion RestRelative => _restRelative;

    internal bool CanBuild => _body is { Body: not null } && (ConnectedBody is null || ConnectedBody.Body is not null) && !BreakPending && !SelfConnected();

    private bool _selfConnectionLogged;

    private bool SelfConnected()
    {
        if (ConnectedBody is null || ConnectedBody != _body) return false;
        if (!_selfConnectionLogged)
        {
            Runtime.Log.Error($"The {GetType().Name} on '{GameObject.Name}' is connected to its own body; it does nothing until connected to another body or the world.");
            _selfConnectionLogged = true;
        }
        return true;
    }

    internal void Build(PhysicsWorld world, float dt)
    {
        Release(world);
        Dirty = false;
        BeforeBuild();
        Rigidbody own = _body!;
        Rigidbody? other = ConnectedBody;
        JRigidBody b2 = own.Body!;
        JRigidBody b1 = other?.Body ?? world.Jitter.NullBody;
        Quaternion q1 = b1.Orientation.ToN();
        Quaternion q2 = b2.Orientation.ToN();
        if (!_restCaptured || _restPartner != other)
        {
            _restRelative = Quaternion.Normalize(Quaternion.Inverse(q1) * q2);
            _restCaptured = true;
            _restPartner = other;
            if (_autoConfigureConnectedAnchor)
            {
                Vector3 worldAnchor = WorldAnchor;
                _connectedAnchor = other is null ? worldAnchor : other.Transform.InverseTransformPoint(worldAnchor);
            }
        }

        Quaternion restOrientation = Quaternion.Normalize(q1 * _restRelative);
        try
        {
            CreateConstraints(new BuildContext(world.Jitter, b1, b2, WorldAnchor, WorldConnectedAnchor, q2, restOrientation, dt));
        }
        finally
        {
            b2.Orientation = q2.ToJ();
        }
        foreach (Constraint c in Parts) c.Tag = this;
        Built = true;
        if (!own.Joints.Contains(this)) own.Joints.Add(this);
        if (ListedConnected != other)
        {
            ListedConnected?.Joints.Remove(this);
            other?.Joints.Add(this);
            ListedConnected = other;
        }
        if (!_enableCollision && other is not null)
        {
            _ignoredPair = world.Rules.AddJointPair(own, other);
            _hasIgnoredPair = true;
            _ignoredA = own;
            _ignoredB = other;
        }
        b2.SetActivationState(true);
        if (other?.Body is { } ob) ob.SetActivationState(true);
        NoteStepWork();
    }

    /// <summary>Forgets the solver's remembered impulses, after a teleport made them meaningless.</summary>
    internal void ResetWarmStart()
    {
        foreach (Constraint c in Parts)
            if (c.IsValid) c.ResetWarmStart();
        _hostedIn?.ResetJointWarmStart();
    }

    internal void Release(PhysicsWorld world)
    {
        foreach (Constraint c in Parts)
            if (c.IsValid) world.Jitter.Remove(c);
        Parts.Clear();
        if (_hostedIn is { } host)
        {
            host.ClearJoint();
            _hostedIn = null;
        }
        if (_hasIgnoredPair)
        {
            world.Rules.RemoveJointPair(_ignoredPair, _ignoredA!, _ignoredB!);
            _hasIgnoredPair = false;
            _ignoredA = _ignoredB = null;
        }
        Built = false;
    }

    /// <summary>Reads the constraint impulses of the last step and decides whether the joint breaks.</summary>
    internal bool MeasureAndCheckBreak(float substepDt)
    {
        Measure(substepDt, out Vector3 f, out Vector3 t);
        float force = f.Length(), torque = t.Length();
        if (BreakForce <= 0f || force > BreakForce)
        {
            BreakValue = force;
            return true;
        }
        if (BreakTorque <= 0f || torque > BreakTorque)
        {
            BreakValue = torque;
            return true;
        }
        return false;
    }

    /// <summary>Force our own code (drives, soft limits) applied this step, counted towards breaking.</summary>
    internal Vector3 ExtraForce;

    /// <summary>Torque our own code applied this step, counted towards breaking.</summary>
    internal Vector3 ExtraTorque;

    private void Measure(float substepDt, out Vector3 force, out Vector3 torque)
    {
        Vector3 linear = Vector3.Zero, angular = Vector3.Zero;
        foreach (Constraint c in Parts)
            if (c.IsValid) AddImpulse(c, ref linear, ref angular);
        if (_hostedIn is { IsValid: true } host)
        {
            linear += host.SocketImpulse.ToN();
            angular.X += MathF.Abs(host.ConeImpulse);
            angular.Y += MathF.Abs(host.TwistImpulse);
            angular += host.HingeImpulse.ToN();
        }
        force = linear / substepDt + ExtraForce;
        torque = angular / substepDt + ExtraTorque;
    }

    private static void AddImpulse(Constraint c, ref Vector3 linear, ref Vector3 angular)
    {
        switch (c)
        {
            case BallSocket b: linear += b.Impulse.ToN(); break;
            case PointOnLine p: linear += p.Impulse.ToN(); break;
            case PointOnPlane p: linear.X += MathF.Abs(p.Impulse); break;
            case DistanceLimit d: linear.X += MathF.Abs(d.Impulse); break;
            case LinearServo s: linear += s.Impulse.ToN(); break;
            case FixedAngle f: angular += f.Impulse.ToN(); break;
            case HingeAngle h: angular += h.Impulse.ToN(); break;
            case AngularServo s: angular += s.Impulse.ToN(); break;
            case ConeLimit cl: angular.X += MathF.Abs(cl.Impulse); break;
            case TwistAngle t: angular.Y += MathF.Abs(t.Impulse); break;
        }
    }

    /// <summary>The joint's body or its connected body was removed from the simulation.</summary>
    internal void OnBodyRemoved(Rigidbody body)
    {
        if (World is not null) Release(World);
        Dirty = true;
        NoteStepWork();
        bool gone = body.IsDestroyed || body.IsDestroying || body.GameObject.IsDestroying;
        if (gone && !IsDestroyed) Runtime.Destroy(this);
    }

    internal static Vector3 SafeAxis(Vector3 axis) => axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;

    internal static JVector J(Vector3 v) => v.ToJ();
}
