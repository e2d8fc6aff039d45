using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons;

/// <summary>
/// The striking module of a club, a bat or a machine's fist. Its holder asks it, while a swing is under way, whether
/// its body touches something right now; when it does, the hit reactors (damage, force, knock-down, sounds) act on
/// what was struck.
/// </summary>
public sealed class MeleeWeapon : IInteractive<IInteractable>, IHittable
{
    /// <summary>How far the body is swept along its own down axis per test.</summary>
    public const float SweepDistance = 0.01f;

    private const int MaxHits = 16;
    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];

    internal Rigidbody? _rigidbody;

    // Trial mode: a box the size of the blade is cast along the body's up axis instead of the sweep; whatever it
    // meets counts, the holder's own body included.
    internal Collider? _hitCollider;
    internal bool _test;
    internal float _testLength = 0.1f;
    internal int _testLayer = PhysicsWorld.DefaultQueryLayers;

    private PhysicsWorld? _physics;

    public event Action<HitData>? Hitted;

    public string Name => "MELEE WEAPON";

    public IInteractable Interactable { get; private set; } = null!;

    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>What the strike does, in order.</summary>
    public List<IReactor<IHittable>> Reactors { get; } = [];

    /// <summary>The world the trial-mode box cast and the reactors' own queries run in.</summary>
    public void Construct(PhysicsWorld physics) => _physics = physics;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        foreach (IReactor<IHittable> reactor in Reactors)
        {
            if (reactor is IPhysicsReactor physicsReactor && _physics is not null) physicsReactor.BindPhysics(_physics);
            reactor.Init(this);
        }
    }

    public void Dispose()
    {
        foreach (IReactor<IHittable> reactor in Reactors) reactor.Dispose();
    }

    public void StopInteract() { }

    public bool Hit(CollidersContainer? ignoreColliders)
    {
        if (_rigidbody is not { IsDestroyed: false } body) return false;
        if (_test) return TestHit(body);
        int count = body.SweepTestNonAlloc(-body.Transform.Up, _hits, SweepDistance, QueryTriggerInteraction.Ignore);
        Log log = body.GameObject.Runtime.Log;
        try
        {
            for (int i = 0; i < count; i++)
            {
                RaycastHit hit = _hits[i];
                if (hit.Collider is not { } collider) continue;
                if (ignoreColliders is not null && ignoreColliders.ContainsCollider(collider))
                {
                    log.Debug($"WRONG COLLIDER! {collider}");
                    continue;
                }
                Hitted?.Invoke(new HitData(hit.Point, hit.Normal, collider));
                log.Debug($"HITTED! {collider}");
                return true;
            }
            return false;
        }
        finally
        {
            Array.Clear(_hits, 0, count);
        }
    }

    private bool TestHit(Rigidbody body)
    {
        if (_physics is null || _hitCollider is not { IsDestroyed: false } blade) return false;
        Vector3 halfExtents = blade.Bounds.Extents;
        int count = _physics.BoxCastNonAlloc(body.Position, halfExtents, body.Transform.Up, _hits, blade.Transform.Rotation, _testLength, _testLayer, QueryTriggerInteraction.Ignore);
        try
        {
            for (int i = 0; i < count; i++)
            {
                RaycastHit hit = _hits[i];
                // The cast starts inside the weapon, which is not what it strikes.
                if (hit.Collider is not { } collider || collider.AttachedRigidbody == body) continue;
                body.GameObject.Runtime.Log.Debug($"HITTED! {collider}");
                Hitted?.Invoke(new HitData(hit.Point, hit.Normal, collider));
                return true;
            }
            return false;
        }
        finally
        {
            Array.Clear(_hits, 0, count);
        }
    }
}
