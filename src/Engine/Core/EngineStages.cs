namespace Tarnwick.Engine.Core;

/// <summary>
/// The engine subsystems that run inside the frame, one slot each. The host fills them once when it builds the
/// runtime's subsystems; <see cref="EngineRuntime.RunFrame"/> alone decides when each runs. An empty slot (no
/// renderer headless) is skipped.
/// </summary>
internal sealed class EngineStages
{
    /// <summary>Input devices and actions.</summary>
    public IFrameStage? Input { get; init; }

    /// <summary>The UI: events, layout, fades and drawing.</summary>
    public IFrameStage? UI { get; init; }

    /// <summary>Puppets' muscles, written after the components' fixed step callbacks.</summary>
    public IFrameStage? Puppets { get; init; }

    /// <summary>Animators and IK solvers.</summary>
    public IFrameStage? Animation { get; init; }

    /// <summary>Tweens.</summary>
    public IFrameStage? Tweens { get; init; }

    /// <summary>The physics world: the step, contact callbacks and interpolation.</summary>
    public IFrameStage? Physics { get; init; }

    /// <summary>Pooled effects returned once they end.</summary>
    public IFrameStage? Effects { get; init; }

    /// <summary>Audio voices and the listener.</summary>
    public IFrameStage? Audio { get; init; }

    /// <summary>The render world: particles and trails, then the 3D draw.</summary>
    public IFrameStage? Rendering { get; init; }
}
