namespace Tarnwick.Engine.Physics;

/// <summary>How AddForce-style calls change a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the step (uses mass).</summary>
    Force = 0,
    /// <summary>A continuous acceleration in m/s², applied over the step (ignores mass).</summary>
    Acceleration = 1,
    /// <summary>An instant impulse in N·s (uses mass).</summary>
    Impulse = 2,
    /// <summary>An instant change of velocity in m/s (ignores mass).</summary>
    VelocityChange = 3,
}
