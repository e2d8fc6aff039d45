namespace Tarnwick.Engine.Core;

/// <summary>A component that wants a call every fixed step, before the physics step. Registered while enabled.</summary>
public interface IFixedUpdate
{
    /// <summary>Called once per fixed step on the main thread; the runtime's delta time is the fixed step then.</summary>
    void FixedUpdate();
}
