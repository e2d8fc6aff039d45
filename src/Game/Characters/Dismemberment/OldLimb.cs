using System.Collections;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Piercing;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Gore;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>
/// A limb of the older kind: one component that takes dents, paint, damage, piercers and contacts for its limb and
/// comes off when its attachment is worn down (or at once through <see cref="Detach"/>). Coming off hides its
/// visible part, shows the pieces kept for that moment, stops the listed bodies colliding and, a physics step
/// later, spawns its replacement things where the limb was. It comes off once: a second call does nothing, so the
/// replacements are never spawned twice. A blow on one pushes with the striker's ragdoll force.
/// </summary>
public sealed class OldLimb : Component, IDeformable, IDetachable, IPirceable, IPaintable, ICollisionEventsProvider, IDamageable, ICollisionEnterHandler
{
    // Template data.
    internal Transform? _visualRoot;
    internal Transform? _physicsRoot;
    internal Rigidbody? _physicalBone;
    internal Transform? _pierceParent;
    internal GameObject?[] _detachedLimbVisualObjects = [];
    internal Rigidbody?[] _deactivateRigidbodyWhenDetach = [];
    internal ObjectTemplate?[] _interactiveObjects = [];
    internal bool _detachBlocked;
    internal int _attachAmount;
    internal BodyPart _bodyPart;
    internal Action? _doWhenDetach;

    private int _curentAttachAmount;
    private readonly List<IPiercer> _attachedPiercers = [];

    public event Action<Collision, ICollisionEnter>? CollisionEnter;
#pragma warning disable CS0067 // part of the contact contract; a limb reports only contacts beginning
    public event Action<Collision, ICollisionExit>? CollisionExit;
#pragma warning restore CS0067
    public event Action<IDeformable, DeformingData>? DeformSignal;
    public event Action<IDetachable, DetachType>? DetachSignal;
    public event Action<PaintData, IPaintable>? PaintSignal;
    public event Action<Damage, IDamageable>? DamageTaken;

    public bool Detached { get; private set; }

    public BodyPart BodyPart => _bodyPart;

    public Transform? VisualRoot => _visualRoot;

    public Transform PhysicsRoot => _physicsRoot ?? Transform;

    public Rigidbody? PhysicalBone => _physicalBone ??= GetComponent<Rigidbody>();

    public Transform PierceParent => _pierceParent ?? Transform;

    public IReadOnlyList<IPiercer> AttachedPiercers => _attachedPiercers;

    /// <summary>The attachment left; the limb comes off when it reaches zero.</summary>
    public int CurentAttachAmount => _curentAttachAmount;

    /// <summary>Nothing tracks whether the limb touches something now.</summary>
    public bool IsColliding => false;

    protected override void OnEnable() => _curentAttachAmount = _attachAmount;

    public void ReduceAttach(int reduceValue, DetachType detachType)
    {
        if (_curentAttachAmount <= 0) return;
        _curentAttachAmount -= reduceValue;
        if (_curentAttachAmount <= 0) Detach(detachType);
    }

    public void Detach(DetachType detachType)
    {
        if (_detachBlocked || Detached) return;
        _curentAttachAmount = 0;
        foreach (GameObject? shown in _detachedLimbVisualObjects)
            if (IsAlive(shown)) shown.SetActive(true);
        foreach (Rigidbody? body in _deactivateRigidbodyWhenDetach)
            if (IsAlive(body)) body.DetectCollisions = false;
        SpawnObjectsWhenDetach();
        if (IsAlive(_visualRoot)) _visualRoot.LocalScale = System.Numerics.Vector3.Zero;
        _doWhenDetach?.Invoke();
        Detached = true;
        DetachSignal?.Invoke(this, detachType);
    }

    /// <summary>Spawns the replacement things a physics step from now, where the visible limb stands then.</summary>
    public void SpawnObjectsWhenDetach() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        yield return new WaitForFixedUpdate();
        Transform at = IsAlive(_visualRoot) ? _visualRoot : Transform;
        foreach (ObjectTemplate? template in _interactiveObjects)
            if (template is not null) Runtime.Instantiate(template, at.Position, at.Rotation);
    }

    public void Deform(DeformingData deformingData) => DeformSignal?.Invoke(this, deformingData);

    public void Paint(PaintData paintData) => PaintSignal?.Invoke(paintData, this);

    public void TakeDamage(Damage damage) => DamageTaken?.Invoke(damage, this);

    public void AddPiercer(IPiercer piercer) => _attachedPiercers.Add(piercer);

    /// <summary>Does nothing: what pierced the limb stays in it.</summary>
    public void UnpierceAll()
    {
    }

    public void OnCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision, this);
}
