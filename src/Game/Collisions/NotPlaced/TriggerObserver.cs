using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>
/// The trigger twin of <see cref="CollisionObserver"/>: the same layer filter on the entering collider, game-time
/// mute and touching list, with the other collider as the events' argument.
/// </summary>
public sealed class TriggerObserver : ContactRelay, ITriggerEnterHandler, ITriggerExitHandler
{
    public event Action<Collider>? TriggerEnter;

    public event Action<Collider>? TriggerExit;

    public bool IsReadyToCatchTrigger(Collider other) => !IsOnCooldown && IsTriggerOnAllowedLayer(other);

    public bool IsTriggerOnAllowedLayer(Collider other) => OnAllowedLayer(other);

    /// <summary>Raises <see cref="TriggerEnter"/> directly.</summary>
    public void NotifyAboutCollisionEnter(Collider other) => TriggerEnter?.Invoke(other);

    /// <summary>Raises <see cref="TriggerExit"/> directly.</summary>
    public void NotifyAboutCollisionExit(Collider other) => TriggerExit?.Invoke(other);

    public void OnTriggerEnter(Collider other)
    {
        if (Accept(other)) TriggerEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (Release(other)) TriggerExit?.Invoke(other);
    }
}
