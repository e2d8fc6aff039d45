using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// A sample third-person controller for a puppet: moves and turns the puppet's target root from a
/// <see cref="PuppetInput"/>, keeps it on the ground, jumps, and feeds the locomotion animation. While the puppet is
/// off balance or dead it stands still and leaves the body to the balance behaviour.
/// </summary>
public sealed class PuppetController : Component, IFixedUpdate
{
    private Vector3 _velocity;
    private float _sinceJump = float.PositiveInfinity;
    private bool _onGround = true;
    private bool _reportedNonFinite;
    private Rigidbody? _platform;
    private Vector3 _platformLocal;
    private Vector3 _platformWorld;
    // The bodies of the puppet's muscles, which the ground ray passes over (refreshed every step).
    private JRigidBody?[] _ownBodies = [];
    private PuppetGroundProbes? _probes;
    // This step's ground ray cast with the crowd's (see PuppetGroundProbes): what it was cast for and what it found.
    private bool _probeCast;
    private long _probeStep = -1;
    private Puppet? _probePuppet;
    private Transform? _probeRoot;
    private Quaternion _probeRotation;
    private int _probeRootVersion;
    private BalanceBehaviour? _probeBalance;
    private Vector3 _probeOrigin;
    private int _probeLayers;
    private float _probeHeight;
    private bool _probeHit;
    private RaycastHit _probeResult;
    private BodySums _probeSums;
    // The sweep ahead of the legs cast with the ground ray for the walk this step will take (see CastProbe).
    private bool _sweepCast;
    private Vector3 _sweepOrigin;
    private Vector3 _sweepDirection;
    private float _sweepDistance;
    private float _sweepRadius;
    private bool _sweepHit;
    private RaycastHit _sweepResult;
    // Whether this step's give-way check may take the sums cast with the ground ray.
    private bool _sumsHold;

    // Where the ground probes keep this controller while it is enabled (-1 while not listed).
    internal int ProbeSlot = -1;

    /// <summary>The input record read each fixed step.</summary>
    public PuppetInput Input { get; } = new();

    /// <summary>The animation part.</summary>
    public PuppetLocomotionAnimation Animation { get; } = new();

    /// <summary>The puppet driven (found on this object when not set).</summary>
    public Puppet? Puppet { get; set; }

    /// <summary>Directional or strafe.</summary>
    public PuppetMoveMode MoveMode { get; set; } = PuppetMoveMode.Directional;

    /// <summary>Face the look position even in directional mode.</summary>
    public bool LookInCameraDirection { get; set; }

    /// <summary>Turn at <see cref="TurnSpeed"/> rather than snapping to the new heading.</summary>
    public bool SmoothRotation { get; set; } = true;

    /// <summary>Turn speed in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>Speed in m/s at full input (before the animation's forward multiplier).</summary>
    public float MoveSpeed { get; set; } = 3.5f;

    /// <summary>How fast (m/s²) the speed changes towards the wanted speed.</summary>
    public float LinearAcceleration { get; set; } = 12f;

    /// <summary>Upward speed in m/s of a jump.</summary>
    public float JumpPower { get; set; } = 4f;

    /// <summary>Seconds after a jump before the ground can catch the character again.</summary>
    public float FallCooldown { get; set; } = 0.2f;

    /// <summary>Height in metres above the ground beyond which the character counts as airborne.</summary>
    public float AirborneThreshold { get; set; } = 0.3f;

    /// <summary>Share (0..1) of a moving ground body's velocity the character takes on.</summary>
    public float PlatformFriction { get; set; } = 0.7f;

    /// <summary>Speed in m/s at which a grounded character is pulled down onto the ground.</summary>
    public float GroundStickyEffect { get; set; } = 4f;

    /// <summary>Largest upward speed (m/s) kept while on the ground.</summary>
    public float MaxVerticalVelocityOnGround { get; set; } = 3f;

    /// <summary>
    /// How far in metres the body's centre of mass may be held or pushed off its animated spot, along the ground,
    /// before the root gives way to it. A body walking, running or turning freely stays within about 5 cm of its
    /// animation, so this changes nothing until something holds or pushes it.
    /// </summary>
    public float YieldDistance { get; set; } = 0.06f;

