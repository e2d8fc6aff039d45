using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Vehicles.Parts;

/// <summary>
/// Keeps a vehicle from being braked by the ragdolls it runs over: on touching a (not giant) ragdoll body it takes
/// back the velocity it had in the step before, and the ragdoll goes fully active to take the blow.
/// </summary>
public sealed class VehiclePuppetCollision : Component, IFixedUpdate, ICollisionEnterHandler
{
    internal Rigidbody? _rigidbody;

    /// <summary>The body's velocity at the last physics step.</summary>
    public Vector3 StoredVelocity { get; private set; }

    protected override void Awake() => _rigidbody ??= GetComponent<Rigidbody>();

    public void FixedUpdate()
    {
        if (_rigidbody is { IsDestroyed: false } body) StoredVelocity = body.Velocity;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (_rigidbody is not { IsDestroyed: false } body) return;
        if (collision.Collider.Transform.LossyScale.X > 2f) return;
        MuscleCollisionRelay? found = collision.Collider.GetComponent<MuscleCollisionRelay>() ?? collision.Rigidbody?.GetComponent<MuscleCollisionRelay>();
        if (found is null) return;
        body.Velocity = StoredVelocity;
        if (found.Puppet is { } puppet) puppet.Mode = PuppetMode.Active;
    }
}
