using Raylib_cs;

namespace Tarnwick.Engine.Hosting;

/// <summary>The window's clock: the measured time of the last frame, or a fixed stretch when one is set.</summary>
internal sealed class RaylibFrameClock(float? fixedDelta) : IHostClock
{
    /// <inheritdoc/>
    // The first frame has no measured time yet; it gets one nominal step.
    public float NextFrameDelta(int framesRun) => fixedDelta ?? (framesRun == 0 ? 1f / 60f : Raylib.GetFrameTime());
}