    /// <summary>
    /// Fastest speed in m/s at which the root steps after a body pushed further than <see cref="YieldDistance"/>:
    /// a human shoved, or walking into someone or something, gives way and stays on its feet, while a blow that
    /// moves the body faster than this leaves the animation behind and knocks it over.
    /// </summary>
    public float YieldSpeed { get; set; } = 2f;

    /// <summary>
    /// Mass in kg from which a body the legs walk into stops the root like a wall (static colliders always do):
    /// a car or a machine is walked up to, not into, while a crate or another human is pushed as before.
    /// </summary>
    public float BlockingMass { get; set; } = 300f;

    /// <summary>
    /// Radius in metres of the sphere swept ahead of the root at <see cref="ObstacleHeight"/> to find what blocks the
    /// legs; 0 turns the sweep off.
    /// </summary>
    public float ObstacleRadius { get; set; } = 0.2f;

    /// <summary>Height in metres above the root of the centre of the swept sphere (about the knees).</summary>
    public float ObstacleHeight { get; set; } = 0.45f;

    /// <summary>Layers that count as ground (the puppet's own layer is always left out).</summary>
    public int GroundLayers { get; set; } = PhysicsWorld.DefaultQueryLayers;

    /// <summary>Whether the last step found ground under the character.</summary>
    public bool OnGround => _onGround;

    /// <summary>The root's current velocity in m/s.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Raised when a jump leaves the ground.</summary>
    public event Action? Jumped;

    /// <summary>Raised when the character touches ground after being airborne.</summary>
    public event Action? Landed;

    /// <summary>Stops all movement at once and clears the move input.</summary>
    public void ZeroMove()
    {
        Input.Move = Vector3.Zero;
        _velocity = Vector3.Zero;
    }

    /// <inheritdoc/>
    protected override void Awake() => Puppet ??= GetComponent<Puppet>();

    /// <inheritdoc/>
    protected override void OnEnable() => (_probes ??= PuppetGroundProbes.Of(Runtime)).Add(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _probes?.Remove(this);
        _probeCast = false;
        _sweepCast = false;
    }

    // The legs push the whole body off the ground with the root, so the pins need not drag it up from a standstill
    // (a jump straight out of a crouch would otherwise pull the body off balance).
    private static void LaunchBodies(Puppet puppet, float upSpeed)
    {
        if (puppet.Mode != PuppetMode.Active) return;
        IReadOnlyList<Muscle> muscles = puppet.Muscles;
        for (int i = 0; i < muscles.Count; i++)
        {
            Rigidbody body = muscles[i].Rigidbody;
            if (body.IsDestroyed || body.IsKinematic) continue;
            Vector3 v = body.Velocity;
            if (v.Y < upSpeed) body.Velocity = new Vector3(v.X, upSpeed, v.Z);
        }
    }

