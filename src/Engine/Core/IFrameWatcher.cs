namespace Tarnwick.Engine.Core;

/// <summary>
/// Hears each step of the frame as it ends, with the time it took (diagnostics: tests of the frame's order,
/// benches). See <see cref="EngineRuntime.FrameWatcher"/>. Main thread.
/// </summary>
public interface IFrameWatcher
{
    /// <summary>
    /// An engine step or a pass of component callbacks ran. <paramref name="step"/> is the call as the frame writes it
    /// (<c>static animation => animation.Animate()</c>, <c>components.Update</c>); the same text each frame.
    /// </summary>
    void Ran(string step, long ticks);

    /// <summary>A stage added with <see cref="EngineRuntime.AddStage"/> ran at <paramref name="phase"/>.</summary>
    void Ran(IFrameStage stage, FramePhase phase, long ticks);

    /// <summary>The short name of an engine step (<c>animation.Animate</c>), for reports.</summary>
    static string NameOf(string step)
    {
        int arrow = step.IndexOf("=>", StringComparison.Ordinal);
        string call = arrow < 0 ? step : step[(arrow + 2)..].Trim();
        return call.EndsWith("()", StringComparison.Ordinal) ? call[..^2] : call;
    }
}
