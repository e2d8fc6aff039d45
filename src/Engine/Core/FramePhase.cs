namespace Tarnwick.Engine.Core;

/// <summary>
/// The points of the frame at which engine subsystems run (see <see cref="EngineRuntime.RunFrame"/> for the order).
/// </summary>
public enum FramePhase
{
    /// <summary>Start of the frame: input devices are read and actions fire.</summary>
    Input,
    /// <summary>In each fixed step, after the components' FixedUpdate and before the physics step.</summary>
    FixedStep,
    /// <summary>In each fixed step: the physics simulation itself (skipped when stepping is script-driven).</summary>
    Simulate,
    /// <summary>In each fixed step, after the simulation: contact and trigger callbacks, joint breaks.</summary>
    AfterSimulate,
    /// <summary>After all fixed steps of the frame: interpolated poses for rendering.</summary>
    AfterFixedSteps,
    /// <summary>After the components' Update, routines and awaits: animation, tweens.</summary>
    Update,
    /// <summary>After the components' LateUpdate: UI layout, audio listener.</summary>
    LateUpdate,
    /// <summary>Draws the 3D world (window host only).</summary>
    Render3D,
    /// <summary>Draws the screen-space UI over the world (window host only).</summary>
    RenderOverlay,
    /// <summary>After rendering, before destroyed objects are removed.</summary>
    EndOfFrame,
}