    /// <inheritdoc/>
    public void FixedUpdate()
    {
        (_probes ??= PuppetGroundProbes.Of(Runtime)).CastOnce();
        // The puppet that steps next, mostly the next controller's, is asked for while this one steps.
        _probes.PrefetchAfter(this);
        if (Puppet is not { IsDestroyed: false } puppet || puppet.TargetRoot is not { } root) return;
        float dt = Runtime.Time.FixedDeltaTime;
        if (!IsBalanced(puppet))
        {
            _velocity = Vector3.Zero;
            Animation.Write(puppet.TargetAnimator, 0f, false, dt);
            return;
        }

        Vector3 wanted = Wanted(out Vector3 move);

        _sinceJump += dt;
        bool wasOnGround = _onGround;
        Vector3 position = root.Position;
        bool hitGround = Ground(puppet, position, out RaycastHit hit);
        _onGround = hitGround && _sinceJump >= FallCooldown && _velocity.Y <= MaxVerticalVelocityOnGround;

        Vector3 horizontal = Vector3.MoveTowards(new Vector3(_velocity.X, 0f, _velocity.Z), wanted, LinearAcceleration * dt);
        // Ground that moves carries the character: measured from where the platform took the spot we stood on,
        // which works for kinematic platforms moved between steps as well as for simulated ones.
        Vector3 carry = Vector3.Zero;
        Rigidbody? ground = _onGround ? hit.Rigidbody : null;
        if (ground is not null && ground == _platform && !ground.IsDestroyed && dt > 0f)
            carry = Flat(ground.Transform.TransformPoint(_platformLocal) - _platformWorld) / dt * Math.Clamp(PlatformFriction, 0f, 1f);
        float vy = _velocity.Y;
        if (_onGround)
        {
            vy = MathF.Min(MathF.Max(vy, 0f), MaxVerticalVelocityOnGround);
            position.Y = MathUtil.MoveTowards(position.Y, hit.Point.Y, GroundStickyEffect * dt);
            if (!wasOnGround) Landed?.Invoke();
            if (Input.Jump)
            {
                Input.Jump = false;
                vy = JumpPower;
                _sinceJump = 0f;
                _onGround = false;
                LaunchBodies(puppet, vy);
                Jumped?.Invoke();
            }
        }
        else vy += PhysicsWorld.Of(Runtime).Gravity.Y * dt;
        if (_onGround) horizontal = Blocked(puppet, position, horizontal, dt, GroundLayers & ~OwnLayer(puppet));
        _sweepCast = false;
        _velocity = new Vector3(horizontal.X, vy, horizontal.Z);
        position += GiveWay(puppet, ((_onGround ? horizontal : _velocity) + carry) * dt, dt);
        if (!float.IsFinite(position.X + position.Y + position.Z))
        {
            // A broken setting (NaN speed, acceleration, jump power) must not carry the body off into NaN.
            if (!_reportedNonFinite) Runtime.Log.Error($"Puppet controller on '{GameObject.Name}': movement became non-finite; check its speeds. Stopped.");
            _reportedNonFinite = true;
            ZeroMove();
            return;
        }
        // Read before the move, while the root's pose is worked out: moving it leaves its world rotation as it is, and
        // reading that after the move would work the whole pose out again only for the turn to change it once more.
        Quaternion rotation = root.Rotation;
        root.Position = position;
        _platform = ground;
        if (ground is not null)
        {
            _platformWorld = position;
            _platformLocal = ground.Transform.InverseTransformPoint(position);
        }

        Turn(root, rotation, move, dt);
        Vector3 localVelocity = Vector3.Transform(horizontal, Quaternion.Inverse(root.Rotation));
        Animation.Write(puppet.TargetAnimator, MathF.Max(0f, localVelocity.Z) / MathF.Max(0.01f, Animation.ForwardSpeedMultiplier), Input.Crouch, dt);
    }

    // The walk the input asks for, along the ground (and the move direction it came from).
    private Vector3 Wanted(out Vector3 move)
    {
        move = Input.Move;
        if (!float.IsFinite(move.X + move.Y + move.Z)) move = Vector3.Zero;
        move.Y = 0f;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = MoveSpeed * Animation.ForwardSpeedMultiplier * (Input.Crouch ? 0.5f : 1f);
        return move * speed;
    }

    // The sphere swept ahead of the legs for a walk of `horizontal` from `position`: false when the walk is too short
    // (or broken) to sweep for.
    private bool SweepFor(Vector3 position, Vector3 horizontal, float dt, out Vector3 origin, out Vector3 direction, out float distance)
    {
        const float skin = 0.05f;
        origin = direction = Vector3.Zero;
        distance = 0f;
        float length = horizontal.Length() * dt;
        if (!(ObstacleRadius > 0f) || !(length > 1e-5f) || !float.IsFinite(length)) return false;
        direction = horizontal / horizontal.Length();
        origin = position + new Vector3(0f, ObstacleHeight, 0f);
        distance = length + skin;
        return true;
    }

    // Walking into something the legs cannot push (a static wall, a car) stops the walk into it, and the root slides
    // along it instead of walking on under it while the body is held back, which would pull the body over. Ground
    // that can be walked up is no obstacle; a sweep that starts inside something knows no side and leaves the walk.
    // The sweep cast with the crowd's ground rays holds when it was cast for this very sweep.
    private Vector3 Blocked(Puppet puppet, Vector3 position, Vector3 horizontal, float dt, int layers)
    {
        const float walkable = 0.7f;
        if (!SweepFor(position, horizontal, dt, out Vector3 origin, out Vector3 direction, out float distance)) return horizontal;
        RaycastHit hit;
        if (_sweepCast && _probeStep == Runtime.Time.FixedStepCount && ReferenceEquals(_probePuppet, puppet) && _sweepOrigin == origin
            && _sweepDirection == direction && _sweepDistance.Equals(distance) && _sweepRadius.Equals(ObstacleRadius) && _probeLayers == layers)
        {
            hit = _sweepResult;
            if (!_sweepHit) return horizontal;
        }
        else
        {
            PhysicsWorld world = PhysicsWorld.Of(Runtime);
            world.FlushPendingStatics();
            // The sphere sits among the character's own legs: they are passed over before their colliders are looked up.
            if (!world.SphereCast(origin, ObstacleRadius, direction, out hit, distance, layers, QueryTriggerInteraction.Ignore, OwnBodies(puppet.MuscleList)))
                return horizontal;
        }
        if (!(hit.Distance > 0f) || !float.IsFinite(hit.Normal.X + hit.Normal.Y + hit.Normal.Z) || hit.Normal.Y > walkable) return horizontal;
        if (hit.Rigidbody is { IsKinematic: false } body && body.Mass < BlockingMass) return horizontal;
        Vector3 normal = Flat(hit.Normal);
        if (normal.LengthSquared() < 1e-6f) return horizontal;
        normal = Vector3.Normalize(normal);
        float into = Vector3.Dot(horizontal, normal);
        return into < 0f ? horizontal - normal * into : horizontal;
    }

