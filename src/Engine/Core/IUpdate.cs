namespace Tarnwick.Engine.Core;

/// <summary>A component that wants a call every frame (after the fixed steps). Registered while enabled.</summary>
public interface IUpdate
{
    /// <summary>Called once per frame on the main thread.</summary>
    void Update();
}
