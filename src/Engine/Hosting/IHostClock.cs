namespace Tarnwick.Engine.Hosting;

/// <summary>The host's clock: how many real seconds the next frame covers. Main thread only.</summary>
internal interface IHostClock
{
    /// <summary>The length of the frame about to run, <paramref name="framesRun"/> frames after the first.</summary>
    float NextFrameDelta(int framesRun);
}
