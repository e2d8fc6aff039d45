using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>
/// Relay next to a rigid body that turns its contacts into events for parts set up elsewhere (damage, gore,
/// deformation), with the filter, mute and touching list of <see cref="ContactRelay"/>.
/// </summary>
public sealed class CollisionObserver : ContactRelay, ICollisionEnterHandler, ICollisionExitHandler
{
    /// <summary>An accepted collision began.</summary>
    public event Action<Collision>? CollisionEnter;

    /// <summary>A collision ended, whatever its layer.</summary>
    public event Action<Collision>? CollisionExit;

    public bool IsReadyToCatchCollision(Collision collision) => !IsOnCooldown && IsCollisionOnAllowedLayer(collision);

    public bool IsCollisionOnAllowedLayer(Collision collision) => OnAllowedLayer(collision.Collider);

    /// <summary>Raises <see cref="CollisionEnter"/> directly: no filter, no mute, no list change.</summary>
    public void NotifyAboutCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision);

    /// <summary>Raises <see cref="CollisionExit"/> directly.</summary>
    public void NotifyAboutCollisionExit(Collision collision) => CollisionExit?.Invoke(collision);

    public void OnCollisionEnter(Collision collision)
    {
        if (Accept(collision.Collider)) CollisionEnter?.Invoke(collision);
    }

    public void OnCollisionExit(Collision collision)
    {
        if (Release(collision.Collider)) CollisionExit?.Invoke(collision);
    }
}