    // The root's step once the body had its say. A body held or pushed so that its centre of mass is further than
    // the yield distance from its animated spot stops the root walking away from it, and the root then steps under
    // it, no faster than the yield speed; along the ground only.
    private Vector3 GiveWay(Puppet puppet, Vector3 step, float dt)
    {
        bool held = _sumsHold;
        _sumsHold = false;
        if (puppet.Mode != PuppetMode.Active || !(YieldSpeed > 0f) || !float.IsFinite(YieldDistance)) return step;
        // The body is measured against the targets the puppet wrote for the step just simulated, carried along with
        // whatever moved the root since: the bones themselves would each have to be worked out again here, only to
        // be moved once more by this step.
        bool fresh = puppet.StepTargetsStep >= Runtime.Time.FixedStepCount - 1 && puppet.TargetRoot is { IsDestroyed: false };
        BodySums sums;
        // The sums came with this step's ground ray when it held (the root has not moved since).
        if (!(held && _probeSums.Done && _probeSums.Fresh == fresh)) Sum(puppet, fresh, onWorker: false, out sums);
        else sums = _probeSums;
        if (!(sums.Mass > 0f)) return step;
        float mass = sums.Mass;
        Vector3 target = sums.Targets / mass;
        if (fresh)
        {
            Transform root = puppet.TargetRoot!;
            Quaternion turn = root.Rotation * Quaternion.Inverse(puppet.StepRootRotation);
            target = root.Position + Vector3.Transform(target - puppet.StepRootPosition, turn);
        }
        // A body knocked or loosened by a blow is reeling, not being pushed: it gives way only as strongly as it is
        // still pinned, so the blow can still bowl it over.
        float strength = Math.Clamp(puppet.PinWeight * sums.Pinned / mass, 0f, 1f);
        Vector3 gap = Flat(sums.Bodies / mass - target);
        float length = gap.Length();
        float excess = length - MathF.Max(0f, YieldDistance);
        if (excess <= 0f || !float.IsFinite(length)) return step;
        Vector3 towards = gap / length;
        float away = -Vector3.Dot(step, towards);
        if (away > 0f) step += towards * (away * strength);
        return step + towards * MathF.Min(excess, YieldSpeed * strength * dt);
    }

    // The mass-weighted sums of the simulated bodies' positions, their step targets (or, not fresh, their bones) and
    // how strongly each is still pinned. On a worker only what is already worked out is read: without fresh step
    // targets or with a body not yet in the world (whose pose is its transform's) nothing is summed and false returned.
    private static bool Sum(Puppet puppet, bool fresh, bool onWorker, out BodySums sums)
    {
        sums = default;
        sums.Fresh = fresh;
        if (onWorker && !fresh) return false;
        List<Muscle> muscles = puppet.MuscleList;
        for (int i = 0; i < muscles.Count; i++)
        {
            Muscle m = muscles[i];
            Rigidbody body = m.Rigidbody;
            if (m.IsDisconnected || body.IsDestroyed || body.IsKinematic) continue;
            if (onWorker && body.Body is null)
            {
                sums = default;
                return false;
            }
            float bodyMass = body.Mass;
            sums.Bodies += body.Position * bodyMass;
            sums.Targets += (fresh ? m.StepPosition : m.TargetPosition) * bodyMass;
            sums.Mass += bodyMass;
            sums.Pinned += m.PinWeight * (1f - m.Knock) * bodyMass;
        }
        sums.Done = true;
        return true;
    }

