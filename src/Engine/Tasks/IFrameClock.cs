namespace Tarnwick.Engine.Tasks;

/// <summary>The clock that routines and awaits wait on: the frame count, scaled time and real time of the runtime.</summary>
public interface IFrameClock
{
    /// <summary>Frames begun so far.</summary>
    int FrameCount { get; }

    /// <summary>Scaled seconds since start (the fixed-step time inside a fixed step).</summary>
    double TimeAsDouble { get; }

    /// <summary>Real seconds since start.</summary>
    double RealtimeSinceStartupAsDouble { get; }
}
