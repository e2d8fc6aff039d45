/*
 * Passes trigger contacts on as events and keeps a list of the colliders inside. An entering
 * collider must find the relay unmuted and lie on the layer mask; it then starts the mute, joins
 * the list and is announced, in that order. A leaving collider meets neither check. One mute and
 * one list serve all contacts; enabling the component clears the mute, disabling it empties the
 * list.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;

/// <summary>
/// The trigger twin of <see cref="CollisionObserver"/>: the same layer filter on the entering collider, game-time
/// mute and touching list, with the other collider as the events' argument.
/// </summary>
public sealed class TriggerObserver : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    private readonly List<Collider?> _catchedColliders = [];
    private RelayMute _mute;

    public event Action<Collider>? TriggerEnter;

    public event Action<Collider>? TriggerExit;

    public int CollidingLayerMask { get; set; }

    public bool IsUsingCooldown { get; set; } = true;

    public float Cooldown { get; set; } = 0.1f;

    public bool StoreCatchedColliders { get; set; } = true;

    public bool SendEvents { get; set; } = true;

    public bool IsOnCooldown => _mute.IsMuted(Runtime.Time.TimeAsDouble);

    public IReadOnlyList<Collider?> CatchedColliders => _catchedColliders;

    public bool IsCollidingNow => CollisionSystem.CatchedColliders.PruneAndAny(_catchedColliders);

    public bool IsReadyToCatchTrigger(Collider other) => !IsOnCooldown && IsTriggerOnAllowedLayer(other);

    public bool IsTriggerOnAllowedLayer(Collider other) => CollisionSystem.CatchedColliders.OnLayer(other, CollidingLayerMask);

    public void RemoveColliderFromCatchedColliders(Collider collider) => _catchedColliders.Remove(collider);

    /// <summary>Raises <see cref="TriggerEnter"/> directly.</summary>
    public void NotifyAboutCollisionEnter(Collider other) => TriggerEnter?.Invoke(other);

    /// <summary>Raises <see cref="TriggerExit"/> directly.</summary>
    public void NotifyAboutCollisionExit(Collider other) => TriggerExit?.Invoke(other);

    public void EnableCooldown() => _mute.Restart(Runtime.Time.TimeAsDouble, Cooldown);

    public void OnTriggerEnter(Collider other)
    {
        // An enter refused during the mute is dropped, not queued, so that collider stays off the
        // list unless it enters again.
        if (!IsReadyToCatchTrigger(other)) return;
        // Muting comes before the event, so a handler that causes another enter finds the relay
        // already closed: with 0.1 s, one arriving 0.05 s later is refused.
        if (IsUsingCooldown) EnableCooldown();
        if (StoreCatchedColliders) _catchedColliders.Add(other);
        if (SendEvents) TriggerEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other)
    {
        // Removing a collider that was never accepted changes nothing, which lets exits go
        // unfiltered.
        if (StoreCatchedColliders) _catchedColliders.Remove(other);
        if (SendEvents) TriggerExit?.Invoke(other);
    }

    protected override void OnEnable() => _mute.Clear();

    protected override void OnDisable() => _catchedColliders.Clear();
}
