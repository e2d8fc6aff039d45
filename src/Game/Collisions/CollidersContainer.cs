using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions;

/// <summary>
/// A group of colliders that is switched, filtered and measured as a whole, split into solid colliders and
/// triggers. The lists come from the template; entries may be null or refer to colliders destroyed since.
/// </summary>
public sealed class CollidersContainer : Component
{
    private PhysicsWorld _physics = null!;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    internal const string NullColliderMessage = "Collider in list is null, continue.";

    private readonly List<Collider?> _collidersInContainer = [];
    private readonly List<Collider?> _triggersInContainer = [];
    // Room for the few broadcasters an object has, so that switching colliders off (a thing destroyed) lists them without growing.
    private readonly List<ColliderStateBroadcaster> _broadcasterBuffer = new(4);
    private Bounds _bounds;
    private bool _collidersDeactivated;
    private bool _triggersDeactivated;
    private bool _collidersIgnored;

    /// <summary>Root of the search made by <see cref="TryFindColliders"/>; the container's own transform when left empty.</summary>
    internal Transform? TransformToFindColliders { get; set; }

    /// <summary>The search also takes colliders of inactive children.</summary>
    internal bool FindDisabled { get; set; }

    /// <summary>Editor aid: the window build draws <see cref="Bounds"/> as a wire box.</summary>
    internal bool DrawBounds { get; set; }

    // Template access to the lists.
    internal List<Collider?> SolidList => _collidersInContainer;
    internal List<Collider?> TriggerList => _triggersInContainer;

    public IReadOnlyList<Collider?> CollidersInContainer => _collidersInContainer;

    public IReadOnlyList<Collider?> TriggersInContainer => _triggersInContainer;

    /// <summary>
    /// The world box around the solid colliders as of the last <see cref="CalculateBounds"/>. A template records
    /// the box of its colliders at the template's own pose (the spawner sizes its ghost from it).
    /// </summary>
    public Bounds Bounds
    {
        get => _bounds;
        internal set => _bounds = value;
    }

    internal bool CollidersDeactivated => _collidersDeactivated;
    internal bool TriggersDeactivated => _triggersDeactivated;
    internal bool CollidersIgnored => _collidersIgnored;

    /// <summary>Rebuilds both lists from the colliders under the search root, in hierarchy order, then the bounds.</summary>
    public void TryFindColliders()
    {
        ClearCollidersContainer();
        Transform root = TransformToFindColliders ?? Transform;
        foreach (Collider collider in root.GameObject.GetComponentsInChildren<Collider>(FindDisabled))
        {
            if (collider.IsTrigger) _triggersInContainer.Add(collider);
            else _collidersInContainer.Add(collider);
        }
        CalculateBounds();
    }

    public void ClearCollidersContainer()
    {
        _collidersInContainer.Clear();
        _triggersInContainer.Clear();
    }

    /// <summary>Stores the world bounds around every live solid collider; an empty list keeps the old bounds.</summary>
    public void CalculateBounds()
    {
        bool any = false;
        Bounds bounds = default;
        foreach (Collider? collider in _collidersInContainer)
        {
            if (!EngineObject.IsAlive(collider)) continue;
            Bounds next = collider.Bounds;
            if (!any)
            {
                bounds = next;
                any = true;
                continue;
            }
            bounds.Encapsulate(next.Min);
            bounds.Encapsulate(next.Max);
        }
        if (any) _bounds = bounds;
    }

    public void IgnoreSelf()
    {
        ChangeColliderIgnoreStatusWithOtherContainer(this, true);
        _collidersIgnored = true;
    }

    public void UnignoreSelf()
    {
        ChangeColliderIgnoreStatusWithOtherContainer(this, false);
        _collidersIgnored = false;
    }

    /// <summary>Sets the physics ignore switch for every pair of an own solid collider and a solid collider of <paramref name="collidersContainer"/>.</summary>
    public void ChangeColliderIgnoreStatusWithOtherContainer(CollidersContainer collidersContainer, bool ignoreCollisions)
        => SetIgnore(_collidersInContainer, collidersContainer, ignoreCollisions);

