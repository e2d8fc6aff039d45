using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Combat.Piercing;

/// <summary>
/// The piercing module of a sharp placed thing (a spear, an arrow): the first contact with a collider that is
/// itself pierceable sticks it in. It then rides the pierced part as a kinematic child with its colliders off, so
/// nothing else reaches it and it pierces nothing more, and its reactors act on the pierced part. It comes free
/// again only when it stops interacting (its thing goes away).
/// </summary>
public sealed class SimplePiercer : IInteractive<IInteractable>, IPiercer
{
    internal Rigidbody? _selfRigidbody;
    internal CollisionObserver? _collisionObserver;
    internal CollidersContainer? _collidersContainer;

    private CollisionObserver? _subscribed;

    public event Action<PierceData>? Pierce;

    public event Action<IPiercer, IPirceable>? Unpierce;

    /// <summary>Pierce reactors in the order they run.</summary>
    public List<IReactor<IPiercer>> Reactors { get; set; } = [];

    public string Name => "Simple Piercer";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>What it sits in now, or last sat in: coming out does not clear it.</summary>
    public IPirceable? PiercedObject { get; private set; }

    /// <summary>True from a pierce until it comes out again.</summary>
    public bool IsPierced { get; private set; }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        Unsubscribe();
        _subscribed = _collisionObserver;
        if (_subscribed is not null) _subscribed.CollisionEnter += OnCollisionEnter;
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Init(this);
    }

    public void Dispose()
    {
        Unsubscribe();
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Dispose();
    }

    private void Unsubscribe()
    {
        if (_subscribed is not null) _subscribed.CollisionEnter -= OnCollisionEnter;
        _subscribed = null;
    }

    public void StopInteract()
    {
        if (PiercedObject is { } pierced) UnpierceFrom(pierced);
    }

    private void OnCollisionEnter(Collision collision)
    {
        // Contacts of one step arrive together: once in, the rest of them (a second limb touched in the same step)
        // find it sitting in the first.
        if (IsPierced) return;
        // Only the touched collider's own object counts: a pierceable parent does not make its children pierceable.
        Collider other = collision.Collider;
        if (other.IsDestroyed || other.GetComponent<IPirceable>() is not { } pirceable) return;
        PierceTo(pirceable);
        if (Pierce is null) return;
        ContactPoint contact = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        Pierce(new PierceData(contact.Point, -contact.Normal, other, this, pirceable));
    }

    public void PierceTo(IPirceable pirceable)
    {
        PiercedObject = pirceable;
        IsPierced = true;
        if (_selfRigidbody is { IsDestroyed: false } body)
        {
            body.Transform.SetParent(pirceable.PierceParent, worldPositionStays: true);
            body.DetectCollisions = false;
            body.IsKinematic = true;
            body.Interpolation = RigidbodyInterpolation.None;
        }
        if (_collidersContainer is { IsDestroyed: false } colliders) colliders.DeactivateAllColliders();
        pirceable.AddPiercer(this);
    }

    /// <summary>Comes out: a free body again at the scene root. It stays in the pierced thing's list.</summary>
    public void UnpierceFrom(IPirceable pirceable)
    {
        IsPierced = false;
        if (_selfRigidbody is { IsDestroyed: false } body)
        {
            body.Transform.SetParent(null, worldPositionStays: true);
            body.DetectCollisions = true;
            body.IsKinematic = false;
        }
        if (_collidersContainer is { IsDestroyed: false } colliders) colliders.ActivateAllColliders();
        Unpierce?.Invoke(this, pirceable);
    }
}
