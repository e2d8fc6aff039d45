namespace Tarnwick.Engine.Core;

/// <summary>
/// The engine subsystems' work inside the frame, one named call each. The host fills them once when it builds the
/// runtime's subsystems (the core knows none of them); <see cref="EngineRuntime.RunFrame"/> alone decides when each
/// runs. An empty slot is skipped.
/// </summary>
internal sealed class EngineStages
{
    /// <summary>Start of the frame: the animation puts back the poses last frame's IK solvers moved.</summary>
    public Action? RestoreSolvedPoses { get; init; }

    /// <summary>Start of the frame: the input reads its devices and fires the actions.</summary>
    public Action? ReadDevices { get; init; }

    /// <summary>Start of the frame: the UI routes pointers and keys.</summary>
    public Action? RouteUIInput { get; init; }

    /// <summary>In each fixed step, before the components' fixed updates: the puppet controllers' ground rays.</summary>
    public Action? CastGroundRays { get; init; }

    /// <summary>In each fixed step, after the components' fixed updates: the puppets' muscles.</summary>
    public Action? WriteMuscles { get; init; }

    /// <summary>In each fixed step: the animators that animate physics.</summary>
    public Action? AnimatePhysics { get; init; }

    /// <summary>In each fixed step: the fixed tweens.</summary>
    public Action? AdvanceFixedTweens { get; init; }

    /// <summary>In each fixed step: the physics world's step.</summary>
    public Action? StepPhysics { get; init; }

    /// <summary>In each fixed step, after the physics step: contact and trigger callbacks, joint breaks.</summary>
    public Action? DispatchContacts { get; init; }

    /// <summary>After the frame's fixed steps: the bodies' poses interpolated for drawing.</summary>
    public Action? InterpolatePoses { get; init; }

    /// <summary>Before the components' updates: the spheres of the range sensors whose pulse falls due in them.</summary>
    public Action? QueryDueSensors { get; init; }

    /// <summary>After the components' updates: the animators and IK solvers.</summary>
    public Action? Animate { get; init; }

    /// <summary>After the components' updates: the ordinary tweens.</summary>
    public Action? AdvanceTweens { get; init; }

    /// <summary>After the components' late updates: the late IK solvers.</summary>
    public Action? SolveLateIK { get; init; }

    /// <summary>After the components' late updates: the late tweens.</summary>
    public Action? AdvanceLateTweens { get; init; }

    /// <summary>Late in the frame: finished pooled effects go back to their pools.</summary>
    public Action? ReturnFinishedEffects { get; init; }

    /// <summary>Late in the frame: particles, trails and other renderers that move on their own.</summary>
    public Action? SimulateRenderers { get; init; }

    /// <summary>Late in the frame: the audio voices move on.</summary>
    public Action? AdvanceVoices { get; init; }

    /// <summary>Last of the late work: the UI's fades, then its layout.</summary>
    public Action? FadeAndLayoutUI { get; init; }

    /// <summary>Window host only: the 3D world drawn.</summary>
    public Action? Draw3D { get; init; }

    /// <summary>Window host only: the UI drawn over the world.</summary>
    public Action? DrawUI { get; init; }
}
