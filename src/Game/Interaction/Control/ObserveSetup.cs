using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Interaction.Control;

/// <summary>
/// How one controllable, gun or view point wants to be watched: what the camera follows, where the camera sits
/// relative to it, whether the view turns with it, and overrides of look sensitivity, pitch limits and field of
/// view. Editor data of its owner; the camera only keeps a reference to the current one.
/// </summary>
public sealed class ObserveSetup
{
    public ObserveMode ObserveMode { get; set; } = ObserveMode.TPP;

    /// <summary>What the camera follows; its world scale (x) scales <see cref="Offset"/> and the look-target distance.</summary>
    public Transform? Root { get; set; }

    /// <summary>Local position of the camera root, in units of <see cref="Root"/>'s scale.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Euler degrees added to the followed heading when the view follows <see cref="Root"/>'s rotation.</summary>
    public Vector3 RotationOffset { get; set; }

    /// <summary>Seconds the camera root takes to move to its new place.</summary>
    public float Duration { get; set; } = 0.3f;

    public bool FolowTargetRotation { get; set; }

    public bool FolowFullTargetRotation { get; set; }

    public float FolowTargetRotationSpeed { get; set; }

    /// <summary>This set-up may not be chosen (a first-person view the thing does not offer).</summary>
    public bool Blocked { get; set; }

    public bool RotationLocked { get; set; }

    public bool RotationSensitivityOverrideEnabled { get; set; }

    public float RotationSensitivityOverrideValue { get; set; }

    public bool RotationClampOverrideEnabled { get; set; }

    public float RotationClampOverridePitchMin { get; set; }

    public float RotationClampOverridePitchMax { get; set; }

    public bool FovOverrideEnabled { get; set; }

    public float FovOverrideValue { get; set; }

    /// <summary>
    /// Makes the mover follow <see cref="Root"/> and moves the camera root to its offset over <see cref="Duration"/>
    /// real seconds; a move still running from an earlier set-up ends at once, at its end, without its callbacks.
    /// </summary>
    public void Apply(CameraMover cameraMover, Transform cameraRoot)
    {
        ArgumentNullException.ThrowIfNull(cameraMover);
        ArgumentNullException.ThrowIfNull(cameraRoot);
        cameraMover.target = Root;
        cameraRoot.CompleteTweens(withCallbacks: false);
        float scale = Root is { } root && EngineObject.IsAlive(root) ? root.LossyScale.X : 1f;
        Vector3 end = Offset * scale;
        if (Duration <= 0f) cameraRoot.LocalPosition = end;
        else cameraRoot.LocalMoveTo(end, Duration).SetUpdate(unscaledTime: true);
    }
}