    private struct BodySums
    {
        public Vector3 Bodies;
        public Vector3 Targets;
        public float Mass;
        public float Pinned;
        public bool Fresh;
        public bool Done;
    }

    private void Turn(Transform root, Quaternion rotation, Vector3 move, float dt)
    {
        Vector3 face = move;
        if (MoveMode == PuppetMoveMode.Strafe || LookInCameraDirection) face = Flat(Input.LookPosition - root.Position);
        if (face.LengthSquared() < 1e-4f) return;
        Quaternion goal = Quaternion.LookRotation(Vector3.Normalize(face), Vector3.UnitY);
        root.Rotation = SmoothRotation ? Quaternion.RotateTowards(rotation, goal, TurnSpeed * dt) : goal;
    }

    /// <summary>
    /// Asks for what this controller's puppet reads in its next fixed steps (the puppet and its behaviours' state),
    /// on the main thread a few controllers ahead, so the reads need not each wait for memory in turn. Only a hint.
    /// </summary>
    internal void PrefetchPuppet()
    {
        if (Puppet is not { } puppet) return;
        CachePrefetch.Object(puppet);
        if (puppet.TargetRoot is { } root) CachePrefetch.Object(root);
        if (_probeBalance is { } balance) CachePrefetch.Object(balance);
    }

    private static bool IsBalanced(Puppet puppet) => IsBalanced(puppet, puppet.FirstBalance);

    private static bool IsBalanced(Puppet puppet, BalanceBehaviour? balance) =>
        puppet.PuppetState == PuppetState.Alive && (balance is null || balance.BalanceState == BalanceState.Puppet);

    private bool Ground(Puppet puppet, Vector3 position, out RaycastHit hit)
    {
        int layers = GroundLayers & ~OwnLayer(puppet);
        // The crowd's cast of this step holds, unless the root or the ray's settings changed since.
        if (_probeCast && _probeStep == Runtime.Time.FixedStepCount && ReferenceEquals(_probePuppet, puppet) && _probeOrigin == position
            && _probeLayers == layers && _probeHeight.Equals(AirborneThreshold))
        {
            _probeCast = false;
            _sumsHold = true;
            hit = _probeResult;
            return _probeHit;
        }
        _probeCast = false;
        _sumsHold = false;
        return CastGround(PhysicsWorld.Of(Runtime), puppet, position, layers, AirborneThreshold, out hit);
    }

    /// <summary>
    /// Notes what this step's ground ray would be cast for (main thread, before the batch); false when the fixed step
    /// will not cast one.
    /// </summary>
    internal bool PrepareProbe(long step)
    {
        _probeCast = false;
        _sweepCast = false;
        _probePuppet = null;
        _probeRoot = null;
        _probeBalance = null;
        if (IsDestroyed || Puppet is not { IsDestroyed: false } puppet || puppet.TargetRoot is not { IsDestroyed: false } root) return false;
        BalanceBehaviour? balance = puppet.FirstBalance;
        if (!IsBalanced(puppet, balance)) return false;
        _probeStep = step;
        _probePuppet = puppet;
        _probeRoot = root;
        _probeOrigin = root.Position;
        _probeRotation = root.Rotation;
        _probeRootVersion = root.VersionAsIs;
        _probeBalance = balance;
        _probeLayers = GroundLayers & ~OwnLayer(puppet);
        _probeHeight = AirborneThreshold;
        return true;
    }

    /// <summary>The target root <see cref="PrepareProbe"/> noted the ray for.</summary>
    internal Transform? ProbeRoot => _probeRoot;

    /// <summary>
    /// Casts the ray <see cref="PrepareProbe"/> noted; only reads the world (on a worker or the main thread). With
    /// <paramref name="markAhead"/> the bones below the root are marked as moved by the step this controller is about
    /// to take, so that the step's move of the root does not walk down them one by one on the main thread.
    /// </summary>
    internal void CastProbe(PhysicsWorld world, bool markAhead)
    {
        try
        {
            Puppet puppet = _probePuppet!;
            _probeHit = CastGround(world, puppet, _probeOrigin, _probeLayers, _probeHeight, out _probeResult);
            // The give-way check's sums over the bodies, which the ray's own-body list has just brought in.
            Sum(puppet, puppet.StepTargetsStep >= _probeStep - 1 && puppet.TargetRoot is { IsDestroyed: false }, onWorker: true, out _probeSums);
            _probeCast = true;
            if (_probes?.SweepsAhead != false) SweepAhead(world, puppet);
            // The puppet's balance check, whose bodies the sums have just brought in too.
            _probeBalance?.MeasureAhead(_probeStep, _probeOrigin, _probeRotation, _probeRootVersion);
            if (markAhead) _probeRoot!.MarkBelowMovedAhead();
        }
        catch (Exception)
        {
            // Cast again in the fixed step, where whatever went wrong is reported as usual.
            _probeCast = false;
            _sweepCast = false;
        }
    }

