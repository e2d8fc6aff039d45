using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons;

/// <summary>
/// What makes a circular saw a tool for the hand: it runs while something holds it and stops when let go. A hand
/// carries its thing ghosted (no contacts of its own), so while held the blade feels for what it is in: every physics
/// step its box is checked against the world, and what it is deepest in (never the saw itself, nor the holder, whose
/// body the hold pairs off with the saw) is touched by the saw, as a contact would, at most once per the saw's contact
/// mute.
/// </summary>
public sealed class HandheldSaw : IInteractive<IInteractable>, IFixedUpdateable
{
    private const int MaxOverlaps = 16;

    private readonly Collider?[] _overlaps = new Collider?[MaxOverlaps];
    private readonly Action<GrabData> _onGrabbed;
    private readonly Action<GrabData> _onUngrabbed;

    // Editor data.
    internal CircularSaw? _saw;
    internal IGrabbable? _grabbable;
    internal CollisionObserver? _collisionObserver;
    internal int _layerMask = PhysicsWorld.DefaultQueryLayers;

    private PhysicsWorld? _physics;
    private IGrabbable? _subscribed;

    public HandheldSaw()
    {
        _onGrabbed = OnGrabbed;
        _onUngrabbed = OnUngrabbed;
    }

    public string Name => "HANDHELD SAW";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>Whether a hand holds the saw now.</summary>
    public bool IsHeld { get; private set; }

    public void Construct(PhysicsWorld physics) => _physics = physics;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        Unsubscribe();
        if (_grabbable is null) return;
        _grabbable.Grabbed += _onGrabbed;
        _grabbable.Ungrabbed += _onUngrabbed;
        _subscribed = _grabbable;
        // Spawned straight into a hand, the grab may have come first.
        if (_grabbable.IsGrabbed) OnGrabbed(default);
    }

    public void Dispose()
    {
        Unsubscribe();
        IsHeld = false;
    }

    public void StopInteract() { }

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.Grabbed -= _onGrabbed;
        _subscribed.Ungrabbed -= _onUngrabbed;
        _subscribed = null;
    }

    private void OnGrabbed(GrabData data)
    {
        IsHeld = true;
        if (_saw is { IsDestroyed: false } saw && !saw.IsActive) saw.Activate();
    }

    private void OnUngrabbed(GrabData data)
    {
        IsHeld = false;
        if (_saw is { IsDestroyed: false } saw && saw.IsActive) saw.Deactivate();
    }

    public void FixedTick()
    {
        if (!IsHeld || _physics is null || _saw is not { IsDestroyed: false, IsActive: true } saw) return;
        // A saw that still collides (held some other way) has its contacts told by the physics itself.
        if (saw.Rigidbody is not { IsDestroyed: false } body || body.DetectCollisions) return;
        if (_collisionObserver is { IsDestroyed: false, IsOnCooldown: true }) return;
        if (saw._hitColliders is not { IsDestroyed: false } blade) return;
        IReadOnlyList<Collider?> edges = blade.CollidersInContainer;
        for (int i = 0; i < edges.Count; i++)
        {
            if (edges[i] is BoxCollider { IsDestroyed: false } edge && Feel(saw, body, edge))
            {
                _collisionObserver?.EnableCooldown();
                return;
            }
        }
    }

    private bool Feel(CircularSaw saw, Rigidbody body, BoxCollider edge)
    {
        Transform t = edge.Transform;
        Vector3 centre = t.TransformPoint(edge.Center);
        Vector3 halfExtents = Vector3.Abs(edge.Size * t.LossyScale) * 0.5f;
        int count = _physics!.OverlapBoxNonAlloc(centre, halfExtents, _overlaps, t.Rotation, _layerMask, QueryTriggerInteraction.Ignore);
        try
        {
            // What the blade is deepest in: the collider nearest its middle.
            Collider? struck = null;
            Vector3 point = default;
            float nearest = float.PositiveInfinity;
            for (int i = 0; i < count; i++)
            {
                if (_overlaps[i] is not { IsDestroyed: false } other || other.AttachedRigidbody == body) continue;
                if (_physics.GetIgnoreCollision(edge, other)) continue;
                Vector3 on = other.ClosestPoint(centre);
                float distance = Vector3.DistanceSquared(on, centre);
                if (distance >= nearest) continue;
                nearest = distance;
                struck = other;
                point = on;
            }
            if (struck is null || !saw.Touch(edge, point, NormalToward(centre, point, struck, t), struck)) return false;
            body.GameObject.Runtime.Log.Debug($"SAW BIT! {struck}");
            return true;
        }
        finally
        {
            Array.Clear(_overlaps, 0, count);
        }
    }

    // From the struck side toward the blade, as a contact's normal is.
    private static Vector3 NormalToward(Vector3 centre, Vector3 point, Collider other, Transform blade)
    {
        Vector3 away = centre - point;
        if (away.LengthSquared() <= 1e-8f) away = centre - other.Bounds.Center;
        if (away.LengthSquared() <= 1e-8f) away = blade.Up;
        return Vector3.Normalize(away);
    }
}
