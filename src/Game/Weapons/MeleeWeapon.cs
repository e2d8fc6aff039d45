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
/// what was struck. When the body touches nothing, the way its blade came since the holder last asked is swept as
/// well: a swing moves the blade a hand's breadth or more between two looks (several on a slow frame), and would
/// otherwise pass clean through an arm without ever being seen touching it.
/// </summary>
public sealed class MeleeWeapon : IInteractive<IInteractable>, IHittable
{
    /// <summary>How far the body is swept along its own down axis per test.</summary>
    public const float SweepDistance = 0.01f;

    /// <summary>Longest way the blade may have come since the last look and still be swept along it; further is a teleport.</summary>
    public const float MaxPathSweep = 2f;

    private const int MaxHits = 16;
    private const int NeverChecked = -1000;

    // Below this the blade has not moved enough since the last look for its way to matter.
    private const float MinPathSweep = 1e-3f;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];

    // Where the blade's middle was at the last look, and the frame and physics step of that look.
    private Vector3 _lastBladeCentre;
    private int _lastCheckFrame = NeverChecked;
    private long _lastCheckStep = NeverChecked;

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
        // The looks of one swing come a frame or a physics step apart; a look after a longer pause starts afresh.
        GameTime time = body.GameObject.Runtime.Time;
        bool continuing = time.FrameCount - _lastCheckFrame <= 1 || time.FixedStepCount - _lastCheckStep <= 1;
        _lastCheckFrame = time.FrameCount;
        _lastCheckStep = time.FixedStepCount;
        Vector3 centre = BladeCentre(body);
        Vector3 lastCentre = _lastBladeCentre;
        _lastBladeCentre = centre;

        Vector3 down = -body.Transform.Up;
        Vector3 path = centre - lastCentre;
        // A blade drawn back up, away from its edge (the wind-up of a swing), strikes nothing it passes.
        if (continuing && Vector3.Dot(path, down) < -SweepDistance) return false;
        int count = body.SweepTestNonAlloc(down, _hits, SweepDistance, QueryTriggerInteraction.Ignore);
        if (Strike(body, count, ignoreColliders)) return true;
        if (!continuing) return false;
        // Nothing touching now: was anything on the way the blade came? The body is swept, turned as it is now, along
        // the path its blade's middle took since the last look.
        float length = path.Length();
        if (!(length > MinPathSweep) || length > MaxPathSweep) return false;
        count = body.SweepTestNonAlloc(body.Position - path, path / length, _hits, length, QueryTriggerInteraction.Ignore);
        return Strike(body, count, ignoreColliders);
    }

    private Vector3 BladeCentre(Rigidbody body) => _hitCollider is { IsDestroyed: false } blade ? blade.Bounds.Center : body.Position;

    // The first of the swept hits that is not the holder's own: it is struck.
    private bool Strike(Rigidbody body, int count, CollidersContainer? ignoreColliders)
    {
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
