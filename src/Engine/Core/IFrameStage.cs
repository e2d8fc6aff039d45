namespace Tarnwick.Engine.Core;

/// <summary>An engine subsystem that runs at one or more <see cref="FramePhase"/>s. Called on the main thread.</summary>
public interface IFrameStage
{
    /// <summary>Runs the stage's work for <paramref name="phase"/>.</summary>
    void Run(FramePhase phase);
}
