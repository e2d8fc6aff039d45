using System.Collections;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Combat.NotPlaced;

/// <summary>
/// A thing that goes at its first contact: it stops listening, runs its callbacks, switches off the collider that
/// touched and destroys its own object at once, after the next physics step, at the end of the frame or after a
/// delay in game time.
/// </summary>
public sealed class DestroySelfWhenCollided : Component
{
    internal CollisionObserver? _collisionObserver;
    internal DestroyAfterType _destroyAfterType;
    internal float _timeToDestroyAfterCollided;
    internal List<Action> _doWhenStartDestroying = [];

    private CollisionObserver? _subscribed;

    /// <summary>The first contact was heard: the object is on its way out.</summary>
    public bool HasCollided { get; private set; }

    protected override void OnEnable()
    {
        OnDisable();
        if (HasCollided) return;
        _subscribed = _collisionObserver;
        if (_subscribed is not null) _subscribed.CollisionEnter += OnCollisionEnter;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.CollisionEnter -= OnCollisionEnter;
        _subscribed = null;
    }

    private void OnCollisionEnter(Collision collision)
    {
        OnDisable();
        HasCollided = true;
        foreach (Action action in _doWhenStartDestroying) action();
        StartRoutine(WaitToDestroy());
        if (collision.ThisCollider is { IsDestroyed: false } own) own.Enabled = false;
    }

    private IEnumerator WaitToDestroy()
    {
        switch (_destroyAfterType)
        {
            case DestroyAfterType.Immediate:
                Destroy(GameObject);
                yield break;
            case DestroyAfterType.PhysicsStep:
                yield return new WaitForFixedUpdate();
                Destroy(GameObject);
                yield break;
            case DestroyAfterType.EndOfFrame:
                yield return new WaitForEndOfFrame();
                Destroy(GameObject);
                yield break;
            case DestroyAfterType.CustomTime:
                Destroy(GameObject, _timeToDestroyAfterCollided);
                yield break;
        }
    }
}
