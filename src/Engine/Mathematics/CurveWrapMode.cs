namespace Tarnwick.Engine.Mathematics;

/// <summary>How a curve is evaluated outside its keys.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the first or last value.</summary>
    Clamp,
    /// <summary>Repeat the curve.</summary>
    Loop,
    /// <summary>Play the curve forward and backward in turn.</summary>
    PingPong,
}
