using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.Props;

/// <summary>
/// A plunger whose rubber cup sticks to the first loose body it strikes: a joint holds the two together, so the
/// body is pulled along wherever the plunger is dragged, until someone takes hold of the plunger, which frees it.
/// It never sticks to things that can be picked up, nor while it is held, and a Vuzaviz creature it touches dies of it.
/// </summary>
public sealed class Plunger : IInteractive<IInteractable>
{
    // Template data.
    internal CollisionObserver? _collisionObserver;
    internal ConfigurableJointParameters? _connectParameters;
    internal Rigidbody? _selfRigidbody;
    internal CollidersContainer? _allowedColliders;
    internal AudioSource? _source;
    internal AudioClip? _connectClip;
    internal AudioClip? _disconnectClip;
    internal IGrabbable? _grabbable;

    private readonly Action<Collision> _onContact;
    private readonly Action<GrabData> _onGrabbed;
    private ConfigurableJoint? _connection;
    private bool _subscribed;

    public Plunger()
    {
        _onContact = OnContact;
        _onGrabbed = OnGrabbed;
    }

    public string Name => "PLUNGER";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The joint it sticks by, or null while it is free.</summary>
    public ConfigurableJoint? Connection => _connection is { IsDestroyed: false } joint ? joint : null;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        if (_subscribed) return;
        if (_collisionObserver is not null) _collisionObserver.CollisionEnter += _onContact;
        if (_grabbable is not null) _grabbable.Grabbed += _onGrabbed;
        _subscribed = true;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        if (_collisionObserver is not null) _collisionObserver.CollisionEnter -= _onContact;
        if (_grabbable is not null) _grabbable.Grabbed -= _onGrabbed;
        _subscribed = false;
    }

    public void StopInteract() => Play(_disconnectClip);

    private void OnContact(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        ContactPoint first = collision.GetContact(0);
        if (_allowedColliders is null || !_allowedColliders.ContainsCollider(first.ThisCollider)) return;
        // In the hand it touches its holder all the time; it sticks only once it has left the hand.
        if (_grabbable is { IsGrabbed: true }) return;
        if (first.OtherCollider?.AttachedRigidbody is not { IsDestroyed: false } other || _selfRigidbody is not { IsDestroyed: false } self) return;
        if (other.GetComponentInParent<InteractableObject>() is { } thing)
        {
            if (thing.HasInteractive<IGrabbable>()) return;
            if (thing.GetInteractive<IVuzaviz>() is { IsHealthEnded: false } creature) creature.EndHealth();
        }
        if (Connection is not null) return;
        ConfigurableJoint joint = self.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = other;
        _connectParameters?.ApplyParametersToJoint(joint);
        _connection = joint;
        Play(_connectClip);
    }

    private void OnGrabbed(GrabData data)
    {
        if (Connection is not { } joint) return;
        joint.GameObject.Runtime.Destroy(joint);
        _connection = null;
        Play(_disconnectClip);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && _source is { IsDestroyed: false } source) source.PlayOneShot(clip);
    }
}
