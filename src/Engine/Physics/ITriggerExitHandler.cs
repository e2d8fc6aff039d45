namespace Tarnwick.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to know when another collider leaves a trigger it is part of (or it leaves a trigger). Called on the main thread after the physics step, for the
/// colliders of the component's object and, when the object carries a body, for all colliders of that body;
/// a disabled component still hears of it (so it can enable itself), an inactive object does not.
/// </summary>
public interface ITriggerExitHandler
{
    /// <summary>Receives the other collider of the trigger pair.</summary>
    void OnTriggerExit(Collider other);
}
