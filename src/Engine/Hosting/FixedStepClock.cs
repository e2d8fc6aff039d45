namespace Tarnwick.Engine.Hosting;

/// <summary>A clock that moves the same stretch every frame whatever the wall clock says, so runs repeat exactly.</summary>
internal sealed class FixedStepClock(float delta) : IHostClock
{
    /// <summary>Real seconds each frame lasts.</summary>
    public float Delta { get; set; } = delta;

    /// <inheritdoc/>
    public float NextFrameDelta(int framesRun) => Delta;
}
