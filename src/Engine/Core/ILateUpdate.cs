namespace Tarnwick.Engine.Core;

/// <summary>A component that wants a call every frame after all updates and animation. Registered while enabled.</summary>
public interface ILateUpdate
{
    /// <summary>Called once per frame on the main thread, after <see cref="IUpdate.Update"/>.</summary>
    void LateUpdate();
}
