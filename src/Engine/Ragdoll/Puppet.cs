using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// An active ragdoll: a set of jointed bodies (muscles) that follow an animated skeleton (the targets). Each fixed
/// step the puppet turns every body towards its target's rotation relative to its parent (the muscle) and pulls it
/// towards its target's position (the pin). Behaviours (balance first) decide how strong pins and muscles are as
/// the puppet is hit, falls and gets up.
/// </summary>
/// <remarks>
/// Main thread only. The puppet writes its muscles in its FixedUpdate, before the physics step, from the targets'
/// pose as of that moment. It owns the Jitter2 servos it creates (removed when it is destroyed or a muscle is cut);
/// bodies, colliders and joints belong to their objects. Raising the world to <see cref="RequiredSubsteps"/>
/// substeps (with <see cref="RelaxationIterations"/> per substep) on Awake affects every body in that world.
/// </remarks>
public sealed partial class Puppet : Component, IFixedUpdate, ILateUpdate
{
    /// <summary>Substeps per fixed step a puppet needs for stiff joints; the world is raised to this when lower.</summary>
    public const int RequiredSubsteps = 4;

    /// <summary>
    /// Contact velocity relaxation iterations per substep in a world a puppet raised to <see cref="RequiredSubsteps"/>:
    /// over four substeps two per substep already relax contacts twice as often per step as one substep's four did.
    /// </summary>
    public const int RelaxationIterations = 2;

    private readonly List<Muscle> _muscles = [];
    private readonly List<PuppetBehaviour> _behaviours = [];
    private float _pinWeight = 1f;
    private float _muscleWeight = 1f;
    private float _muscleSpring = 1f;
    private float _muscleDamper = 1f;
    private bool _internalCollisions = true;
    private int _reservedIgnoredPairs;
    private int _musclesColliders;
    private PuppetMode _mode = PuppetMode.Active;
    private PuppetMode? _modeWhenOn;
    private float _modeWhenOnBlend;
    private PuppetFollower? _follower;
    private float _blendLeft;
    private float _totalMass;
    private float _deadTime;
    private float _pinForce = 4000f;
    private float _uprightTorque = 400f;
    private float _deadMuscleWeight = 0.03f;
    private float _blendTime = 0.1f;
    private Transform? _targetRoot;
    // This step's write, queued by FixedUpdate for the puppet system; the target root's pose at that moment is
    // noted in the target poses.
    private bool _writeQueued;
    private float _queuedDt;
    private long _queuedStep;
    private readonly PuppetTargetPoses _targets;
    private PuppetSystem? _system;

    /// <summary>Creates an empty puppet; muscles and behaviours are added on the main thread before the first step.</summary>
    public Puppet() => _targets = new PuppetTargetPoses(_muscles);

    /// <summary>The muscles in their fixed order.</summary>
    public IReadOnlyList<Muscle> Muscles => _muscles;

    internal List<Muscle> MuscleList => _muscles;

    // The target root's pose the muscles' step targets (Muscle.StepPosition, StepRotation) were last worked out
    // from, and the fixed step of that write; -1 when the last write's targets did not follow the root.
    internal Vector3 StepRootPosition;
    internal Quaternion StepRootRotation = Quaternion.Identity;
    internal long StepTargetsStep = -1;

    /// <summary>
    /// Grows whenever a muscle's own pin weight changes (or a muscle is added): whoever writes the muscles' pin
    /// weights every step can tell that nobody else changed them since its last write.
    /// </summary>
    public long MusclePinWeightChanges { get; internal set; }

    // Set whenever a muscle is knocked loose; cleared by the balance behaviour once every knock has worn off, so a
    // puppet nothing has hit skips the muscles when knocks recover.
    internal bool AnyKnocked;

    /// <summary>The behaviours in their order; the first is normally the balance behaviour.</summary>
    public IReadOnlyList<PuppetBehaviour> Behaviours => _behaviours;

    /// <summary>The root of the animated skeleton the muscles follow (moved by controllers and at get-up).</summary>
    public Transform? TargetRoot
    {
        get => _targetRoot;
        set
        {
            FlushQueuedWrite();
            _targetRoot = value;
            _targets.Forget();
        }
    }

    /// <summary>The animator of the target skeleton (may be null for a pose held by code).</summary>
    public Animator? TargetAnimator { get; set; }

    /// <summary>Master pin weight, 0..1, multiplying every muscle's own pin weight.</summary>
    public float PinWeight { get => _pinWeight; set => _pinWeight = Clamp01(value); }

    /// <summary>Master muscle weight, 0..1, multiplying every muscle's own muscle weight.</summary>
    public float MuscleWeight { get => _muscleWeight; set => _muscleWeight = Clamp01(value); }

