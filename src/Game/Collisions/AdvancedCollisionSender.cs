using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions;

/// <summary>
/// The filtering relay for parts that hold an <see cref="ICollisionEventsProvider"/>: layer mask, game-time mute and
/// touching list as <see cref="CollisionObserver"/>, with the sender passed along and <see cref="IsColliding"/>.
/// </summary>
public sealed class AdvancedCollisionSender : Component, ICollisionEventsProvider, ICollisionEnterHandler, ICollisionExitHandler
{
    private readonly List<Collider?> _catchedColliders = [];
    private RelayMute _mute;

    public event Action<Collision, ICollisionEnter>? CollisionEnter;

    public event Action<Collision, ICollisionExit>? CollisionExit;

    /// <summary>Layers whose colliders are accepted (bit n = layer n).</summary>
    public int CollidingLayerMask { get; set; }

    public bool IsUsingCooldown { get; set; } = true;

    /// <summary>Length of the mute in seconds of game time.</summary>
    public float Cooldown { get; set; } = 0.1f;

    public bool StoreCatchedColliders { get; set; } = true;

    public bool SendEvents { get; set; } = true;

    public bool IsOnCooldown => _mute.IsMuted(Runtime.Time.TimeAsDouble);

    public IReadOnlyList<Collider?> CatchedColliders => _catchedColliders;

    /// <summary>Prunes the touching list and answers whether anything is left.</summary>
    public bool IsColliding => Tarnwick.Collisions.CatchedColliders.PruneAndAny(_catchedColliders);

    public bool IsReadyToCatchCollision(Collision collision) => !IsOnCooldown && IsCollisionOnAllowedLayer(collision);

    public bool IsCollisionOnAllowedLayer(Collision collision) =>
        Tarnwick.Collisions.CatchedColliders.OnLayer(collision.Collider, CollidingLayerMask);

    public void RemoveColliderFromCatchedColliders(Collider collider) => _catchedColliders.Remove(collider);

    public void NotifyAboutCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision, this);

    public void NotifyAboutCollisionExit(Collision collision) => CollisionExit?.Invoke(collision, this);

    public void EnableCooldown() => _mute.Restart(Runtime.Time.TimeAsDouble, Cooldown);

    public void OnCollisionEnter(Collision collision)
    {
        if (!IsReadyToCatchCollision(collision)) return;
        if (IsUsingCooldown) EnableCooldown();
        if (StoreCatchedColliders) _catchedColliders.Add(collision.Collider);
        if (SendEvents) CollisionEnter?.Invoke(collision, this);
    }

    public void OnCollisionExit(Collision collision)
    {
        if (StoreCatchedColliders) _catchedColliders.Remove(collision.Collider);
        if (SendEvents) CollisionExit?.Invoke(collision, this);
    }

    protected override void OnEnable() => _mute.Clear();

    protected override void OnDisable() => _catchedColliders.Clear();
}
