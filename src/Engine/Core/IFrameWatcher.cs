namespace Tarnwick.Engine.Core;

/// <summary>
/// Hears each step of the frame as it ends, with the time it took (diagnostics: tests of the frame's order,
/// benches). See <see cref="EngineRuntime.FrameWatcher"/>. Main thread.
/// </summary>
public interface IFrameWatcher
{
    /// <summary>
    /// An engine step or a pass of component callbacks ran. <paramref name="step"/> names it as the frame writes it
    /// (<c>engine.Animate</c>, <c>components.Update</c>); the same string each frame.
    /// </summary>
    void Ran(string step, long ticks);

    /// <summary>A stage added with <see cref="EngineRuntime.AddStage"/> ran at <paramref name="phase"/>.</summary>
    void Ran(IFrameStage stage, FramePhase phase, long ticks);

    /// <summary>The short name of a step for reports: an engine step's without <c>engine.</c> (<c>Animate</c>).</summary>
    static string NameOf(string step) => step.StartsWith("engine.", StringComparison.Ordinal) ? step["engine.".Length..] : step;
}