    /// <summary>Master muscle spring, 0..1: how quickly muscles close the gap to their targets.</summary>
    public float MuscleSpring { get => _muscleSpring; set => _muscleSpring = Clamp01(value); }

    /// <summary>Master muscle damper, 0..1: how stiffly muscles hold (low values let limbs spring and wobble).</summary>
    public float MuscleDamper { get => _muscleDamper; set => _muscleDamper = Clamp01(value); }

    /// <summary>Pin force in newtons for the whole body at full pin weight, shared out by mass.</summary>
    public float PinForce { get => _pinForce; set => _pinForce = NonNegative(value, _pinForce); }

    /// <summary>Torque in N·m that holds pelvis and chest upright at full pin weight.</summary>
    public float UprightTorque { get => _uprightTorque; set => _uprightTorque = NonNegative(value, _uprightTorque); }

    /// <summary>Muscle weight a dead puppet keeps (a little tone so it does not fold like cloth).</summary>
    public float DeadMuscleWeight { get => _deadMuscleWeight; set => _deadMuscleWeight = Clamp01(value); }

    /// <summary>Seconds over which bodies blend onto the animation when the mode leaves <see cref="PuppetMode.Active"/>.</summary>
    public float BlendTime { get => _blendTime; set => _blendTime = NonNegative(value, _blendTime); }

    /// <summary>
    /// When on, joints move their anchors to where the animated skeleton puts each joint (bones that stretch or
    /// scale at run time); a joint is rebuilt only when its anchor moved by more than 2 mm.
    /// </summary>
    public bool UpdateJointAnchors { get; set; }

    /// <summary>Alive, dead or frozen.</summary>
    public PuppetState PuppetState { get; private set; } = PuppetState.Alive;

    /// <summary>Raised once when the puppet dies.</summary>
    public event Action<Puppet>? Died;

    /// <summary>Whether the puppet's own bodies collide with each other (jointed neighbours never do).</summary>
    public bool InternalCollisions
    {
        get => _internalCollisions;
        set
        {
            if (_internalCollisions == value) return;
            _internalCollisions = value;
            ApplyInternalCollisions();
        }
    }

    /// <summary>
    /// Active, kinematic or disabled; leaving Active blends onto the animation over <see cref="BlendTime"/>. While
    /// the puppet component is switched off it keeps its mode: a mode set then (by a hit, a fall or a caller) takes
    /// effect when it is switched on again, and kinematic or disabled bodies keep following the animation.
    /// </summary>
    public PuppetMode Mode
    {
        get => _mode;
        set => SetMode(value, BlendTime);
    }

    /// <summary>Total mass of the connected muscles' bodies in kg.</summary>
    public float TotalMass => _totalMass;

    /// <summary>The muscle at <paramref name="index"/>.</summary>
    public Muscle this[int index] => _muscles[index];

    /// <summary>Switches to <see cref="PuppetMode.Disabled"/> at once, without blending.</summary>
    public void DisableImmediately() => SetMode(PuppetMode.Disabled, 0f);

    /// <summary>
    /// Moves the puppet to <paramref name="position"/> and <paramref name="rotation"/> (the target root's new pose).
    /// With <paramref name="moveToTarget"/> every body lands on its target pose; otherwise the bodies keep their
    /// current shape and move with the root. Velocities are cleared either way.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation, bool moveToTarget)
    {
        ThrowIfDestroyed();
        FlushQueuedWrite();
        if (!float.IsFinite(position.X + position.Y + position.Z) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            Runtime.Log.Error($"Puppet '{GameObject.Name}': teleport to a non-finite pose ignored.");
            return;
        }
        rotation = Quaternion.Normalize(rotation);
        Transform root = TargetRoot ?? Transform;
        Vector3 oldPos = root.Position;
        Quaternion delta = Quaternion.Normalize(rotation * Quaternion.Inverse(root.Rotation));
        // Bodies may sit below the root in the hierarchy: take their poses before the root moves them.
        foreach (Muscle m in _muscles)
        {
            if (m.IsDisconnected || m.Rigidbody.IsDestroyed) continue;
            m.BlendStartPosition = m.Rigidbody.Transform.Position;
            m.BlendStartRotation = m.Rigidbody.Transform.Rotation;
        }
        root.Position = position;
        root.Rotation = rotation;
        foreach (Muscle m in _muscles)
        {
            if (m.IsDisconnected || m.Rigidbody.IsDestroyed) continue;
            Rigidbody rb = m.Rigidbody;
            m.HasLastTarget = false;
            if (moveToTarget)
            {
                rb.Transform.Position = m.TargetPosition;
                rb.Transform.Rotation = m.TargetRotation;
            }
            else
            {
                rb.Transform.Position = position + Vector3.Transform(m.BlendStartPosition - oldPos, delta);
                rb.Transform.Rotation = Quaternion.Normalize(delta * m.BlendStartRotation);
            }
            // A blend under way continues from where the body landed.
            m.BlendStartPosition = rb.Transform.Position;
            m.BlendStartRotation = rb.Transform.Rotation;
            if (rb.IsSimulated)
            {
                rb.Position = rb.Transform.Position;
                rb.Rotation = rb.Transform.Rotation;
                if (!rb.IsKinematic)
                {
                    rb.Velocity = Vector3.Zero;
                    rb.AngularVelocity = Vector3.Zero;
                }
            }
        }
    }

