using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Combat.Piercing;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Gore;

namespace Tarnwick.Characters.Harm;

/// <summary>
/// One bone of a human's ragdoll, the single point through which weapons, hazards and creatures reach the body:
/// paint, hits, damage, contacts of its own collider and detaching arrive here and are relayed as events to the
/// parts that act on them (damage system, hit reactions, dismemberment, painters). While its body flies fast its
/// inertia is raised, so a limb flung about does not spin itself loose (checked each fixed step, for all parts in
/// one pass: see <see cref="HumanBodyPartTicker"/>).
/// </summary>
public class HumanBodyPart : Component, IPaintable, IHittable, IDamageable, ICollisionEnter, IDetachable, ICollisionEnterHandler, IPirceable
{
    /// <summary>Speed above which the body's inertia is raised.</summary>
    public const float FastSpeed = 8f;

    /// <summary>Inertia of a fast body.</summary>
    public static readonly Vector3 FastInertia = new(4.2f, 4.2f, 4.2f);

    private Vector3 _initialTensor;

    // Where the ticker keeps this part (-1 while not listed).
    internal int _tickerSlot = -1;
    private HumanBodyPartTicker _ticker = null!;

    public event Action<PaintData, IPaintable>? PaintSignal;
    public event Action<IHittable, HitData>? Hitted;
    public event Action<Damage, IDamageable>? DamageTaken;
    public event Action<Collision, ICollisionEnter>? CollisionEnter;
    public event Action<IDetachable, DetachType>? DetachSignal;

    /// <summary>The animated bone this part follows.</summary>
    public Transform? VisualBone { get; set; }

    /// <summary>Its physical body; the one on its own object when none is set.</summary>
    public Rigidbody? Rigidbody { get; set; }

    public BodyPart BodyPartType { get; set; }

    /// <summary>Enables the inertia raise of a fast body.</summary>
    public bool ReduceInertia { get; set; } = true;

    public bool Detached { get; set; }

    private readonly List<IPiercer> _attachedPiercers = [];

    /// <summary>A spike or blade that goes into the part is held at the part itself.</summary>
    public Transform PierceParent => Transform;

    public IReadOnlyList<IPiercer> AttachedPiercers => _attachedPiercers;

    public void AddPiercer(IPiercer piercer) => _attachedPiercers.Add(piercer);

    public void UnpierceAll() => _attachedPiercers.Clear();

    public void Paint(PaintData paintData) => PaintSignal?.Invoke(paintData, this);

    public void Hit(HitData hitData) => Hitted?.Invoke(this, hitData);

    public void TakeDamage(Damage damage) => DamageTaken?.Invoke(damage, this);

    /// <summary>While set nothing takes the part off (an immortal or titan body keeps its limbs).</summary>
    public bool DetachBlocked { get; set; }

    /// <summary>Comes off once: the signal goes out while <see cref="Detached"/> still reads false. Nothing while <see cref="DetachBlocked"/>.</summary>
    public void Detach(DetachType detachType)
    {
        if (Detached || DetachBlocked) return;
        DetachSignal?.Invoke(this, detachType);
        Detached = true;
    }

    /// <summary>Does nothing: a body part comes off only through <see cref="Detach"/>.</summary>
    public void ReduceAttach(int reduceValue, DetachType detachType)
    {
    }

    public void OnCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision, this);

    protected override void OnValidate() => Rigidbody ??= GetComponent<Rigidbody>();

    internal void Construct(HumanBodyPartTicker ticker) => _ticker = ticker;

    protected override void OnEnable()
    {
        Rigidbody ??= GetComponent<Rigidbody>();
        if (Rigidbody is not null) _initialTensor = Rigidbody.InertiaTensor;
        _ticker.Add(this);
    }

    protected override void OnDisable() => _ticker.Remove(this);

    /// <summary>The part's fixed step: a body flying faster than <see cref="FastSpeed"/> takes <see cref="FastInertia"/>, and its own once it slows down.</summary>
    public void FixedStep()
    {
        if (!ReduceInertia || Rigidbody is not { IsDestroyed: false } body) return;
        Vector3 wanted = body.Velocity.Length() > FastSpeed ? FastInertia : _initialTensor;
        // Written only when it changes: the body's mass properties are rebuilt on every write.
        if (wanted != body.InertiaTensor && wanted.X > 0f && wanted.Y > 0f && wanted.Z > 0f) body.InertiaTensor = wanted;
    }
}
