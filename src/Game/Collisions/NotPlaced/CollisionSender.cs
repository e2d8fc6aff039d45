using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>Forwards every collision of its body with itself as the typed sender.</summary>
public sealed class CollisionSender : Component, ICollisionEnterHandler, ICollisionExitHandler
{
    public event Action<Collision, CollisionSender>? CollisionEnter;

    public event Action<Collision, CollisionSender>? CollisionExit;

    /// <summary>Editor flag with no effect.</summary>
    public bool Test { get; set; }

    public void OnCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision, this);

    public void OnCollisionExit(Collision collision) => CollisionExit?.Invoke(collision, this);
}
