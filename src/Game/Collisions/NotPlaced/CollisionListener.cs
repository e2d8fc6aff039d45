/*
 * Passes the engine's enter and exit callbacks on through two events; the notify methods raise
 * those same events, so a subscriber cannot tell a real contact from one raised by hand.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions.NotPlaced;

/// <summary>Forwards every collision of its body; test scripts may also raise its events by hand.</summary>
public sealed class CollisionListener : Component, ICollisionEnterHandler, ICollisionExitHandler
{
    public event Action<Collision>? OnCollisionEnterCaught;

    public event Action<Collision>? OnCollisionExitCaught;

    /// <summary>
    /// With no subscriber the call does nothing.
    /// </summary>
    public void NotifyAboudCollisionEnterHappened(Collision collision) => OnCollisionEnterCaught?.Invoke(collision);

    public void NotifyAboudCollisionExitHappened(Collision collision) => OnCollisionExitCaught?.Invoke(collision);

    public void OnCollisionEnter(Collision collision) => OnCollisionEnterCaught?.Invoke(collision);

    public void OnCollisionExit(Collision collision) => OnCollisionExitCaught?.Invoke(collision);
}
