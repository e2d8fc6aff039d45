namespace Tarnwick.Engine.Core;

/// <summary>
/// Diagnostics: told how long each component callback of the frame's passes took (see
/// <see cref="EngineRuntime.CallbackTimer"/>). Called on the main thread.
/// </summary>
public interface ICallbackTimer
{
    /// <summary>
    /// <paramref name="component"/>'s callback of <paramref name="phase"/> (Update, FixedStep for fixed updates,
    /// LateUpdate for late and fixed-late updates) took <paramref name="ticks"/> stopwatch ticks.
    /// </summary>
    void Record(Component component, FramePhase phase, long ticks);
}