    // The sweep ahead of the legs for the walk the fixed step will take from the ground the ray just found, as the
    // fixed step works it out (from the same velocity, input and settings, which nothing changes while the batch
    // runs). The fixed step takes it only when it sweeps the very same sphere; a jump or an input changed since
    // sweeps there again. The own-body list was filled by the ground ray.
    private void SweepAhead(PhysicsWorld world, Puppet puppet)
    {
        float dt = Runtime.Time.FixedDeltaTime;
        if (!_probeHit || !(_sinceJump + dt >= FallCooldown) || !(_velocity.Y <= MaxVerticalVelocityOnGround)) return;
        Vector3 horizontal = Vector3.MoveTowards(new Vector3(_velocity.X, 0f, _velocity.Z), Wanted(out _), LinearAcceleration * dt);
        Vector3 position = _probeOrigin;
        position.Y = MathUtil.MoveTowards(position.Y, _probeResult.Point.Y, GroundStickyEffect * dt);
        if (!SweepFor(position, horizontal, dt, out Vector3 origin, out Vector3 direction, out float distance)) return;
        _sweepRadius = ObstacleRadius;
        _sweepHit = world.SphereCast(origin, _sweepRadius, direction, out _sweepResult, distance, _probeLayers, QueryTriggerInteraction.Ignore, _ownBodies);
        _sweepOrigin = origin;
        _sweepDirection = direction;
        _sweepDistance = distance;
        _sweepCast = true;
    }

    // The puppet's own layer (its first body's) as a mask, kept while no object's layer changes: the first body stays
    // the puppet's for good once it has one, and its layer is four objects away from the puppet in memory.
    private Puppet? _ownLayerPuppet;
    private int _ownLayerChanges;
    private int _ownLayer;

    private int OwnLayer(Puppet puppet)
    {
        int changes = Volatile.Read(ref GameObject.LayerChanges);
        if (ReferenceEquals(_ownLayerPuppet, puppet) && _ownLayerChanges == changes) return _ownLayer;
        List<Muscle> muscles = puppet.MuscleList;
        _ownLayer = muscles.Count > 0 ? 1 << muscles[0].Rigidbody.GameObject.Layer : 0;
        _ownLayerPuppet = muscles.Count > 0 ? puppet : null;
        _ownLayerChanges = changes;
        return _ownLayer;
    }

    private bool CastGround(PhysicsWorld world, Puppet puppet, Vector3 position, int layers, float height, out RaycastHit hit)
    {
        const float up = 0.5f, low = 0.02f;
        ReadOnlySpan<JRigidBody?> own = OwnBodies(puppet.MuscleList);
        if (!world.Raycast(position + new Vector3(0f, up, 0f), -Vector3.UnitY, out hit, up + height, layers, QueryTriggerInteraction.Ignore, own))
            return false;
        if (hit.Distance > 0f) return true;
        // The ray began inside something hanging over the root (the body of a car the legs are pressed against): that
        // is no floor to step up onto. The ground is looked for again from just above the feet.
        return world.Raycast(position + new Vector3(0f, low, 0f), -Vector3.UnitY, out hit, low + height, layers, QueryTriggerInteraction.Ignore, own)
            && hit.Distance > 0f;
    }

    // A character never stands on itself: the ground ray passes over its own bodies without looking up their
    // colliders (on its own layer, they are left out anyway), which is most of what the ray costs otherwise.
    private ReadOnlySpan<JRigidBody?> OwnBodies(List<Muscle> muscles)
    {
        if (_ownBodies.Length != muscles.Count) _ownBodies = new JRigidBody?[muscles.Count];
        for (int i = 0; i < muscles.Count; i++) _ownBodies[i] = muscles[i].Rigidbody.Body;
        return _ownBodies;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
