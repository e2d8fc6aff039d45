using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;

/// <summary>
/// Relay next to a rigid body that turns its contacts into events for parts set up elsewhere (damage, gore,
/// deformation). It accepts only colliders on its layer mask, mutes itself for a short game-time cooldown after each
/// accepted contact (one mute for the whole relay), and keeps the colliders touching it now. Exits are neither
/// filtered nor muted.
/// </summary>
public sealed class CollisionObserver : Component, ICollisionEnterHandler, ICollisionExitHandler
{
    private readonly List<Collider?> _catchedColliders = [];
    private RelayMute _mute;

    /// <summary>An accepted collision began.</summary>
    public event Action<Collision>? CollisionEnter;

    /// <summary>A collision ended, whatever its layer.</summary>
    public event Action<Collision>? CollisionExit;

    /// <summary>Layers whose colliders are accepted (bit n = layer n).</summary>
    public int CollidingLayerMask { get; set; }

    /// <summary>Whether each accepted contact mutes the relay for <see cref="Cooldown"/>.</summary>
    public bool IsUsingCooldown { get; set; } = true;

    /// <summary>Length of the mute in seconds of game time.</summary>
    public float Cooldown { get; set; } = 0.1f;

    /// <summary>Whether the touching list is kept.</summary>
    public bool StoreCatchedColliders { get; set; } = true;

    /// <summary>Whether the two events are raised.</summary>
    public bool SendEvents { get; set; } = true;

    /// <summary>True while muted.</summary>
    public bool IsOnCooldown => _mute.IsMuted(Runtime.Time.TimeAsDouble);

    /// <summary>The other colliders of accepted, not yet ended collisions, in arrival order (may hold stale entries).</summary>
    public IReadOnlyList<Collider?> CatchedColliders => _catchedColliders;

    /// <summary>Prunes the touching list and answers whether anything is left. For occasional queries.</summary>
    public bool IsCollidingNow => CollisionSystem.CatchedColliders.PruneAndAny(_catchedColliders);

    public bool IsReadyToCatchCollision(Collision collision) => !IsOnCooldown && IsCollisionOnAllowedLayer(collision);

    public bool IsCollisionOnAllowedLayer(Collision collision) =>
        CollisionSystem.CatchedColliders.OnLayer(collision.Collider, CollidingLayerMask);

    public void RemoveColliderFromCatchedColliders(Collider collider) => _catchedColliders.Remove(collider);

    /// <summary>Raises <see cref="CollisionEnter"/> directly: no filter, no mute, no list change.</summary>
    public void NotifyAboutCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision);

    /// <summary>Raises <see cref="CollisionExit"/> directly.</summary>
    public void NotifyAboutCollisionExit(Collision collision) => CollisionExit?.Invoke(collision);

    /// <summary>Starts the mute again from now.</summary>
    public void EnableCooldown() => _mute.Restart(Runtime.Time.TimeAsDouble, Cooldown);

    public void OnCollisionEnter(Collision collision)
    {
        if (!IsReadyToCatchCollision(collision)) return;
        if (IsUsingCooldown) EnableCooldown();
        if (StoreCatchedColliders) _catchedColliders.Add(collision.Collider);
        if (SendEvents) CollisionEnter?.Invoke(collision);
    }

    public void OnCollisionExit(Collision collision)
    {
        if (StoreCatchedColliders) _catchedColliders.Remove(collision.Collider);
        if (SendEvents) CollisionExit?.Invoke(collision);
    }

    // A mute cut short by switching the relay off would otherwise outlive it; back on, the relay is ready.
    protected override void OnEnable() => _mute.Clear();

    protected override void OnDisable() => _catchedColliders.Clear();
}
