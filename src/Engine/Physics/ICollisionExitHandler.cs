namespace Tarnwick.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to know when it stops touching another collider. Called on the main thread after the physics step, for the
/// colliders of the component's object and, when the object carries a body, for all colliders of that body;
/// a disabled component still hears of it (so it can enable itself), an inactive object does not.
/// </summary>
public interface ICollisionExitHandler
{
    /// <summary>Receives the collision; <paramref name="collision"/> is reused after the call returns.</summary>
    void OnCollisionExit(Collision collision);
}
