using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Piercing;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Gore;
using Tarnwick.Utilities;
using WeaponHit = Tarnwick.Weapons.HitData;

namespace Tarnwick.Creatures;

/// <summary>
/// One bone of a creature's ragdoll: a body with its colliders and a joint to its parent limb. Weapons, gore and
/// effects treat it like any hittable part; it only relays what reaches it (damage, paint, hit reactions, detach,
/// contacts) to whoever listens, and can sweep itself for the creature's limb attack.
/// </summary>
public sealed class GenericCharacterLimb : Component, Tarnwick.Weapons.IHittable, Tarnwick.Combat.Hits.IHittable, IPaintable, IDamageable,
    ICollisionEnter, IDetachable, IPirceable, ICollisionEnterHandler, IFixedUpdate
{
    // One buffer for every limb's sweep.
    private static readonly RaycastHit[] SweepHits = new RaycastHit[16];

    private readonly List<IPiercer> _piercers = [];
    private Vector3 _initialTensor;
    private bool _tensorReduced;
    private Vector3 _initialLocalPosition;
    private Quaternion _initialLocalRotation = Quaternion.Identity;

    // Template data.
    internal Rigidbody? _rigidbody;
    internal Collider[] _colliders = [];
    internal ConfigurableJoint? _joint;
    internal Transform? _visualBone;
    internal int _layers = (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.PhysicalObjectLayer) | (1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer);
    internal bool _useRight;
    internal bool _reduceInertia = true;
    internal float _reducedInertiaMultiplier = 0.35f;
    internal float _reducedInertiaSpeedThreshold = 8f;

    public event Action<WeaponHit>? Hitted;

    public event Action<PaintData, IPaintable>? PaintSignal;

    public event Action<Damage, IDamageable>? DamageTaken;

    public event Action<Collision, ICollisionEnter>? CollisionEnter;

    public event Action<IDetachable, DetachType>? DetachSignal;

    /// <summary>A hit reaction reached the limb.</summary>
    public event Action<Tarnwick.Combat.Hits.IHittable, Tarnwick.Combat.Hits.HitData>? ReactionHitted;

    event Action<Tarnwick.Combat.Hits.IHittable, Tarnwick.Combat.Hits.HitData>? Tarnwick.Combat.Hits.IHittable.Hitted
    {
        add => ReactionHitted += value;
        remove => ReactionHitted -= value;
    }

    /// <summary>Reactors fed by this limb's sweep hits.</summary>
    public List<IReactor<Tarnwick.Weapons.IHittable>> Reactors { get; } = [];

    public Rigidbody? Rigidbody => _rigidbody;

    public IReadOnlyList<Collider> Colliders => _colliders;

    public ConfigurableJoint? Joint => _joint;

    public bool Detached { get; private set; }

    public Vector3 InitialTensor => _initialTensor;

    public Transform PierceParent => Transform;

    public IReadOnlyList<IPiercer> AttachedPiercers => _piercers;

    /// <summary>Fills the body, joint and colliders from this object where they are not set.</summary>
    public void Setup()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        _joint ??= GetComponent<ConfigurableJoint>();
        if (_colliders.Length == 0) _colliders = GameObject.GetComponents<Collider>();
    }

    public void AssignJoint(ConfigurableJoint joint) => _joint = joint;

    public void CacheInitialPose()
    {
        _initialLocalPosition = Transform.LocalPosition;
        _initialLocalRotation = Transform.LocalRotation;
    }

    /// <summary>Kinematic, back in the pose cached at start, colliders on.</summary>
    public void SetAnimatedMode()
    {
        if (_rigidbody is { IsDestroyed: false } body) body.IsKinematic = true;
        Transform.LocalPosition = _initialLocalPosition;
        Transform.LocalRotation = _initialLocalRotation;
        foreach (Collider c in _colliders)
            if (c is { IsDestroyed: false }) c.Enabled = true;
    }

    /// <summary>Dynamic, moving at <paramref name="inheritedVelocity"/>, colliders on (with the dead-body material when given).</summary>
    public void SetRagdollMode(Vector3 inheritedVelocity, PhysicsMaterial? deadBodyMaterial)
    {
        foreach (Collider c in _colliders)
        {
            if (c is not { IsDestroyed: false }) continue;
            c.Enabled = true;
            if (deadBodyMaterial is not null) c.SharedMaterial = deadBodyMaterial;
        }
        if (_rigidbody is not { IsDestroyed: false } body) return;
        body.IsKinematic = false;
        body.Velocity = inheritedVelocity;
    }

    /// <summary>Sweeps the limb a little along its up (or right) axis; raises <see cref="Hitted"/> for the first thing it touches.</summary>
    public bool Hit(Tarnwick.Collisions.CollidersContainer? ignoreColliders)
    {
        if (_rigidbody is not { IsDestroyed: false } body) return false;
        Vector3 direction = _useRight ? body.Transform.Right : body.Transform.Up;
        int count = body.SweepTestNonAlloc(direction, SweepHits, 0.1f, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = SweepHits[i];
            Collider? other = hit.Collider;
            if (other is null || other.IsDestroyed) continue;
            if (ignoreColliders is not null && ignoreColliders.ContainsCollider(other)) continue;
            if ((_layers & (1 << other.Layer)) == 0) continue;
            if (other.GetComponent<MuscleCollisionRelay>() is { Puppet: { IsDestroyed: false } puppet }) puppet.Mode = PuppetMode.Active;
            Hitted?.Invoke(new WeaponHit(hit.Point, hit.Normal, other));
            return true;
        }
        return false;
    }

    public void Hit(Tarnwick.Combat.Hits.HitData hitData) => ReactionHitted?.Invoke(this, hitData);

    public void Paint(PaintData paintData) => PaintSignal?.Invoke(paintData, this);

    public void TakeDamage(Damage damage) => DamageTaken?.Invoke(damage, this);

    public void OnCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision, this);

    public void Detach(DetachType detachType)
    {
        if (Detached) return;
        DetachSignal?.Invoke(this, detachType);
        Detached = true;
    }

    public void ReduceAttach(int reduceValue, DetachType detachType) { }

    public void AddPiercer(IPiercer piercer) => _piercers.Add(piercer);

    public void UnpierceAll() => _piercers.Clear();

    /// <summary>Measures the inertia the body has from its colliders and mass, to lower it from when flying fast.</summary>
    public void CaptureInertia()
    {
        if (_rigidbody is not { IsDestroyed: false } body) return;
        body.ResetInertiaTensor();
        _initialTensor = body.InertiaTensor;
        _tensorReduced = false;
    }

    public void FixedUpdate()
    {
        if (!_reduceInertia || _rigidbody is not { IsDestroyed: false } body || _initialTensor.X <= 0f) return;
        bool fast = body.Velocity.Length() > _reducedInertiaSpeedThreshold;
        if (fast == _tensorReduced) return;
        _tensorReduced = fast;
        body.InertiaTensor = fast ? _initialTensor * _reducedInertiaMultiplier : _initialTensor;
    }

    protected override void OnEnable()
    {
        CaptureInertia();
        foreach (IReactor<Tarnwick.Weapons.IHittable> reactor in Reactors) reactor.Init(this);
    }

    protected override void OnDisable()
    {
        foreach (IReactor<Tarnwick.Weapons.IHittable> reactor in Reactors) reactor.Dispose();
    }
}
