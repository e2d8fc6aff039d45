using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Core;

/// <summary>
/// The engine subsystems that run inside the frame, one slot each. The host fills them once when it builds the
/// runtime's subsystems; <see cref="EngineRuntime.RunFrame"/> alone decides when each runs and what it is asked to do.
/// An empty slot is skipped.
/// </summary>
internal sealed class EngineStages
{
    /// <summary>Input devices and actions.</summary>
    public InputSystem? Input { get; init; }

    /// <summary>The UI: events, layout, fades and drawing.</summary>
    public UISystem? UI { get; init; }

    /// <summary>The puppet controllers' ground rays, cast together before the components' fixed updates.</summary>
    public PuppetGroundProbes? GroundProbes { get; init; }

    /// <summary>Puppets' muscles, written after the components' fixed step callbacks.</summary>
    public PuppetSystem? Puppets { get; init; }

    /// <summary>Animators and IK solvers.</summary>
    public AnimationSystem? Animation { get; init; }

    /// <summary>Tweens.</summary>
    public TweenSystem? Tweens { get; init; }

    /// <summary>The physics world: the step, contact callbacks and interpolation.</summary>
    public PhysicsWorld? Physics { get; init; }

    /// <summary>Pooled effects returned once they end.</summary>
    public EffectsSystem? Effects { get; init; }

    /// <summary>Audio voices and the listener.</summary>
    public AudioSystem? Audio { get; init; }

    /// <summary>The render world: particles and trails, then the 3D draw.</summary>
    public RenderWorld? Rendering { get; init; }
}
