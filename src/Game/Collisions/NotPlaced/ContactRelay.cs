using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>
/// What the collision and trigger relays share: a layer filter on the entering collider, a short game-time mute after
/// each accepted contact (one mute for the whole relay) and the list of colliders touching it now. Exits are neither
/// filtered nor muted.
/// </summary>
public abstract class ContactRelay : Component
{
    // Room for a few touches from the start: the first body to touch the relay in the middle of play grows no list.
    private readonly List<Collider?> _catchedColliders = new(8);
    private RelayMute _mute;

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

    /// <summary>The other colliders of accepted, not yet ended contacts, in arrival order (may hold stale entries).</summary>
    public IReadOnlyList<Collider?> CatchedColliders => _catchedColliders;

    /// <summary>Prunes the touching list and answers whether anything is left. For occasional queries.</summary>
    public bool IsCollidingNow => Tarnwick.Collisions.CatchedColliders.PruneAndAny(_catchedColliders);

    public void RemoveColliderFromCatchedColliders(Collider collider) => _catchedColliders.Remove(collider);

    /// <summary>Starts the mute again from now.</summary>
    public void EnableCooldown() => _mute.Restart(Runtime.Time.TimeAsDouble, Cooldown);

    protected bool OnAllowedLayer(Collider? other) => Tarnwick.Collisions.CatchedColliders.OnLayer(other, CollidingLayerMask);

    /// <summary>Takes in an entering contact (filter, mute, list) and answers whether its event is to be raised.</summary>
    protected bool Accept(Collider other)
    {
        if (IsOnCooldown || !OnAllowedLayer(other)) return false;
        if (IsUsingCooldown) EnableCooldown();
        if (StoreCatchedColliders) _catchedColliders.Add(other);
        return SendEvents;
    }

    /// <summary>Lets an ending contact go and answers whether its event is to be raised.</summary>
    protected bool Release(Collider other)
    {
        if (StoreCatchedColliders) _catchedColliders.Remove(other);
        return SendEvents;
    }

    // A mute cut short by switching the relay off would otherwise outlive it; back on, the relay is ready.
    protected override void OnEnable() => _mute.Clear();

    protected override void OnDisable() => _catchedColliders.Clear();
}
