namespace Tarnwick.Engine.Core;

/// <summary>
/// Work of the game or a tool hooked into the frame with <see cref="EngineRuntime.AddStage"/> at one or more
/// <see cref="FramePhase"/>s. Called on the main thread.
/// </summary>
public interface IFrameStage
{
    /// <summary>Runs the stage's work for <paramref name="phase"/>.</summary>
    void Run(FramePhase phase);
}
