/*
 * Relays the engine's enter and exit callbacks as they arrive and keeps no contact state, so a
 * handler shared by several senders can tell them apart by the second argument.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>Forwards every collision of its body, unfiltered, naming itself as the sender.</summary>
public sealed class SimpleCollisionSender : Component, ICollisionEnter, ICollisionExit, ICollisionEnterHandler, ICollisionExitHandler
{
    public event Action<Collision, ICollisionEnter>? CollisionEnter;

    public event Action<Collision, ICollisionExit>? CollisionExit;

    public void OnCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision, this);

    public void OnCollisionExit(Collision collision) => CollisionExit?.Invoke(collision, this);
}
