namespace Tarnwick.Engine.Tween;

/// <summary>How a rotation tween reaches its Euler target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation.</summary>
    Fast,
    /// <summary>Through the Euler angles as given, so a target 360° away turns a whole time.</summary>
    FastBeyond360,
}