    /// <summary>The same for every pair of an own trigger and a solid collider of <paramref name="collidersContainer"/>.</summary>
    public void ChangeTriggerIgnoreStatusWithOtherContainer(CollidersContainer collidersContainer, bool ignoreCollisions)
        => SetIgnore(_triggersInContainer, collidersContainer, ignoreCollisions);

    private void SetIgnore(List<Collider?> own, CollidersContainer other, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(other);
        PhysicsWorld world = _physics;
        foreach (Collider? a in own)
        {
            // A collider destroyed since the template was built has no pairs left to switch.
            if (!EngineObject.IsAlive(a)) continue;
            foreach (Collider? b in other._collidersInContainer)
            {
                if (EngineObject.IsAlive(b)) world.IgnoreCollision(a, b, ignore);
            }
        }
    }

    public void ActivateAllColliders()
    {
        SetEnabled(_collidersInContainer, true);
        _collidersDeactivated = false;
    }

    public void DeactivateAllColliders()
    {
        SetEnabled(_collidersInContainer, false);
        _collidersDeactivated = true;
    }

    public void ActivateAllTriggers()
    {
        SetEnabled(_triggersInContainer, true);
        _triggersDeactivated = false;
    }

    public void DeactivateAllTriggers()
    {
        SetEnabled(_triggersInContainer, false);
        _triggersDeactivated = true;
    }

    private void SetEnabled(List<Collider?> colliders, bool enabled)
    {
        foreach (Collider? collider in colliders)
        {
            if (!EngineObject.IsAlive(collider))
            {
                Log.Error(NullColliderMessage, this);
                continue;
            }
            collider.Enabled = enabled;
            if (!enabled) NotifyDisabled(collider);
        }
    }

    // Only the broadcaster that reports on this collider; others on the same object watch other colliders.
    private void NotifyDisabled(Collider collider)
    {
        collider.GameObject.GetComponents(_broadcasterBuffer);
        foreach (ColliderStateBroadcaster broadcaster in _broadcasterBuffer)
        {
            if (ReferenceEquals(broadcaster.SelfCollider, collider)) broadcaster.TryNotifyAboutDisabled();
        }
        _broadcasterBuffer.Clear();
    }

    /// <summary>True when the solid list holds the collider; triggers are not searched.</summary>
    public bool ContainsCollider(Collider? colliderForCheck)
        => colliderForCheck is not null && _collidersInContainer.Contains(colliderForCheck);

    /// <summary>
    /// The point of the solid colliders nearest to <paramref name="position"/>; ties keep the earlier collider.
    /// With no live solid collider it answers the container's own position.
    /// </summary>
    public Vector3 FindClosestPointOfColliders(Vector3 position)
    {
        bool any = false;
        Vector3 best = Transform.Position;
        float bestDistance = float.PositiveInfinity;
        foreach (Collider? collider in _collidersInContainer)
        {
            if (!EngineObject.IsAlive(collider)) continue;
            Vector3 point = collider.ClosestPoint(position);
            float distance = Vector3.DistanceSquared(point, position);
            if (!any || distance < bestDistance)
            {
                best = point;
                bestDistance = distance;
                any = true;
            }
        }
        return best;
    }

    protected override void OnValidate() => TransformToFindColliders ??= Transform;

    // One broadcaster per collider however many containers list it.
    protected override void Start()
    {
        AddBroadcasters(_collidersInContainer);
        AddBroadcasters(_triggersInContainer);
    }

    private void AddBroadcasters(List<Collider?> colliders)
    {
        foreach (Collider? collider in colliders)
        {
            if (!EngineObject.IsAlive(collider))
            {
                Log.Error(NullColliderMessage, this);
                continue;
            }
            if (HasBroadcaster(collider)) continue;
            collider.GameObject.AddComponent<ColliderStateBroadcaster>().Init(collider);
        }
    }

    private bool HasBroadcaster(Collider collider)
    {
        collider.GameObject.GetComponents(_broadcasterBuffer);
        bool found = false;
        foreach (ColliderStateBroadcaster broadcaster in _broadcasterBuffer)
        {
            if (ReferenceEquals(broadcaster.SelfCollider, collider)) found = true;
        }
        _broadcasterBuffer.Clear();
        return found;
    }
}
