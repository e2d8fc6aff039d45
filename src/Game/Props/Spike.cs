using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat.Piercing;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Props;

/// <summary>
/// A sharp spike that impales what it touches: every contact with a pierceable body ties that body to the spike with
/// a joint, so a human who falls on it stays stuck there. Nothing pulls it off again.
/// </summary>
public sealed class Spike : Component, IPiercer
{
    internal Rigidbody? _selfRigidbody;
    internal ICollisionEventsProvider? _collisionProvider;
    internal ConfigurableJointParameters _configurableJointParameters = new();

    private readonly Dictionary<ConfigurableJoint, PierceData> _pierceConnections = [];
    private ICollisionEventsProvider? _subscribed;

    public event Action<PierceData>? Pierce;

    /// <summary>Never raised: a spike lets nothing go.</summary>
    public event Action<IPiercer, IPirceable>? Unpierce { add { } remove { } }

    public IPirceable? PiercedObject { get; private set; }

    /// <summary>The joints the spike made, each with the impalement it holds.</summary>
    public IReadOnlyDictionary<ConfigurableJoint, PierceData> PierceConnections => _pierceConnections;

    protected override void OnEnable()
    {
        _subscribed = _collisionProvider;
        if (_subscribed is not null) _subscribed.CollisionEnter += OnCollisionEnter;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.CollisionEnter -= OnCollisionEnter;
        _subscribed = null;
    }

    public void PierceTo(IPirceable pirceable)
    {
        PiercedObject = pirceable;
        pirceable.AddPiercer(this);
    }

    public void UnpierceFrom(IPirceable pirceable) { }

    private void OnCollisionEnter(Collision collision, ICollisionEnter sender)
        => TryPierce(collision.Collider, collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Collider.Transform.Position);

    /// <summary>Impales the body of <paramref name="other"/>, touched at <paramref name="point"/>, when it is pierceable; false otherwise.</summary>
    public bool TryPierce(Collider other, Vector3 point)
    {
        if (_selfRigidbody is not { IsDestroyed: false } self || other.IsDestroyed) return false;
        if (other.AttachedRigidbody is not { IsDestroyed: false } body || other.GetComponent<IPirceable>() is not { } pirceable) return false;

        ConfigurableJoint joint = self.GameObject.AddComponent<ConfigurableJoint>();
        _configurableJointParameters.ApplyParametersToJoint(joint);
        joint.ConnectedBody = body;
        PierceTo(pirceable);
        var data = new PierceData(point, self.Transform.Up, other, this, pirceable);
        _pierceConnections[joint] = data;
        Pierce?.Invoke(data);
        return true;
    }
}
