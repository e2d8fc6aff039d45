using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using EnginePaint = Tarnwick.Engine.Paint;

namespace Tarnwick.Gore;

/// <summary>
/// Stamps a bruise on a character's body where one of its parts strikes something hard enough. After a bruise it
/// rests for <see cref="Period"/> seconds of real time (so a pause does not hold it up), and within one period each
/// of its own colliders counts once, even when its touch was too soft to bruise. It never switches the body's
/// paint on itself: until something else has painted the body, bruises are skipped (the rest still starts).
/// </summary>
public sealed class BruisesDrawer : Component
{
    // Template data.
    internal EnginePaint.Paintable? _targetBodyPaintable;
    internal CollidersContainer? _ignoredCollidersContainer;
    internal EnginePaint.PaintDecal[] _bruiseDecals = [];
    internal List<ICollisionEnter> _collisionSenders = [];
    internal float _minMagnitude;
    internal float _period = 0.1f;
    internal int _layerMask = PhysicsWorld.AllLayers;

    private readonly List<Collider> _catchedColliders = [];
    // While resting after a bruise: until when, in real time (a time kept rather than a routine started, as a
    // pile of bodies bruises many times a second).
    private bool _resting;
    private double _restUntil;
    private readonly List<ICollisionEnter> _subscribed = [];

    public float Period => _period;

    /// <summary>Resting after a bruise.</summary>
    public bool IsBussy()
    {
        if (_resting && Runtime.Time.RealtimeSinceStartupAsDouble >= _restUntil)
        {
            _resting = false;
            _catchedColliders.Clear();
        }
        return _resting;
    }

    protected override void OnEnable()
    {
        // Each part's collider counts once a period: room for all of them, so a pile of bodies does not grow the
        // list a little at each new peak in the middle of a fight.
        _catchedColliders.EnsureCapacity(_collisionSenders.Count);
        _subscribed.EnsureCapacity(_collisionSenders.Count);
        foreach (ICollisionEnter sender in _collisionSenders)
        {
            sender.CollisionEnter += OnCollisionEnter;
            _subscribed.Add(sender);
        }
    }

    protected override void OnDisable()
    {
        foreach (ICollisionEnter sender in _subscribed) sender.CollisionEnter -= OnCollisionEnter;
        _subscribed.Clear();
        _resting = false;
        _catchedColliders.Clear();
    }

    private void OnCollisionEnter(Collision collision, ICollisionEnter sender)
    {
        if (collision.ContactCount == 0) return;
        ContactPoint first = collision.GetContact(0);
        OnContact(first.ThisCollider ?? collision.ThisCollider, collision.Collider, collision.RelativeVelocity.Length(), first.Point, first.Normal);
    }

    // One contact of a watched part: its own collider, the other one, how fast they met, where and facing where.
    internal void OnContact(Collider own, Collider other, float relativeSpeed, Vector3 point, Vector3 normal)
    {
        if (IsBussy()) return;
        if ((_layerMask & (1 << other.GameObject.Layer)) == 0) return;
        if (_ignoredCollidersContainer is not null && _ignoredCollidersContainer.ContainsCollider(other)) return;
        if (_catchedColliders.Contains(own)) return;
        _catchedColliders.Add(own);
        if (relativeSpeed <= _minMagnitude) return;
        if (_targetBodyPaintable is { IsActive: true } body)
        {
            Quaternion rotation = Quaternion.LookRotation(normal, Vector3.Up);
            foreach (EnginePaint.PaintDecal decal in _bruiseDecals)
                body.Paint(decal, point, rotation, preview: false, priority: 0, pressure: 1f, seed: 0);
        }
        _resting = true;
        _restUntil = Runtime.Time.RealtimeSinceStartupAsDouble + _period;
    }
}