    /// <summary>Kills the puppet: pins go off, muscles fade to <see cref="DeadMuscleWeight"/>, behaviours stop. Nothing revives it.</summary>
    public void Kill()
    {
        ThrowIfDestroyed();
        if (PuppetState != PuppetState.Alive) return;
        FlushQueuedWrite();
        PuppetState = PuppetState.Dead;
        _deadTime = 0f;
        foreach (PuppetBehaviour b in _behaviours)
            if (b.Enabled) b.Enabled = false;
        SetMode(PuppetMode.Active, 0f);
        WakeAll();
        Died?.Invoke(this);
    }

    /// <summary>Adds a behaviour in the next slot (the first added starts active, the others inactive).</summary>
    public void AddBehaviour(PuppetBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (_behaviours.Contains(behaviour)) return;
        _behaviours.Add(behaviour);
        _balanceFound = false;
        if (_behaviours.Count > 1 && behaviour.Enabled && _behaviours[0].Enabled) behaviour.Enabled = false;
        behaviour.Attach(this);
    }

    /// <summary>Puts <paramref name="behaviour"/> in place of the behaviour at <paramref name="index"/> and activates it.</summary>
    public void ReplaceBehaviour(int index, PuppetBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _behaviours.Count);
        PuppetBehaviour old = _behaviours[index];
        if (old == behaviour) return;
        old.Enabled = false;
        _behaviours[index] = behaviour;
        _balanceFound = false;
        behaviour.Attach(this);
        behaviour.Activate();
    }

    // The first balance behaviour, looked up again only once the behaviours changed: a controller asks twice a step.
    private BalanceBehaviour? _balance;
    private bool _balanceFound;

    /// <summary>The first <see cref="BalanceBehaviour"/>, or null: what <see cref="GetBehaviour{T}"/> finds.</summary>
    internal BalanceBehaviour? FirstBalance
    {
        get
        {
            if (_balanceFound) return _balance;
            _balance = GetBehaviour<BalanceBehaviour>();
            _balanceFound = true;
            return _balance;
        }
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : PuppetBehaviour
    {
        foreach (PuppetBehaviour b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    internal void OnBehaviourActivated(PuppetBehaviour active)
    {
        foreach (PuppetBehaviour b in _behaviours)
            if (b != active && b.Enabled) b.Enabled = false;
    }

    internal void OnMuscleCollision(Muscle muscle, Collision collision)
    {
        // A switched-off puppet's behaviours do not run, so contacts do not reach them either.
        if (PuppetState != PuppetState.Alive || !Enabled) return;
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i].Enabled) _behaviours[i].MuscleCollision(muscle, collision);
    }

    internal void OnMuscleHit(Muscle muscle, float unpin, Vector3 force, Vector3 position)
    {
        // A switched-off puppet keeps its mode through a hit; a limp one still takes the push.
        if (_mode != PuppetMode.Active && Enabled) SetMode(PuppetMode.Active, 0f);
        if (!muscle.IsDisconnected && muscle.Rigidbody.IsSimulated && float.IsFinite(force.X + force.Y + force.Z) && float.IsFinite(position.X + position.Y + position.Z))
            muscle.Rigidbody.AddForceAtPosition(force, position, ForceMode.Force);
        if (PuppetState != PuppetState.Alive || !Enabled || !float.IsFinite(unpin)) return;
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i].Enabled) _behaviours[i].MuscleHit(muscle, unpin);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        PhysicsWorld.Of(Runtime).RaiseSubsteps(RequiredSubsteps, RelaxationIterations);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _writeQueued = false;
        Runtime.GetSystem<PhysicsWorld>()?.ReserveIgnoredPairs(-_reservedIgnoredPairs);
        _reservedIgnoredPairs = 0;
        foreach (Muscle m in _muscles) MuscleConstraints.Release(m);
        if (_follower is { IsDestroyed: false } follower && !GameObject.IsDestroying) Runtime.DestroyImmediate(follower);
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDisposedException(nameof(Puppet), $"The puppet '{GameObject?.Name}' was destroyed.");
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float NonNegative(float v, float keep) => float.IsFinite(v) ? MathF.Max(0f, v) : keep;
}
